/*
 * Wraps a headless backend and notes requests on the way through, so a test can assert on them
 * without a window. Font loads and window settings become text lines in one ordered list, while
 * texture uploads and region updates are kept with copies of their pixels. Drawing, measuring and
 * texture loading go straight to the inner backend. Focus, minimise and close states are
 * constants, so a test cannot change them here.
 */
namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Rendering;

/// <summary>A headless backend that records what the graphics owner asked of the window.</summary>
public sealed class RecordingBackend : IBackend
{
    private readonly HeadlessBackend _inner = new();
    /// <summary>
    /// Tests match this text, so its format matters: SetVSync(true) adds "vsync True" and
    /// SetWindowSize(800, 600) adds "size 800x600".
    /// </summary>
    public readonly List<string> Calls = new();
    public string Name => "recording";
    public bool IsHeadless => true;
    public Vector2 ScreenSize => _inner.ScreenSize;
    public bool IsFocused => true;
    public bool IsMinimized => false;
    public bool CloseRequested => false;
    public void Init(EngineOptions options) => _inner.Init(options);
    public float BeginFrame() => _inner.BeginFrame();
    public void Render(RenderList list, CameraView camera) => _inner.Render(list, camera);
    public void SaveScreenshot(string path) { }
    public Texture LoadTexture(string fullPath, string name) => _inner.LoadTexture(fullPath, name);
    public Font LoadFont(string fullPath, string name, int size, int[] codepoints, int outline = 0)
    {
        Calls.Add($"font {name} {size}");
        return _inner.LoadFont(fullPath, name, size, codepoints, outline);
    }
    /// <summary>
    /// Nothing is loaded until the returned function runs: "font ahead" is logged now, "font
    /// finished" just before the inner load, so the list shows when the caller collected the font.
    /// A second invocation would log and load again.
    /// </summary>
    public Func<Font> BeginLoadFont(string fullPath, string name, int size, int[] codepoints, int outline = 0)
    {
        Calls.Add($"font ahead {name} {size}");
        return () => { Calls.Add($"font finished {name} {size}"); return _inner.LoadFont(fullPath, name, size, codepoints, outline); };
    }
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => _inner.MeasureText(font, text, size, spacing);
    public Texture CreateRenderTarget(int width, int height, string name) => _inner.CreateRenderTarget(width, height, name);
    public void RenderTo(Texture target, RenderList list, CameraView camera) => _inner.RenderTo(target, list, camera);
    public void ReleaseTexture(Texture texture) { }
    /// <summary>Each upload's pixels as they were at the call (the caller may reuse its buffer).</summary>
    public readonly List<(Texture texture, byte[] rgba)> Uploads = new();
    public void UploadTexture(Texture texture, byte[] rgba, bool mipmaps) => Uploads.Add((texture, (byte[])rgba.Clone()));
    /// <summary>Rectangles of mip levels updated in place, with their pixels; taken only when <see cref="TakesRegions"/> is set.</summary>
    public readonly List<(Texture texture, int level, int x, int y, int width, int height, byte[] rgba)> Regions = new();
    public bool TakesRegions;
    /// <summary>
    /// The result tells the caller whether the update was taken. The copy is the first width *
    /// height * 4 bytes, so a 2x3 region keeps 24 and a longer buffer's tail is ignored; a shorter
    /// buffer throws.
    /// </summary>
    public bool UpdateTextureLevel(Texture texture, int level, int x, int y, int width, int height, byte[] rgba)
    {
        if (TakesRegions) Regions.Add((texture, level, x, y, width, height, rgba.AsSpan(0, width * height * 4).ToArray()));
        return TakesRegions;
    }
    public void SetTargetFrameRate(int fps) => Calls.Add($"fps {fps}");
    public void SetVSync(bool on) => Calls.Add($"vsync {on}");
    public void SetWindowSize(int width, int height) { Calls.Add($"size {width}x{height}"); _inner.SetWindowSize(width, height); }
    public void SetFullscreen(bool on) => Calls.Add($"fullscreen {on}");
    public void Shutdown() { }
}
