using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A transform for interface elements. The UI toolkit owns its layout rules; this holds the anchoring data
/// so that any scene object can be made an interface element.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    internal override void CopyInto(Transform next)
    {
        base.CopyInto(next);
        if (next is RectTransform r)
        {
            r.AnchorMin = AnchorMin; r.AnchorMax = AnchorMax; r.Pivot = Pivot;
            r.AnchoredPosition = AnchoredPosition; r.SizeDelta = SizeDelta;
        }
    }
}
