namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>A named set of shader parameters; full-screen effects read their floats when they draw.</summary>
public sealed class Material
{
    /// <summary>A sprite drawn in a band of cycling hues (floats "speed", "saturation", "value", "spread").</summary>
    public const string HueCycleShader = "UI/HueCycle";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    [StoredName("name"), JsonPropertyName("name")] public string Name = "";
    [StoredName("shader"), JsonPropertyName("shader")] public string Shader = "";
    /// <summary>Starting values of the float parameters, as authored.</summary>
    [StoredName("floats"), JsonPropertyName("floats")] public Dictionary<string, float> Floats = new(StringComparer.Ordinal);

    public bool HasFloat(string parameter) => parameter != null && (_floats.ContainsKey(parameter) || (Floats?.ContainsKey(parameter) ?? false));

    public float GetFloat(string parameter)
    {
        if (parameter == null) return 0f;
        if (_floats.TryGetValue(parameter, out var v)) return v;
        return Floats != null && Floats.TryGetValue(parameter, out v) ? v : 0f;
    }

    public void SetFloat(string parameter, float value)
    {
        if (parameter == null) return;
        _floats[parameter] = float.IsFinite(value) ? value : 0f;
    }

    private readonly Dictionary<string, System.Numerics.Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, System.Numerics.Vector2> _textureOffsets = new(StringComparer.Ordinal);

    public System.Numerics.Vector4 GetVector(string parameter)
        => parameter != null && _vectors.TryGetValue(parameter, out var v) ? v : System.Numerics.Vector4.Zero;

    public void SetVector(string parameter, System.Numerics.Vector4 value) { if (parameter != null) _vectors[parameter] = value; }

    /// <summary>The scroll offset of a texture slot (for scrolling backgrounds).</summary>
    public System.Numerics.Vector2 GetTextureOffset(string parameter)
        => parameter != null && _textureOffsets.TryGetValue(parameter, out var v) ? v : System.Numerics.Vector2.Zero;

    public void SetTextureOffset(string parameter, System.Numerics.Vector2 value) { if (parameter != null) _textureOffsets[parameter] = value; }
}
