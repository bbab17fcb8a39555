/*
 * Scrolls by changing the content's anchored position, and every such change goes through
 * SetContentAnchoredPosition, which raises OnValueChanged. Drag, wheel and normalized setters
 * propose a position, and CalculateOffset tells how far it strays from the edges. LateUpdate then
 * runs the spring and inertia while no drag is on, and samples the speed during one. Bounds needs
 * current rectangles, so entry points call Resolve before measuring.
 */
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging, the wheel or code, with inertia.
/// The content is expected to be a child of the viewport. Normalized positions: 0 left/bottom, 1 right/top.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true, Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds for the spring back to the edge; smaller is quicker. Used only
    /// with Elastic movement.
    /// </summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>
    /// Share of the speed left after one second: at 0.135, a speed of 1000 falls to 135.
    /// </summary>
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 30f;
    public readonly UIEvent<Vector2> OnValueChanged = new();

    /// <summary>
    /// _pointerStart is in the view's local space; _contentStart and _prevPosition are anchored
    /// positions, and _velocity is their change per second.
    /// </summary>
    private Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    private bool _dragging;
    /// <summary>
    /// Kept apart from _velocity because an axis being sprung back has its inertia set to zero.
    /// </summary>
    private Vector2 _springVelocity;

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;
    protected RectTransform ViewRect => Viewport != null ? Viewport : RectTransform!; // a scroll view lives on a rect object

    public void StopMovement() { _velocity = Vector2.Zero; _springVelocity = Vector2.Zero; }

    /// <summary>Content bounds in the viewport's local space; a content smaller than the view is padded by its pivot.</summary>
    private void Bounds(Vector2 delta, out Vector2 cmin, out Vector2 cmax, out Vector2 vmin, out Vector2 vmax)
    {
        var vr = ViewRect.Rect;
        vmin = vr.Min; vmax = vr.Max;
        var c = Content;
        var cr = c!.Rect; // bounds are asked only of a view with content
        var lp = c.LocalPosition;
        var s = c.LocalScale;
        cmin = new Vector2(lp.X + cr.XMin * s.X, lp.Y + cr.YMin * s.Y) + delta;
        cmax = new Vector2(lp.X + cr.XMax * s.X, lp.Y + cr.YMax * s.Y) + delta;
        var size = cmax - cmin; var vsize = vmax - vmin;
        // Widens small content to exactly the view's size, so the edge tests also align it. With a
        // view 300 high, content 200 high and pivot Y 1, the 100 missing units go below and the
        // content rests at the top.
        if (size.X < vsize.X) { float d = vsize.X - size.X; cmin.X -= d * c.Pivot.X; cmax.X += d * (1 - c.Pivot.X); }
        if (size.Y < vsize.Y) { float d = vsize.Y - size.Y; cmin.Y -= d * c.Pivot.Y; cmax.Y += d * (1 - c.Pivot.Y); }
    }

    /// <summary>How far the content must move to sit inside the view after moving by delta.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        Bounds(delta, out var min, out var max, out var vmin, out var vmax);
        var offset = Vector2.Zero;
        // An axis needs at most one correction, as the bounds are never smaller than the view. For
        // a view from 0 to 300 and content from 20 to 620, the offset is -20.
        if (Horizontal) { if (min.X > vmin.X) offset.X = vmin.X - min.X; else if (max.X < vmax.X) offset.X = vmax.X - max.X; }
        if (Vertical) { if (min.Y > vmin.Y) offset.Y = vmin.Y - min.Y; else if (max.Y < vmax.Y) offset.Y = vmax.Y - max.Y; }
        return offset;
    }

    /// <summary>
    /// The view goes first because the content is positioned inside it.
    /// </summary>
    private void Resolve() { ViewRect.ResolveChain(); Content?.ResolveChain(); }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }
    public Vector2 NormalizedPosition { get => new(GetNormalized(0), GetNormalized(1)); set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); } }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        Resolve();
        Bounds(Vector2.Zero, out var min, out var max, out var vmin, out var vmax);
        float cs = axis == 0 ? max.X - min.X : max.Y - min.Y, vs = axis == 0 ? vmax.X - vmin.X : vmax.Y - vmin.Y;
        float cmin = axis == 0 ? min.X : min.Y, v0 = axis == 0 ? vmin.X : vmin.Y;
        // Nothing is hidden, so there is no range to divide by; the answer only tells on which
        // side of the view's edge the content starts.
        if (cs <= vs) return v0 > cmin ? 1 : 0;
        // With a view from 0 to 300 and content from -150 to 450, this is 150 / 300 = 0.5.
        return (v0 - cmin) / (cs - vs);
    }

    private void SetNormalized(float value, int axis)
    {
        // Rejects NaN and infinity before they can reach the anchored position. Finite values
        // outside 0 to 1 are not clamped here.
        if (Content == null || !float.IsFinite(value)) return;
        Resolve();
        Bounds(Vector2.Zero, out var min, out var max, out var vmin, out var vmax);
        float cs = axis == 0 ? max.X - min.X : max.Y - min.Y, vs = axis == 0 ? vmax.X - vmin.X : vmax.Y - vmin.Y;
        float hidden = cs - vs;
        float cmin = axis == 0 ? min.X : min.Y, v0 = axis == 0 ? vmin.X : vmin.Y;
        // Inverts GetNormalized: with 300 units hidden and the view starting at 0, a value of 1
        // puts the content's lower edge at -300.
        float target = v0 - value * hidden;
        float delta = target - cmin;
        if (MathF.Abs(delta) < 0.01f) return;
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += delta; else ap.Y += delta;
        SetContentAnchoredPosition(ap);
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        // A disabled axis keeps its current coordinate, so callers may pass a full position
        // without checking the flags.
        if (!Horizontal) position.X = Content!.AnchoredPosition.X; // moved only with content
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        // Without a real move no event is raised, so a listener that sets the same position again
        // does not loop.
        if (position == Content!.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        Content.ResolveChain();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        Resolve();
        ViewRect.ScreenPointToLocal(e.Position, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        // Measured from the start of the drag instead of adding up steps, so edge corrections do
        // not accumulate and the content follows the pointer back.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var vs = ViewRect.Rect.Size;
            // The position is now at the edge, and this lets part of the overshoot back in. With a
            // view of 100 and a pull 100 past the edge, offset is -100, RubberDelta is about
            // -35.5, and the content ends 35.5 past it.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, vs.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, vs.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        Resolve();
        var delta = e.ScrollDelta;
        delta.Y *= -1; // wheel up shows what is above
        // A view that scrolls one way takes the stronger wheel axis: a vertical one given (3, -1)
        // after the flip moves by 3.
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may be wheeled past its edge; LateUpdate brings it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        StopMovement();
    }

    /// <summary>A critically damped spring towards a target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        // A rational approximation of e to the power -x. From rest with 20 to go, smoothTime 0.1
        // and dt 0.02, x is 0.4, exp about 0.67, and 18.8 remain.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>
    /// Grows with the stretch but stays below viewSize, so resistance rises the further the content
    /// is pulled. The sign follows overStretching.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * viewSize * MathF.Sign(overStretching);

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        // Also protects the division by dt below.
        if (dt <= 0) return;
        Resolve();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    float target = p + off;
                    float np = SmoothDamp(p, target, ref sv, Elasticity, dt);
                    // The spring only approaches its target, so the last half unit is closed at
                    // once and the motion can end.
                    if (MathF.Abs(np - target) < 0.5f) { np = target; sv = 0; }
                    p = np; v = 0;
                    if (axis == 0) _springVelocity.X = sv; else _springVelocity.Y = sv;
                }
                else if (Inertia)
                {
                    // Raising to dt makes the decay the same over a second at any frame rate.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay does not reach zero by itself; this cutoff lets the outer
                    // test go idle.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in a tenfold dt share, 0.2 at a dt of 0.02, so one uneven frame does not set
            // the speed the content coasts with after release.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // Updated without a drag too, so a new drag's first sample covers only the latest frame's
        // movement.
        _prevPosition = Content.AnchoredPosition;
    }
}
