namespace Velmora.Engine.Physics;

using System.Numerics;
using Velmora.Engine.Core;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get => _radius; set { _radius = value; Physics2D.Changed(this); } }
    private float _radius = 0.5f;

    // The inputs of the last root-circle build, bit for bit (a troop standing still keeps its shape).
    private bool _rootBuilt;
    private TransformSlot _slot;
    private float _builtX, _builtY, _builtScaleX, _builtScaleY, _builtRadius;

    internal override bool BuildWorldShape()
    {
        // A root circle: its centre is the object's position, its radius grows with the larger planar scale. Its node
        // is read straight when the slot still reaches it (no visit to the object and the transform).
        Vector3 p, s;
        if (Offset != Vector2.Zero || !_slot.TryReadRoot(out p, out s))
        {
            var t = Transform;
            if (t.Parent != null || Offset != Vector2.Zero) { _rootBuilt = false; return base.BuildWorldShape(); }
            _slot = t.Slot;
            t.GetLocalPositionAndScale(out p, out s);
        }
        float radius = _radius;
        if (_rootBuilt && Same(p.X, _builtX) && Same(p.Y, _builtY) && Same(s.X, _builtScaleX) && Same(s.Y, _builtScaleY) && Same(radius, _builtRadius))
            return false;
        if (WorldCount != 1) EnsurePoints(1);
        WorldPoints[0] = new Vector2(p.X, p.Y);
        WorldRadius = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        _rootBuilt = true;
        _builtX = p.X; _builtY = p.Y; _builtScaleX = s.X; _builtScaleY = s.Y; _builtRadius = radius;
        return true;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        _rootBuilt = false;
        EnsurePoints(1);
        WorldPoints[0] = Apply(m, Offset);
        WorldRadius = MathF.Abs(_radius) * MaxScale(m);
    }
}
