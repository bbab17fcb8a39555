using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Velmora.Engine;

/// <summary>A real window through Raylib: resizable, vsync and a target frame rate, drawing the render list.</summary>
public sealed class RaylibBackend : IBackend
{
    private bool _open, _closeSeen;
    public string Name => "Raylib";
    public bool IsHeadless => false;
    public Vector2 ScreenSize => _open ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new Vector2(1280, 720);
    public bool IsFocused => !_open || Raylib.IsWindowFocused();
    public bool IsMinimized => _open && Raylib.IsWindowMinimized();
    public bool CloseRequested { get; private set; }
    public int DrawCalls { get; private set; }

    public void Init(EngineOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to the window
        Raylib.SetTargetFPS(o.TargetFrameRate);
        _open = true;
    }

    public float BeginFrame()
    {
        // The close flag stays set once raised, so only its first frame counts as a request.
        bool close = Raylib.WindowShouldClose();
        CloseRequested = close && !_closeSeen;
        if (close) _closeSeen = true;
        return Raylib.GetFrameTime();
    }

    public void Render(RenderList list, CameraView camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(camera.Background));
        DrawList(list, camera, ScreenSize);
        Raylib.EndDrawing();
    }

    public Texture CreateRenderTarget(int width, int height, string name)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        return new Texture(name, width, height) { Id = rt.Texture.Id, IsRenderTarget = true, BackendData = rt };
    }

    public void RenderTo(Texture target, RenderList list, CameraView camera)
    {
        if (target?.BackendData is not RenderTexture2D rt) return;
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        DrawList(list, camera, new Vector2(target.Width, target.Height));
        Raylib.EndTextureMode();
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture?.BackendData is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
        else if (texture?.BackendData is Texture2D t) Raylib.UnloadTexture(t);
        if (texture != null) texture.BackendData = null;
    }

    private void DrawList(RenderList list, CameraView camera, Vector2 screen)
    {
        list.Sort();
        float ppu = camera.PixelsPerUnit(screen);
        bool scissor = false;
        Rect currentClip = default;
        int calls = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Clipped != scissor || (c.Clipped && !c.Clip.Equals(currentClip)))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                currentClip = c.Clip;
                if (scissor) Raylib.BeginScissorMode((int)c.Clip.x, (int)c.Clip.y, (int)MathF.Ceiling(c.Clip.width), (int)MathF.Ceiling(c.Clip.height));
            }
            Rect dest = c.Dest;
            Vector2 a = c.A, b = c.B, c3 = c.C;
            float size = c.Size, thick = c.Thickness;
            Vector2 origin = c.Origin;
            if (c.Space == DrawSpace.World)
            {
                // World rectangles are given by their minimum corner; the screen wants the top-left one.
                var tl = camera.WorldToScreen(new Vector2(dest.x, dest.y + dest.height), screen);
                dest = new Rect(tl.X, tl.Y, dest.width * ppu, dest.height * ppu);
                origin *= ppu;
                a = camera.WorldToScreen(a, screen); b = camera.WorldToScreen(b, screen); c3 = camera.WorldToScreen(c3, screen);
                if (c.Kind is DrawKind.Circle or DrawKind.Text) size *= ppu;
                thick *= ppu;
            }
            var col = ToRl(c.Color);
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    if (TryGetTexture(c.Texture, out var tex, out bool flipped))
                    {
                        var srcRect = new Rectangle(c.Source.x, c.Source.y, c.Source.width, flipped ? -c.Source.height : c.Source.height);
                        Raylib.DrawTexturePro(tex, srcRect, new Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height), origin, c.Rotation, col);
                    }
                    else
                        Raylib.DrawRectanglePro(new Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height), origin, c.Rotation, col);
                    break;
                case DrawKind.Rect:
                    if (c.Rotation != 0) Raylib.DrawRectanglePro(new Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height), origin, c.Rotation, col);
                    else Raylib.DrawRectangleRec(new Rectangle(dest.x, dest.y, dest.width, dest.height), col);
                    break;
                case DrawKind.RectLines:
                    Raylib.DrawRectangleLinesEx(new Rectangle(dest.x, dest.y, dest.width, dest.height), thick, col);
                    break;
                case DrawKind.Circle:
                    Raylib.DrawCircleV(a, size, col);
                    break;
                case DrawKind.Line:
                    Raylib.DrawLineEx(a, b, thick, col);
                    break;
                case DrawKind.Triangle:
                    Raylib.DrawTriangle(a, c3, b, col); // counter-clockwise on screen
                    Raylib.DrawTriangle(a, b, c3, col);
                    break;
                case DrawKind.Text:
                    if (c.Text != null)
                    {
                        var f = c.Font?.BackendData is Raylib_cs.Font rf ? rf : Raylib.GetFontDefault();
                        Raylib.DrawTextEx(f, c.Text, a, size, thick, col);
                    }
                    break;
            }
            calls++;
        }
        if (scissor) Raylib.EndScissorMode();
        DrawCalls = calls;
    }

    // Render targets are stored upside down in OpenGL, so they draw with a flipped source.
    private static bool TryGetTexture(Texture t, out Texture2D tex, out bool flipped)
    {
        flipped = false;
        switch (t?.BackendData)
        {
            case Texture2D t2: tex = t2; return true;
            case RenderTexture2D rt: tex = rt.Texture; flipped = true; return true;
            default: tex = default; return false;
        }
    }

    public void SaveScreenshot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, path)) Log.Error($"[Raylib] Could not write the screenshot {path}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public Texture LoadTexture(string fullPath, string name)
    {
        var t = Raylib.LoadTexture(fullPath);
        if (t.Id == 0) throw new InvalidDataException($"not a readable image: {Path.GetFileName(fullPath)}");
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return new Texture(name, t.Width, t.Height) { Id = t.Id, BackendData = t };
    }

    public Font LoadFont(string fullPath, string name, int size, int[] codepoints)
    {
        var f = codepoints == null ? Raylib.LoadFontEx(fullPath, size, null, 0) : Raylib.LoadFontEx(fullPath, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new Font(name, size) { BackendData = f };
    }

    public Vector2 MeasureText(Font font, string text, float size, float spacing)
    {
        var f = font?.BackendData is Raylib_cs.Font rf ? rf : Raylib.GetFontDefault();
        return Raylib.MeasureTextEx(f, text ?? "", size, spacing);
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>The refresh rate of the window's monitor in Hz; 60 before the window opens.</summary>
    public int MonitorRefreshRate => _open ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 60;

    public void SetVSync(bool on)
    {
        if (!_open) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetWindowSize(int width, int height) { if (_open) Raylib.SetWindowSize(width, height); }

    public void SetFullscreen(bool on)
    {
        if (_open && Raylib.IsWindowFullscreen() != on) Raylib.ToggleFullscreen();
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
