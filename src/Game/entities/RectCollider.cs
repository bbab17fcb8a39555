using System.Numerics;
using Velmora.Engine;

namespace Core.Entities;

/// <summary>A plain rectangle in the object's local plane: <c>_offset</c> plus or minus half <c>_size</c>.</summary>
public sealed class RectCollider : Component
{
    public Vector2 _size = new(1, 1);
    public Vector2 _offset = Vector2.Zero;

    /// <summary>The lower corner carried to world space (despite the name).</summary>
    public Vector3 LocalMin => Transform.TransformPoint(new Vector3(_offset - _size / 2f, 0f));

    /// <summary>The upper corner carried to world space.</summary>
    public Vector3 LocalMax => Transform.TransformPoint(new Vector3(_offset + _size / 2f, 0f));
}
