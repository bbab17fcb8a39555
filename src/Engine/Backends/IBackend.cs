namespace Velmora.Engine.Backends;

using System.Numerics;
using Velmora.Engine.Rendering;

/// <summary>Window, clock and drawing of one platform. Raylib for the window; Headless for tests and CI.</summary>
public interface IBackend
{
    string Name { get; }
    bool IsHeadless { get; }
    /// <summary>Drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }
    bool IsFocused { get; }
    bool IsMinimized { get; }
    /// <summary>True when the platform asked the window to close this frame.</summary>
    bool CloseRequested { get; }

    void Init(EngineOptions options);
    /// <summary>Processes window events; returns the real seconds since the previous frame.</summary>
    float BeginFrame();
    void Render(RenderList list, CameraView camera);
    void SaveScreenshot(string path);
    /// <summary>Writes a PNG of the last frame; false (with a logged line) when it could not be written.</summary>
    bool TrySaveScreenshot(string path) { SaveScreenshot(path); return true; }
    /// <summary>A texture that can be drawn into with <see cref="RenderTo"/>.</summary>
    Texture CreateRenderTarget(int width, int height, string name);
    /// <summary>Draws a list into a render target (its screen space is the target's pixels).</summary>
    void RenderTo(Texture target, RenderList list, CameraView camera);
    void ReleaseTexture(Texture texture);
    Texture LoadTexture(string fullPath, string name);
    /// <summary>Puts RGBA pixels (the texture's size, top row first) on the GPU: made on the first call, replaced after.</summary>
    void UploadTexture(Texture texture, byte[] rgba, bool mipmaps) { }
    /// <summary>
    /// Replaces a rectangle of one mipmap level of a texture uploaded before with mipmaps, from tightly packed RGBA
    /// pixels. False where the backend cannot: the caller then uploads the whole.
    /// </summary>
    bool UpdateTextureLevel(Texture texture, int level, int x, int y, int width, int height, byte[] rgba) => false;
    /// <summary>Has the next few frames pay the GPU quads' first draw (a quiet screen calls it before a battle).</summary>
    void PrepareGpuQuadsAhead() { }
    /// <summary>Rasterizes the codepoints of a font file into an atlas, with an outline of that many pixels baked in.</summary>
    Font LoadFont(string fullPath, string name, int size, int[]? codepoints, int outline = 0);
    /// <summary>
    /// Starts loading a font where it takes no frame (a worker) and hands back what finishes it on the main thread;
    /// backends without a worker load it when it is finished.
    /// </summary>
    Func<Font> BeginLoadFont(string fullPath, string name, int size, int[]? codepoints, int outline = 0)
        => () => LoadFont(fullPath, name, size, codepoints, outline);
    /// <summary>The size of a text drawn in a font; no font measures in the default one, as drawing does.</summary>
    Vector2 MeasureText(Font? font, string text, float size, float spacing);
    void SetTargetFrameRate(int fps);
    void SetVSync(bool on);
    void SetWindowSize(int width, int height);
    void SetFullscreen(bool on);
    /// <summary>The system clipboard's text ("" when it holds none).</summary>
    string GetClipboardText() => "";
    void SetClipboardText(string text) { }
    void Shutdown();
}
