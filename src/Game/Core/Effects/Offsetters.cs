namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Scrolls a material vector by a speed in game time, after the frame's updates.</summary>
public sealed class ScrollableShaderOffsetter : Component
{
    public Material Mat;
    public string property = "_Offset";
    public Vector2 offset;
    public float speed = 1f;
    private Vector2 _current;

    protected override void LateUpdate()
    {
        if (Mat == null) return;
        _current += offset * speed * Time.DeltaTime;
        Mat.SetVector(property, new Vector4(_current.X, _current.Y, 0f, 0f));
    }
}

/// <summary>Scrolls a material's texture offset in game time, after the frame's updates.</summary>
public sealed class TextureOffsetter : Component
{
    public Material Mat;
    public string property = "_MainTex";
    public Vector2 offset;
    public float multiplier = 1f;
    private Vector2 _current;

    public Vector2 GetNext() => _current + offset * multiplier * Time.DeltaTime;

    public void SetOffset(Vector2 value)
    {
        _current = value;
        Mat?.SetTextureOffset(property, value);
    }

    protected override void LateUpdate()
    {
        if (Mat != null) SetOffset(GetNext());
    }
}
