namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The pointer-sensitive shape of a plot, of the discard pit and of the construction pit: a rectangle of the
/// object's local plane (offset plus or minus half the size, carried to world space). It turns pointer enter,
/// leave and press into its owner's hover and click calls.
/// </summary>
public sealed class SectionCollider : Component
{
    private static readonly List<SectionCollider> s_All = new();
    public static IReadOnlyList<SectionCollider> All => s_All;

    public KingdomArea _area;
    public ThePit Pit;
    public ConstructionPit _constructionPit;
    public Vector2 Size = new(1, 1);
    public Vector2 Offset;
    private bool m_MouseOver;
    private bool doAfter;

    public bool IsHovered => m_MouseOver;

    protected override void OnEnable()
    {
        if (!s_All.Contains(this)) s_All.Add(this);
        if (Input.ButtonInteract != null) Input.ButtonInteract.Link(OnButtonInteract);
    }

    protected override void OnDisable()
    {
        s_All.Remove(this);
        if (Input.ButtonInteract != null) Input.ButtonInteract.Unlink(OnButtonInteract);
        if (m_MouseOver) MouseNotOver();
        doAfter = false;
    }

    /// <summary>The world rectangle the shape covers.</summary>
    public Rect bounds
    {
        get
        {
            var a = Transform.TransformPoint(new Vector3(Offset - Size / 2f, 0));
            var b = Transform.TransformPoint(new Vector3(Offset + Size / 2f, 0));
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            return new Rect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public float Area { get { var b = bounds; return b.width * b.height; } }

    public bool InsideCollider(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(new Vector3(position.X, position.Y, Transform.Position.Z));
        var min = Offset - Size / 2f;
        var max = Offset + Size / 2f;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    public void MouseOver()
    {
        doAfter = false;
        m_MouseOver = true;
        if (_area != null)
        {
            _area.OnMouseOver?.Invoke();
            _area.SetMouseOver(true);
            _area.MouseOver();
        }
        Pit?.MouseOver();
        _constructionPit?.MouseOver();
    }

    /// <summary>The pointer left; a touch lift is handled a frame later, so the drop in this frame still finds its target.</summary>
    public void PointerExit(bool touchLift)
    {
        if (touchLift) { doAfter = true; return; }
        MouseNotOver();
    }

    public void MouseNotOver()
    {
        doAfter = false;
        m_MouseOver = false;
        if (_area != null)
        {
            _area.SetMouseOver(false);
            if (Input.InputDevice != InputType.Touch) _area.HidePopup(false);
            _area.MouseNotOver();
            _area.OnMouseExit?.Invoke();
        }
        Pit?.MouseNotOver();
        _constructionPit?.MouseNotOver();
    }

    public void ClearHover() => MouseNotOver();

    public void MouseDown()
    {
        if (_area != null)
        {
            _area.OnMouseDown?.Invoke();
            _area.MouseDown();
        }
        Pit?.MouseDown();
        _constructionPit?.MouseDown();
    }

    /// <summary>Runs a deferred hover end; the pointer calls it once a frame before it looks for hovers.</summary>
    public void RunDeferred()
    {
        if (doAfter) MouseNotOver();
    }

    public bool HasDeferredExit => doAfter;

    private void OnButtonInteract()
    {
        if (m_MouseOver && !KingdomSeams.IsHolding) MouseOver();
    }

    public static void ResetStaticState() => s_All.Clear();
}
