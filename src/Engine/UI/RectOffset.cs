/*
 * Stores four margins whose setters call RectTransform.Touch on a change, so editing one in place
 * signals layout without the offset knowing its owner. LayoutGroup adds the sums to the space its
 * content requires and starts that content from Left or Top.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Margins inside a rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left { get => _left; set { if (_left != value) { _left = value; RectTransform.Touch(); } } }
    private float _left;
    public float Right { get => _right; set { if (_right != value) { _right = value; RectTransform.Touch(); } } }
    private float _right;
    public float Top { get => _top; set { if (_top != value) { _top = value; RectTransform.Touch(); } } }
    private float _top;
    public float Bottom { get => _bottom; set { if (_bottom != value) { _bottom = value; RectTransform.Touch(); } } }
    private float _bottom;
    public RectOffset() { }
    /// <summary>
    /// Assigns through the setters, so any nonzero margin already signals a change.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
