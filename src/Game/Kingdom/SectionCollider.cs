namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The pointer-sensitive shape of a plot, of the discard pit and of the construction pit: a rectangle of the
/// object's local plane (offset plus or minus half the size, carried to world space). It turns pointer enter,
/// leave and press into its owner's hover and click calls.
/// </summary>
public sealed class SectionCollider : Component
{
    private static readonly List<SectionCollider> s_All = new();
    public static IReadOnlyList<SectionCollider> All => s_All;

    public KingdomArea? Plot;
    public ThePit? Pit;
    public ConstructionPit? Construction;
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
    [JsonPropertyName("bounds")] public Rect Bounds
    {
        get
        {
            var a = Transform.TransformPoint(new Vector3(Offset - Size / 2f, 0));
            var b = Transform.TransformPoint(new Vector3(Offset + Size / 2f, 0));
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            return new Rect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public float Area { get { var b = Bounds; return b.Width * b.Height; } }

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
        if (Plot != null)
        {
            Plot.OnMouseOver?.Invoke();
            Plot.SetMouseOver(true);
            Plot.MouseOver();
        }
        Pit?.MouseOver();
        Construction?.MouseOver();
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
        if (Plot != null)
        {
            Plot.SetMouseOver(false);
            if (Input.InputDevice != InputType.Touch) Plot.PointerLeftPlot();
            Plot.MouseNotOver();
            Plot.OnMouseExit?.Invoke();
        }
        Pit?.MouseNotOver();
        Construction?.MouseNotOver();
    }

    public void ClearHover() => MouseNotOver();

    public void MouseDown()
    {
        if (Plot != null)
        {
            Plot.OnMouseDown?.Invoke();
            Plot.MouseDown();
        }
        Pit?.MouseDown();
        Construction?.MouseDown();
    }

    /// <summary>Runs a deferred hover end; the pointer calls it once a frame before it looks for hovers.</summary>
    public void RunDeferred()
    {
        if (doAfter) MouseNotOver();
    }

    public bool HasDeferredExit => doAfter;

    private void OnButtonInteract()
    {
        if (m_MouseOver && OwnerRun?.PlayerHand.IsHolding != true) MouseOver();
    }

    // The run of what this shape belongs to (a plot's, a pit's, the tower's); a shape of nothing holds no card.
    private RunSession? OwnerRun => Plot != null ? Plot.Run : Pit != null ? Pit.Run : Construction != null ? Construction.Run : null;

    public static void ResetStaticState() => s_All.Clear();
}
