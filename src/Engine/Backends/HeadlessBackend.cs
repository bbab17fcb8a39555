namespace Velmora.Engine.Backends;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

/// <summary>No window: a fixed time step per frame, drawing only counted. Used by tests, benchmarks and CI.</summary>
public sealed class HeadlessBackend : IBackend, IDisplayInfo
{
    private float _frameTime = 1f / 60f;
    public string Name => "Headless";
    public bool IsHeadless => true;
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool IsFocused { get; set; } = true;
    /// <summary>The display's size; zero means the window's size.</summary>
    public Vector2 DisplaySize { get; set; }
    public bool IsMinimized => false;
    public bool CloseRequested { get; set; }
    public int LastCommandCount { get; private set; }
    /// <summary>Seconds each frame lasts; tests may change it between frames.</summary>
    public float FrameTime { get => _frameTime; set => _frameTime = value; }

    public void Init(EngineOptions options)
    {
        _frameTime = options.FixedFrameTime;
        ScreenSize = new Vector2(options.Width, options.Height);
    }

    public float BeginFrame() => _frameTime;

    public void Render(RenderList list, CameraView camera)
    {
        list.Sort();
        LastCommandCount = list.Count;
    }

    public void SaveScreenshot(string path) => TrySaveScreenshot(path);

    public bool TrySaveScreenshot(string path)
    {
        Log.Error($"[Headless] No screenshot without a window: {path}");
        return false;
    }

    public Texture CreateRenderTarget(int width, int height, string name) => new(name, width, height) { IsRenderTarget = true };
    public void RenderTo(Texture target, RenderList list, CameraView camera) => list.Sort();
    public void ReleaseTexture(Texture texture) { }

    public Texture LoadTexture(string fullPath, string name)
    {
        var (w, h) = PngSize.Read(fullPath);
        return new Texture(name, w, h);
    }

    public Font LoadFont(string fullPath, string name, int size, int[]? codepoints, int outline = 0) => new(name, size) { Outline = outline };

    /// <summary>Approximate metrics: half the size per character, one size per line.</summary>
    public Vector2 MeasureText(Font? font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        int lines = 1, longest = 0, cur = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, cur); cur = 0; }
            else cur++;
        }
        longest = Math.Max(longest, cur);
        return new Vector2(longest * size * 0.5f + Math.Max(0, longest - 1) * spacing, lines * size);
    }

    public void SetTargetFrameRate(int fps) { }
    public void SetVSync(bool on) { }
    public void SetWindowSize(int width, int height) => ScreenSize = new Vector2(width, height);
    public void SetFullscreen(bool on) { }

    // No system clipboard without a window: copy and paste stay inside the process.
    private string _clipboard = "";
    public string GetClipboardText() => _clipboard;
    public void SetClipboardText(string text) => _clipboard = text ?? "";
    public void Shutdown() { }
}
