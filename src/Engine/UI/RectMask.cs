namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Clips drawing and pointer hits of everything below to this rectangle (its screen bounds).</summary>
public sealed class RectMask : Component
{
    /// <summary>Canvas units kept inside the edges.</summary>
    public float Padding { get => _padding; set { if (_padding != value) { _padding = value; RectTransform.Touch(); } } }
    private float _padding;
    /// <summary>Canvas units inside each edge (horizontal, vertical) over which what the mask holds fades out.</summary>
    public Vector2 Softness { get => _softness; set { if (_softness != value) { _softness = value; RectTransform.Touch(); } } }
    private Vector2 _softness;
}
