namespace Velmora.Engine.Backends;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;
using Font = Velmora.Engine.Rendering.Font;
using RlColor = Raylib_cs.Color;
using Velmora.Engine.Text;

/// <summary>A real window through Raylib: resizable, vsync and a target frame rate, drawing the render list.</summary>
public sealed class RaylibBackend : IBackend, IDisplayInfo
{
    private bool _open, _closeSeen;
    public string Name => "Raylib";
    public bool IsHeadless => false;
    public Vector2 ScreenSize => _open ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new Vector2(1280, 720);
    // The monitor query asks the X server each time: read it on a resize, or at most once a second.
    private readonly CachedDisplayQuery _display = new(QueryDisplay);
    public Vector2 DisplaySize => _open ? _display.Size : Vector2.Zero;

    private static (Vector2 size, int refresh) QueryDisplay()
    {
        int m = Raylib.GetCurrentMonitor();
        return (new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)), Raylib.GetMonitorRefreshRate(m));
    }
    public bool IsFocused => !_open || Raylib.IsWindowFocused();
    public bool IsMinimized => _open && Raylib.IsWindowMinimized();
    public bool CloseRequested { get; private set; }
    public int DrawCalls { get; private set; }

    public void Init(EngineOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: pictures are mipmapped atlas sprites with soft edges of their own, and four samples a
        // pixel cost half of a 1080p frame on a software renderer (and the framebuffer's memory) for no visible change.
        ConfigFlags flags = 0;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to the window
        Raylib.SetTargetFPS(o.TargetFrameRate);
        if (o.MinWidth > 0 && o.MinHeight > 0) Raylib.SetWindowMinSize(o.MinWidth, o.MinHeight);
        _open = true;
    }

    public float BeginFrame()
    {
        CloseRequested = CloseEdge(Raylib.WindowShouldClose(), ref _closeSeen);
        if (Raylib.IsWindowResized()) { _display.Invalidate(); FollowFullscreenSize(); }
        return Raylib.GetFrameTime();
    }

    /// <summary>
    /// A close request is the frame the window's close flag rises. The window library lowers it again after each poll,
    /// so a request the game refused leaves the next click of the close button to count as a new request.
    /// </summary>
    internal static bool CloseEdge(bool flag, ref bool wasRaised)
    {
        bool rising = flag && !wasRaised;
        wasRaised = flag;
        return rising;
    }

    public void Render(RenderList list, CameraView camera)
    {
        Submit(list, camera);
        FrameWatch.BeforePresent();
        Present();
        FrameWatch.AfterPresent();
    }

    /// <summary>The CPU side of a frame: the list is sorted and handed to Raylib's batch.</summary>
    internal void Submit(RenderList list, CameraView camera)
    {
        var screen = ScreenSize;
        if (_blur.Wanted(screen))
        {
            _blur.Begin(screen, ToRl(camera.Background));
            DrawList(list, camera, screen);
            _blur.End();
            return;
        }
        if (list.HasBlur && _blur.BeginGrab(screen, ToRl(camera.Background)))
        {
            DrawList(list, camera, screen);
            _blur.EndGrab();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(camera.Background));
        DrawList(list, camera, screen);
        // Only into the window: a blurred frame draws into a target of another format, for which the driver compiles apart.
        if (_gpuQuadsAhead) _gpuQuadsAhead = (_gpuQuads ??= RaylibGpuQuads.Create()).DrawAhead();
    }

    private bool _gpuQuadsAhead;

    public void PrepareGpuQuadsAhead() => _gpuQuadsAhead = _open;

    private readonly RaylibScreenBlur _blur = new();
    private readonly RaylibMaterialShaders _materials = new();

    /// <summary>The batch is flushed and rasterized, and the frame shown.</summary>
    internal static void Present() => Raylib.EndDrawing();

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
        RaylibGpuQuads.ReleasePending();
        float ppu = camera.PixelsPerUnit(screen);
        bool scissor = false;
        Rect currentClip = default;
        int calls = 0;
        _quadMeshNext = 0;
        bool staged = StageSprites(list, camera, screen, ppu);
        for (int i = 0; i < list.Count; i++)
        {
            if (staged && _spriteQuad[i] >= 0)
            {
                // A run of staged sprites on one texture under one clip (found as they were staged): one draw of its range.
                bool clipped = !list.IsRecord(i, out _) && list.WrittenAt(i).Clipped;
                Rect clip = clipped ? list.WrittenAt(i).Clip : default;
                if (clipped != scissor || (clipped && !clip.Equals(currentClip)))
                {
                    if (scissor) Raylib.EndScissorMode();
                    scissor = clipped;
                    currentClip = clip;
                    if (scissor) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
                int run = _spriteRun[i];
                _sprites!.Draw(_spriteQuad[i], run, _spriteTex[i]); // staged only when the meshes exist
                calls += run;
                i += run - 1;
                continue;
            }
            var c = list[i];
            if (c.Clipped != scissor || (c.Clipped && !c.Clip.Equals(currentClip)))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                currentClip = c.Clip;
                if (scissor) Raylib.BeginScissorMode((int)c.Clip.X, (int)c.Clip.Y, (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
            }
            Rect dest = c.Dest;
            Vector2 a = c.A, b = c.B, c3 = c.C;
            float size = c.Size, thick = c.Thickness;
            Vector2 origin = c.Origin;
            if (c.Space == DrawSpace.World)
            {
                // World rectangles are given by their minimum corner; the screen wants the top-left one.
                var tl = camera.WorldToScreen(new Vector2(dest.X, dest.Y + dest.Height), screen);
                dest = new Rect(tl.X, tl.Y, dest.Width * ppu, dest.Height * ppu);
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
                        var srcRect = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, flipped ? -c.Source.Height : c.Source.Height);
                        bool shaded = c.Material != null && _materials.Begin(c.Material, screen.Y);
                        Raylib.DrawTexturePro(tex, srcRect, new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, c.Rotation, col);
                        if (shaded) RaylibMaterialShaders.End();
                    }
                    else
                        Raylib.DrawRectanglePro(new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, c.Rotation, col);
                    break;
                case DrawKind.Rect:
                    if (c.Rotation != 0) Raylib.DrawRectanglePro(new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, c.Rotation, col);
                    else Raylib.DrawRectangleRec(new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), col);
                    break;
                case DrawKind.RectLines:
                    Raylib.DrawRectangleLinesEx(new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), thick, col);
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
                case DrawKind.Quads:
                    DrawQuads(c.Quads!, c.Space == DrawSpace.World ? camera : null, screen); // a quads command carries its batch
                    break;
                case DrawKind.GpuQuads:
                    DrawGpuQuads(c.GpuQuads!, c.Space == DrawSpace.World ? camera : null, screen);
                    break;
                case DrawKind.Blur:
                    if (_blur.Grabbing)
                    {
                        // The blur reads the whole frame so far; the next clipped command starts its clip again.
                        if (scissor) { Raylib.EndScissorMode(); scissor = false; }
                        _blur.BlurGrabbed(c.Size);
                    }
                    break;
                case DrawKind.Text:
                    if (c.Text != null)
                    {
                        DrawText(c.Font, c.Text, a, size, thick, col);
                    }
                    break;
            }
            calls++;
        }
        if (scissor) Raylib.EndScissorMode();
        DrawCalls = calls;
    }

    private RaylibSpriteMeshes? _sprites;
    private bool _spritesTried;
    // Per sorted command: its staged sprite quad (or -1); at the first of a run, the run's length and texture.
    private int[] _spriteQuad = new int[256], _spriteRun = new int[256];
    private uint[] _spriteTex = new uint[256];

    /// <summary>The last list's staging of its sprites (the vertices written), in stopwatch ticks.</summary>
    internal long StageTicks { get; private set; }

    /// <summary>
    /// Every textured sprite of the list staged as screen quads and uploaded at once, in one pass over the sorted
    /// commands that also finds the runs the draw makes (a sprite record is read where it stands, not as a command
    /// made from it); false when the vertex-buffer path is not there (sprites then draw one by one).
    /// </summary>
    private bool StageSprites(RenderList list, CameraView camera, Vector2 screen, float ppu)
    {
        if (!_spritesTried && _open) { _spritesTried = true; _sprites = RaylibSpriteMeshes.TryCreate(); }
        if (_sprites == null) return false;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        int n = list.Count;
        if (_spriteQuad.Length < n)
        {
            int size = Math.Max(n, _spriteQuad.Length * 2);
            _spriteQuad = new int[size]; _spriteRun = new int[size]; _spriteTex = new uint[size];
        }
        _sprites.Begin();
        var table = list.Records;
        var sprites = _sprites;
        // Neighbouring sprites mostly share a texture and a colour: each is resolved once for a row of them.
        Texture? lastTexture = null;
        Texture2D tex = default;
        bool texOk = false, flipped = false;
        Color lastColor = default;
        RlColor tint = ToRl(lastColor);
        int runStart = -1;
        bool runClipped = false;
        float halfX = screen.X / 2f, halfY = screen.Y / 2f, camX = camera.Position.X, camY = camera.Position.Y;
        Texture? uvTexture = null;
        Rectangle uvSource = default;
        float u0 = 0, v0 = 0, u1 = 0, v1 = 0;
        Rect runClip = default;
        for (int i = 0; i < n; i++)
        {
            _spriteQuad[i] = -1;
            Texture? texture;
            Rect source, dest, clip = default;
            Vector2 origin = default;
            float rotation;
            Color color;
            bool clipped = false, world = true;
            if (list.IsRecord(i, out int record))
            {
                ref readonly var r = ref table!.RecordAt(record); // records are listed only with their table
                ref readonly var look = ref table.LookAt(record);
                texture = look.Texture;
                source = look.Source;
                dest = r.Dest;
                rotation = r.Angle;
                color = look.Color;
            }
            else
            {
                ref readonly var c = ref list.WrittenAt(i);
                if (c.Kind != DrawKind.Sprite || c.Material != null) { runStart = -1; continue; }
                texture = c.Texture;
                source = c.Source;
                dest = c.Dest;
                origin = c.Origin;
                rotation = c.Rotation;
                color = c.Color;
                clipped = c.Clipped;
                clip = c.Clip;
                world = c.Space == DrawSpace.World;
            }
            if (!ReferenceEquals(texture, lastTexture))
            {
                lastTexture = texture;
                texOk = TryGetTexture(texture, out tex, out flipped) && tex.Id != 0;
            }
            if (!texOk) { runStart = -1; continue; }
            if (world)
            {
                // The camera's own sums (its WorldToScreen), the scale worked out once.
                dest = new Rect(halfX + (dest.X - camX) * ppu, halfY - (dest.Y + dest.Height - camY) * ppu, dest.Width * ppu, dest.Height * ppu);
                origin *= ppu;
            }
            if (!SameBits(color, lastColor)) { lastColor = color; tint = ToRl(color); }
            var srcRect = new Rectangle(source.X, source.Y, source.Width, flipped ? -source.Height : source.Height);
            if (rotation == 0f && origin == Vector2.Zero)
            {
                // The common sprite: its corners straight from its rectangle; a row of one picture keeps its coordinates.
                if (!ReferenceEquals(texture, uvTexture) || !SameRect(srcRect, uvSource))
                {
                    uvTexture = texture; uvSource = srcRect;
                    RaylibSpriteMeshes.TexCoords(tex.Width, tex.Height, srcRect, out u0, out v0, out u1, out v1);
                }
                _spriteQuad[i] = sprites.AddUpright(dest.X, dest.Y, dest.Width, dest.Height, u0, v0, u1, v1, tint);
            }
            else _spriteQuad[i] = sprites.Add(tex.Width, tex.Height, srcRect, new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, rotation, tint);
            if (runStart >= 0 && _spriteTex[runStart] == tex.Id && runClipped == clipped && (!clipped || clip.Equals(runClip))) _spriteRun[runStart]++;
            else { runStart = i; _spriteTex[i] = tex.Id; _spriteRun[i] = 1; runClipped = clipped; runClip = clip; }
        }
        StageTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (sprites.Count > 0) sprites.Upload();
        return true;
    }

    private static bool SameRect(Rectangle a, Rectangle b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Width) == BitConverter.SingleToInt32Bits(b.Width) && BitConverter.SingleToInt32Bits(a.Height) == BitConverter.SingleToInt32Bits(b.Height);

    private static bool SameBits(Color x, Color y)
        => BitConverter.SingleToInt32Bits(x.R) == BitConverter.SingleToInt32Bits(y.R) && BitConverter.SingleToInt32Bits(x.G) == BitConverter.SingleToInt32Bits(y.G)
        && BitConverter.SingleToInt32Bits(x.B) == BitConverter.SingleToInt32Bits(y.B) && BitConverter.SingleToInt32Bits(x.A) == BitConverter.SingleToInt32Bits(y.A);

    // Render targets are stored upside down in OpenGL, so they draw with a flipped source.
    private static bool TryGetTexture(Texture? t, out Texture2D tex, out bool flipped)
    {
        flipped = false;
        switch (t?.BackendData)
        {
            case Texture2D t2: tex = t2; return true;
            case RenderTexture2D rt: tex = rt.Texture; flipped = true; return true;
            default: tex = default; return false;
        }
    }

    private RaylibGpuQuads? _gpuQuads;

    /// <summary>Whether quads placed from data textures are drawn by the troop shader (else on the CPU).</summary>
    public bool SupportsGpuQuads => _open && (_gpuQuads ??= RaylibGpuQuads.Create()).Available;

    private void DrawGpuQuads(GpuQuadMesh mesh, CameraView? worldCamera, Vector2 screen)
    {
        if (mesh == null || mesh.QuadCount == 0) return;
        _gpuQuads ??= RaylibGpuQuads.Create();
        Texture2D tex = mesh.Texture?.BackendData is Texture2D t ? t
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (_gpuQuads.Draw(mesh, WorldTransform(worldCamera, screen), tex)) return;
        DrawQuads(_gpuQuads.Expand(mesh), worldCamera, screen);
    }

    /// <summary>The camera's affine world-to-screen mapping as a mesh transform (identity for screen space).</summary>
    private static Matrix4x4 WorldTransform(CameraView? worldCamera, Vector2 screen)
    {
        if (worldCamera == null) return Matrix4x4.Identity;
        var o = worldCamera.WorldToScreen(Vector2.Zero, screen);
        var ex = worldCamera.WorldToScreen(Vector2.UnitX, screen) - o;
        var ey = worldCamera.WorldToScreen(Vector2.UnitY, screen) - o;
        return Matrix4x4.Transpose(new Matrix4x4(ex.X, ex.Y, 0, 0, ey.X, ey.Y, 0, 0, 0, 0, 1, 0, o.X, o.Y, 0, 1));
    }

    private QuadMesh? _quadMesh;
    // Further meshes for the later batches of a frame: refilling a mesh the driver may still be drawing from makes
    // it wait for that draw.
    private readonly List<QuadMesh> _quadMeshRing = new();
    private int _quadMeshNext;

    private void DrawQuads(QuadBatch batch, CameraView? worldCamera, Vector2 screen)
    {
        if (batch == null || batch.QuadCount == 0) return;
        Texture2D tex = batch.Texture?.BackendData is Texture2D t ? t
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _quadMesh ??= QuadMesh.TryCreate();
        if (_quadMesh != null)
        {
            var mesh = _quadMesh;
            if (_quadMeshNext > 0)
            {
                int k = _quadMeshNext - 1;
                if (k >= _quadMeshRing.Count && k < 8) { var made = QuadMesh.TryCreate(); if (made != null) _quadMeshRing.Add(made); }
                if (k < _quadMeshRing.Count) mesh = _quadMeshRing[k];
            }
            _quadMeshNext++;
            mesh.Draw(batch, tex, worldCamera, screen);
            return;
        }
        DrawQuadsImmediate(batch, tex.Id, worldCamera, screen);
    }

    /// <summary>
    /// Corner-coloured quads as one mesh draw per 16,384 quads: the vertices are copied into a dynamic mesh's buffers
    /// (no native call per vertex) and drawn with Raylib's default shader, after the pending batch, so order holds.
    /// </summary>
    private sealed unsafe class QuadMesh
    {
        private const int MaxQuads = 16384; // 16-bit indices
        private Mesh _mesh;
        private Raylib_cs.Material _material;
        private readonly float[] _positions = new float[MaxQuads * 4 * 3];

        public static QuadMesh? TryCreate()
        {
            try { var q = new QuadMesh(); q.Create(); return q; }
            catch (Exception e) { Log.Warning($"[Raylib] Quads fall back to immediate drawing: {e.Message}"); return null; }
        }

        private void Create()
        {
            int verts = MaxQuads * 4;
            _mesh = new Mesh
            {
                VertexCount = verts,
                TriangleCount = MaxQuads * 2,
                Vertices = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(verts * 3 * sizeof(float))),
                TexCoords = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(verts * 2 * sizeof(float))),
                Colors = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(verts * 4)),
                Indices = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(MaxQuads * 6 * sizeof(ushort))),
            };
            // Counter-clockwise on screen: top-left, bottom-left, bottom-right, then top-left, bottom-right, top-right.
            for (int q = 0; q < MaxQuads; q++)
            {
                int v = q * 4, i = q * 6;
                _mesh.Indices[i] = (ushort)(v + 1); _mesh.Indices[i + 1] = (ushort)v; _mesh.Indices[i + 2] = (ushort)(v + 3);
                _mesh.Indices[i + 3] = (ushort)(v + 1); _mesh.Indices[i + 4] = (ushort)(v + 3); _mesh.Indices[i + 5] = (ushort)(v + 2);
            }
            Raylib.UploadMesh(ref _mesh, true);
            if (_mesh.VaoId == 0 && _mesh.VboId == null) throw new InvalidOperationException("the mesh could not be uploaded");
            _material = Raylib.LoadMaterialDefault();
        }

        public void Draw(QuadBatch batch, Texture2D tex, CameraView? worldCamera, Vector2 screen)
        {
            Rlgl.DrawRenderBatchActive();
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            // World quads keep their world positions; the camera's (affine) mapping to the screen goes in the
            // draw's transform, so the GPU does it rather than a call per vertex.
            var transform = WorldTransform(worldCamera, screen);
            for (int first = 0; first < batch.QuadCount; first += MaxQuads)
            {
                int quads = Math.Min(MaxQuads, batch.QuadCount - first), v0 = first * 4, verts = quads * 4;
                fixed (Vector2* src = &batch.Positions[v0])
                fixed (float* dst = _positions)
                    for (int k = 0; k < verts; k++) { dst[k * 3] = src[k].X; dst[k * 3 + 1] = src[k].Y; dst[k * 3 + 2] = 0f; }
                fixed (float* pos = _positions)
                fixed (Vector2* uv = &batch.Uvs[v0])
                fixed (Color32* col = &batch.Colors[v0])
                {
                    Raylib.UpdateMeshBuffer(_mesh, 0, pos, verts * 3 * sizeof(float), 0);
                    Raylib.UpdateMeshBuffer(_mesh, 1, uv, verts * 2 * sizeof(float), 0);
                    Raylib.UpdateMeshBuffer(_mesh, 3, col, verts * 4, 0);
                }
                var m = _mesh;
                m.TriangleCount = quads * 2;
                Raylib.DrawMesh(m, _material, transform);
            }
        }
    }

    private static void DrawQuadsImmediate(QuadBatch batch, uint tex, CameraView? worldCamera, Vector2 screen)
    {
        const int quads = 0x0007; // RL_QUADS
        for (int q = 0; q < batch.QuadCount; q++)
        {
            int v = q * 4;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(quads);
            // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
            Corner(batch, v + 1, worldCamera, screen);
            Corner(batch, v, worldCamera, screen);
            Corner(batch, v + 3, worldCamera, screen);
            Corner(batch, v + 2, worldCamera, screen);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(QuadBatch b, int i, CameraView? worldCamera, Vector2 screen)
    {
        var c = b.Colors[i];
        var p = worldCamera != null ? worldCamera.WorldToScreen(b.Positions[i], screen) : b.Positions[i];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(b.Uvs[i].X, b.Uvs[i].Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void SaveScreenshot(string path) => TrySaveScreenshot(path);

    public bool TrySaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(full)) { Log.Error($"[Raylib] Could not write the screenshot {path}: it is a folder"); return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Raylib] Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(img, full)) return true;
            Log.Error($"[Raylib] Could not write the screenshot {path}");
            return false;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public Texture LoadTexture(string fullPath, string name)
    {
        var t = Raylib.LoadTexture(fullPath);
        if (t.Id == 0) throw new InvalidDataException($"not a readable image: {Path.GetFileName(fullPath)}");
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return new Texture(name, t.Width, t.Height) { Id = t.Id, BackendData = t, SourceFile = fullPath };
    }

    public unsafe void UploadTexture(Texture texture, byte[] rgba, bool mipmaps)
    {
        if (texture == null || rgba == null || rgba.Length < texture.Width * texture.Height * 4) return;
        int w = texture.Width, h = texture.Height;
        if (!mipmaps)
        {
            fixed (byte* p = rgba)
            {
                if (texture.BackendData is Texture2D t && t.Width == w && t.Height == h && t.Mipmaps == 1) { Raylib.UpdateTexture(t, p); return; }
                Replace(texture, new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Bilinear);
            }
            return;
        }
        // The chain is made here, not by the driver (see TextureLevels); a texture that changes is made anew with its
        // chain, since the base alone can be replaced in place.
        int bytes = TextureLevels.Bytes(w, h);
        if (_levels == null || _levels.Length < bytes) _levels = new byte[bytes];
        int count = TextureLevels.Make(rgba, w, h, _levels);
        fixed (byte* p = _levels)
            Replace(texture, new Image { Data = p, Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Trilinear);
    }

    public unsafe bool UpdateTextureLevel(Texture texture, int level, int x, int y, int width, int height, byte[] rgba)
    {
        if (texture?.BackendData is not Texture2D t || rgba == null || level < 0 || level >= t.Mipmaps || t.Mipmaps < 2) return false;
        int lw = Math.Max(1, t.Width >> level), lh = Math.Max(1, t.Height >> level);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > lw || y + height > lh || rgba.Length < width * height * 4) return false;
        if (!GlTextureCalls.Available) return false;
        fixed (byte* p = rgba) GlTextureCalls.SubImage(t.Id, level, x, y, width, height, p, width);
        return true;
    }

    // One chain buffer for every upload: the driver copies the pixels before the call returns.
    private byte[]? _levels;

    private static void Replace(Texture texture, Image image, TextureFilter filter)
    {
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, filter);
        if (texture.BackendData is Texture2D old) Raylib.UnloadTexture(old);
        texture.Id = tex.Id;
        texture.BackendData = tex;
    }

    public Font LoadFont(string fullPath, string name, int size, int[]? codepoints, int outline = 0)
    {
        if (codepoints == null && outline == 0)
        {
            var whole = Raylib.LoadFontEx(fullPath, size, null, 0);
            Raylib.SetTextureFilter(whole.Texture, TextureFilter.Bilinear);
            return new Font(name, size) { BackendData = whole };
        }
        return FinishFont(PrepareFont(fullPath, size, codepoints ?? Enumerable.Range(32, 95).ToArray(), outline), name, size, outline);
    }

    /// <summary>Glyphs rasterized and packed on a worker; only the upload is left to the main thread.</summary>
    public Func<Font> BeginLoadFont(string fullPath, string name, int size, int[]? codepoints, int outline = 0)
    {
        if (codepoints == null) return () => LoadFont(fullPath, name, size, codepoints, outline);
        var prepared = Task.Run(() => PrepareFont(fullPath, size, codepoints, outline));
        return () => FinishFont(prepared.GetAwaiter().GetResult(), name, size, outline);
    }

    private sealed record PreparedFont(FontAtlasBuilder.Result Atlas, byte[] Levels, int LevelCount);

    private static PreparedFont PrepareFont(string fullPath, int size, int[] codepoints, int outline)
    {
        var file = File.ReadAllBytes(fullPath);
        var bitmaps = RasterizeGlyphs(file, size, codepoints);
        FontAtlasBuilder.FillBlankAdvances(bitmaps, TrueTypeInfo.Read(file), size);
        var atlas = FontAtlasBuilder.Build(bitmaps, outline);
        // Labels draw glyphs well below the atlas size; mipmaps keep small text crisp. They are made here rather
        // than by the driver so that small glyphs keep their coverage.
        var levels = FontAtlasBuilder.WithMipmaps(atlas.Rgba, atlas.Width, atlas.Height, out int count);
        return new PreparedFont(atlas, levels, count);
    }

    private static Font FinishFont(PreparedFont prepared, string name, int size, int outline)
    {
        var atlas = prepared.Atlas;
        var tex = UploadLevels(prepared.Levels, prepared.LevelCount, atlas.Width, atlas.Height);
        var font = new Font(name, size)
        {
            Glyphs = atlas.Glyphs, Outline = outline,
            Atlas = new Texture(name, atlas.Width, atlas.Height) { Id = tex.Id, BackendData = tex },
        };
        font.BackendData = ToRaylibFont(font, tex);
        return font;
    }

    private static unsafe List<GlyphBitmap> RasterizeGlyphs(byte[] file, int size, int[] codepoints)
    {
        var list = new List<GlyphBitmap>(codepoints.Length);
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("the font data could not be read");
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    var img = g.Image;
                    var b = new GlyphBitmap { Codepoint = g.Value, Advance = g.AdvanceX, OffsetX = g.OffsetX, OffsetY = g.OffsetY };
                    // Only single-channel coverage is a glyph; blank placeholders (the space) come in other formats.
                    if (img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                    {
                        b.Width = img.Width; b.Height = img.Height;
                        b.Coverage = new byte[img.Width * img.Height];
                        new ReadOnlySpan<byte>(img.Data, b.Coverage.Length).CopyTo(b.Coverage);
                    }
                    if (b.Advance <= 0) b.Advance = b.Width;
                    list.Add(b);
                }
            }
            finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
        }
        return list;
    }

    private static unsafe Texture2D UploadLevels(byte[] levels, int count, int w, int h)
    {
        fixed (byte* p = levels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            return tex;
        }
    }

    /// <summary>The same atlas as a Raylib font, so plain text drawing and measuring work with it too.</summary>
    private static unsafe Raylib_cs.Font ToRaylibFont(Font font, Texture2D tex)
    {
        int n = font.Glyphs!.Count; // made with the atlas glyphs just above
        var recs = (Rectangle*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(n * sizeof(Rectangle)));
        var infos = (GlyphInfo*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        int i = 0;
        foreach (var (cp, g) in font.Glyphs)
        {
            recs[i] = new Rectangle(g.Atlas.X, g.Atlas.Y, g.Atlas.Width, g.Atlas.Height);
            infos[i] = new GlyphInfo { Value = cp, OffsetX = (int)g.OffsetX, OffsetY = (int)g.OffsetY, AdvanceX = (int)g.Advance };
            i++;
        }
        return new Raylib_cs.Font { BaseSize = font.BaseSize, GlyphCount = n, GlyphPadding = 0, Texture = tex, Recs = recs, Glyphs = infos };
    }

    private static Raylib_cs.Font RaylibFontOf(Font? font) => font?.BackendData is Raylib_cs.Font rf ? rf : Raylib.GetFontDefault();

    /// <summary>The codepoint at <paramref name="i"/>; a surrogate pair moves <paramref name="i"/> onto its second half.</summary>
    private static int NextCodepoint(string text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(text[i], text[++i]);
        return text[i];
    }

    private const float LineGap = 2f; // what Raylib adds between lines of one text

    /// <summary>Whether some character must come from the font's fallback face.</summary>
    private static bool NeedsFallback([NotNullWhen(true)] Font? font, string text)
    {
        if (font == null) return false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != '\n' && font.FaceFor(cp) != font) return true;
        }
        return false;
    }

    /// <summary>Runs of one line, each in the face that has its characters.</summary>
    private static IEnumerable<(Font face, string run)> Runs(Font font, string line)
    {
        int start = 0;
        Font? current = null;
        for (int i = 0; i < line.Length; i++)
        {
            int at = i;
            var face = font.FaceFor(NextCodepoint(line, ref i));
            if (current != null && face != current) { yield return (current, line[start..at]); start = at; }
            current = face;
        }
        if (current != null) yield return (current, line[start..]);
    }

    private static void DrawText(Font? font, string text, Vector2 at, float size, float spacing, Raylib_cs.Color col)
    {
        if (!NeedsFallback(font, text)) { Raylib.DrawTextEx(RaylibFontOf(font), text, at, size, spacing, col); return; }
        float y = at.Y;
        foreach (var line in text.Split('\n'))
        {
            float x = at.X;
            foreach (var (face, run) in Runs(font, line))
            {
                var f = RaylibFontOf(face);
                Raylib.DrawTextEx(f, run, new Vector2(x, y), size, spacing, col);
                x += Raylib.MeasureTextEx(f, run, size, spacing).X + spacing;
            }
            y += size + LineGap;
        }
    }

    public Vector2 MeasureText(Font? font, string text, float size, float spacing)
    {
        // Measured in the face the text is drawn in: drawing resolves no font to the default one.
        font = DefaultFont.Resolve(font);
        text ??= "";
        if (!NeedsFallback(font, text)) return Raylib.MeasureTextEx(RaylibFontOf(font), text, size, spacing);
        float width = 0;
        var lines = text.Split('\n');
        foreach (var line in lines)
        {
            float x = 0;
            foreach (var (face, run) in Runs(font, line)) x += Raylib.MeasureTextEx(RaylibFontOf(face), run, size, spacing).X + spacing;
            width = Math.Max(width, x - spacing);
        }
        return new Vector2(width, lines.Length * size + (lines.Length - 1) * LineGap);
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>The refresh rate of the window's monitor in Hz; 60 before the window opens.</summary>
    public int MonitorRefreshRate => _open ? _display.RefreshRate : 60;

    public void SetVSync(bool on)
    {
        if (!_open) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetWindowSize(int width, int height)
    {
        if (!_open) return;
        Raylib.SetWindowSize(width, height);
        KeepWindowOnMonitor(width, height);
        _display.Invalidate();
    }

    // A window grown where it stood may run off its monitor: it is centred on the monitor instead.
    private static void KeepWindowOnMonitor(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        var at = Raylib.GetWindowPosition();
        bool inside = at.X >= origin.X && at.Y >= origin.Y && at.X + width <= origin.X + mw && at.Y + height <= origin.Y + mh;
        if (inside) return;
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - width) / 2), (int)origin.Y + Math.Max(0, (mh - height) / 2));
    }

    // Without a window there is no system clipboard to reach; the text then stays in the process.
    private string _clipboard = "";
    public string GetClipboardText()
    {
        if (!_open) return _clipboard;
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e) { Log.Warning("[Raylib] clipboard: " + e.Message); return ""; }
    }

    public void SetClipboardText(string text)
    {
        text ??= "";
        if (!_open) { _clipboard = text; return; }
        try { Raylib.SetClipboardText(text); }
        catch (Exception e) { Log.Warning("[Raylib] clipboard: " + e.Message); }
    }

    public void SetFullscreen(bool on)
    {
        if (_open && Raylib.IsWindowFullscreen() != on) { Raylib.ToggleFullscreen(); _display.Invalidate(); }
        if (on) FollowFullscreenSize();
    }

    // A screen that cannot switch modes (a virtual screen, some compositors) gives the full-screen window the
    // monitor's size while Raylib keeps drawing at the size asked for, in a corner: the drawing size follows the window.
    private static void FollowFullscreenSize()
    {
        if (!Raylib.IsWindowFullscreen()) return;
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw > 0 && mh > 0 && (mw != Raylib.GetScreenWidth() || mh != Raylib.GetScreenHeight())) Raylib.SetWindowSize(mw, mh);
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        _blur.Release();
        _materials.Release();
        Raylib.CloseWindow();
    }

    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
