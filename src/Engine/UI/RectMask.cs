namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Clips drawing and pointer hits of everything below to this rectangle (its screen bounds).</summary>
public sealed class RectMask : Component
{
    /// <summary>Canvas units kept inside the edges.</summary>
    public float Padding { get => _padding; set { if (_padding != value) { _padding = value; RectTransform.Touch(); } } }
    private float _padding;
}
