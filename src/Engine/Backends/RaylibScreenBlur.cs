namespace Velmora.Engine.Backends;

using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using RlColor = Raylib_cs.Color;

/// <summary>The screen filter on the GPU: the frame is drawn into a target, then onto the screen through a blur shader.</summary>
internal sealed class RaylibScreenBlur
{
    /// <summary>Pixels of blur radius at a blur of 1.</summary>
    public const float RadiusPerUnit = 40f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 u_Texel;
        uniform float u_Radius;
        uniform float u_EdgeRadius;
        uniform float u_EdgeStart;
        out vec4 finalColor;
        void main()
        {
            float dist = length(fragTexCoord - vec2(0.5)) / 0.70710678;
            float edge = clamp((dist - u_EdgeStart) / max(0.0001, 1.0 - u_EdgeStart), 0.0, 1.0);
            float r = max(u_Radius, u_EdgeRadius * edge);
            if (r < 0.5) { finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor; return; }
            vec4 sum = vec4(0.0);
            float total = 0.0;
            for (int x = -4; x <= 4; x++)
                for (int y = -4; y <= 4; y++)
                {
                    float w = exp(-float(x * x + y * y) / 8.0);
                    sum += texture(texture0, fragTexCoord + vec2(x, y) * (r / 4.0) * u_Texel) * w;
                    total += w;
                }
            finalColor = (sum / total) * colDiffuse * fragColor;
        }
        """;

    private Shader _shader;
    private bool _loaded, _failed;
    private RenderTexture2D _target;
    private int _w, _h;
    private int _texelLoc, _radiusLoc, _edgeRadiusLoc, _edgeStartLoc;

    /// <summary>Whether this frame goes through the filter: the filter is on and the shader loaded.</summary>
    public bool Wanted(Vector2 screen) => ScreenFilter.Visible && screen.X >= 1 && screen.Y >= 1 && EnsureShader();

    private bool EnsureShader()
    {
        if (_loaded) return true;
        if (_failed) return false;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Log.Warning("[Raylib] The screen blur shader did not compile; transitions show without a blur.");
            return false;
        }
        _texelLoc = Raylib.GetShaderLocation(_shader, "u_Texel");
        _radiusLoc = Raylib.GetShaderLocation(_shader, "u_Radius");
        _edgeRadiusLoc = Raylib.GetShaderLocation(_shader, "u_EdgeRadius");
        _edgeStartLoc = Raylib.GetShaderLocation(_shader, "u_EdgeStart");
        _loaded = true;
        return true;
    }

    /// <summary>Starts drawing the frame into the target (made or remade at the screen's size).</summary>
    public void Begin(Vector2 screen, RlColor background)
    {
        int w = (int)screen.X, h = (int)screen.Y;
        if (_target.Id == 0 || w != _w || h != _h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _w = w; _h = h;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the target and draws it onto the screen through the shader.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        float radius = Math.Max(0f, ScreenFilter.Strength * ScreenFilter.Blur) * RadiusPerUnit;
        float edgeRadius = Math.Max(0f, ScreenFilter.EdgeBlur) * RadiusPerUnit;
        DrawThrough(_target, _w, _h, radius, edgeRadius, Math.Clamp(ScreenFilter.EdgeStart, 0f, 1f));
    }

    // The blur in the middle of a frame: the frame draws into one of two targets; a blur command draws the target
    // so far blurred into the other, and the frame goes on there; at the end the last one is shown.
    private RenderTexture2D _grabA, _grabB;
    private int _grabW, _grabH;
    private bool _grabOnA;

    /// <summary>A frame is drawing into the grab targets.</summary>
    public bool Grabbing { get; private set; }

    public bool BeginGrab(Vector2 screen, RlColor background)
    {
        if (screen.X < 1 || screen.Y < 1 || !EnsureShader()) return false;
        int w = (int)screen.X, h = (int)screen.Y;
        if (_grabA.Id == 0 || w != _grabW || h != _grabH)
        {
            ReleaseGrab();
            _grabA = Raylib.LoadRenderTexture(w, h);
            _grabB = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_grabA.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_grabB.Texture, TextureFilter.Bilinear);
            _grabW = w; _grabH = h;
        }
        _grabOnA = true;
        Raylib.BeginTextureMode(_grabA);
        Raylib.ClearBackground(background);
        Grabbing = true;
        return true;
    }

    public void BlurGrabbed(float radiusPixels)
    {
        var from = _grabOnA ? _grabA : _grabB;
        var to = _grabOnA ? _grabB : _grabA;
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(to);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        DrawThrough(from, _grabW, _grabH, Math.Max(0f, radiusPixels), 0f, 1f);
        _grabOnA = !_grabOnA;
    }

    public void EndGrab()
    {
        Raylib.EndTextureMode();
        Grabbing = false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var last = _grabOnA ? _grabA : _grabB;
        Raylib.DrawTextureRec(last.Texture, new Rectangle(0, 0, _grabW, -_grabH), Vector2.Zero, new RlColor(255, 255, 255, 255));
    }

    private unsafe void DrawThrough(RenderTexture2D source, int w, int h, float radius, float edgeRadius, float edgeStart)
    {
        var texel = new Vector2(1f / w, 1f / h);
        Raylib.SetShaderValue(_shader, _texelLoc, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radiusLoc, &radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _edgeRadiusLoc, &edgeRadius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _edgeStartLoc, &edgeStart, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        // Render targets are stored bottom-up: a negative source height draws them upright.
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    private void ReleaseGrab()
    {
        if (_grabA.Id != 0) Raylib.UnloadRenderTexture(_grabA);
        if (_grabB.Id != 0) Raylib.UnloadRenderTexture(_grabB);
        _grabA = _grabB = default;
    }

    public void Release()
    {
        ReleaseGrab();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_loaded) Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
