namespace Velmora.Engine.Backends;

using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Material = Velmora.Engine.Rendering.Material;

/// <summary>
/// The shaders a sprite's material may name, compiled on first use. A material whose shader is unknown here or
/// does not compile draws as a plain sprite (said once in the log).
/// </summary>
internal sealed class RaylibMaterialShaders
{
    // A band of hues across the screen that moves over time: the hue of a pixel is the material's cycling hue
    // ((sin(time x speed) + 1) / 2) plus its diagonal screen position x spread. The sprite's alpha shapes it.
    private const string HueCycleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float u_Time;
        uniform float u_Speed;
        uniform float u_Saturation;
        uniform float u_Value;
        uniform float u_Spread;
        uniform float u_ScreenHeight;
        out vec4 finalColor;
        vec3 hsv(float h, float s, float v)
        {
            vec3 k = clamp(abs(mod(h * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
            return v * mix(vec3(1.0), k, s);
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float along = (gl_FragCoord.x + gl_FragCoord.y) / max(1.0, u_ScreenHeight);
            float hue = fract((sin(u_Time * u_Speed) + 1.0) * 0.5 + along * u_Spread);
            finalColor = vec4(hsv(hue, u_Saturation, u_Value), 1.0) * texel * colDiffuse * fragColor;
        }
        """;

    private sealed class Compiled
    {
        public Shader Shader;
        public int Time, Speed, Saturation, Value, Spread, ScreenHeight;
    }

    private readonly Dictionary<string, Compiled?> _shaders = new(StringComparer.Ordinal);

    public static bool Knows(string? shader) => shader == Material.HueCycleShader;

    /// <summary>Starts drawing through the material's shader; false (nothing started) when it has none that works.</summary>
    public bool Begin(Material material, float screenHeight)
    {
        var compiled = Get(material.Shader);
        if (compiled == null) return false;
        Raylib.BeginShaderMode(compiled.Shader);
        Set(compiled.Shader, compiled.Time, (float)Raylib.GetTime());
        Set(compiled.Shader, compiled.Speed, material.GetFloat("speed"));
        Set(compiled.Shader, compiled.Saturation, material.GetFloat("saturation"));
        Set(compiled.Shader, compiled.Value, material.HasFloat("value") ? material.GetFloat("value") : 1f);
        Set(compiled.Shader, compiled.Spread, material.GetFloat("spread"));
        Set(compiled.Shader, compiled.ScreenHeight, screenHeight);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    private static void Set(Shader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    private Compiled? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_shaders.TryGetValue(name, out var known)) return known;
        Compiled? made = null;
        if (!Knows(name)) Log.Warning($"[Raylib] No shader named \"{name}\": sprites of its material draw plainly.");
        else
        {
            var shader = Raylib.LoadShaderFromMemory(null, HueCycleFragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                Log.Warning($"[Raylib] The shader \"{name}\" did not compile: sprites of its material draw plainly.");
            else
                made = new Compiled
                {
                    Shader = shader,
                    Time = Raylib.GetShaderLocation(shader, "u_Time"),
                    Speed = Raylib.GetShaderLocation(shader, "u_Speed"),
                    Saturation = Raylib.GetShaderLocation(shader, "u_Saturation"),
                    Value = Raylib.GetShaderLocation(shader, "u_Value"),
                    Spread = Raylib.GetShaderLocation(shader, "u_Spread"),
                    ScreenHeight = Raylib.GetShaderLocation(shader, "u_ScreenHeight"),
                };
        }
        _shaders[name] = made;
        return made;
    }

    public void Release()
    {
        foreach (var c in _shaders.Values) if (c != null) Raylib.UnloadShader(c.Shader);
        _shaders.Clear();
    }
}
