namespace Velmora.Game.Entities;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;

/// <summary>A plain rectangle in the object's local plane: <c>Offset</c> plus or minus half <c>UnscaledSize</c>.</summary>
public class RectCollider : Component
{
    private bool _insideTrigger;
    /// <summary>The rectangle's own size, before the object's scale.</summary>
    [StoredName("_size"), JsonPropertyName("_size")]
    public Vector2 UnscaledSize = new(1, 1);
    [StoredName("_offset"), JsonPropertyName("_offset")]
    public Vector2 Offset = Vector2.Zero;
    public Action? OnEnter, OnExit;

    public bool InsideTrigger
    {
        get => _insideTrigger;
        set
        {
            if (_insideTrigger == value) return;
            _insideTrigger = value;
            (value ? OnEnter : OnExit)?.Invoke();
        }
    }
    public Vector2 Size { get { var s = Transform.LossyScale; return new Vector2(UnscaledSize.X * s.X, UnscaledSize.Y * s.Y); } }
    public Vector3 Position => Transform.TransformPoint(new Vector3(Offset, 0f));

    /// <summary>The lower corner carried to world space (despite the name).</summary>
    public Vector3 LocalMin => Transform.TransformPoint(new Vector3(Offset - UnscaledSize / 2f, 0f));

    /// <summary>The upper corner carried to world space.</summary>
    public Vector3 LocalMax => Transform.TransformPoint(new Vector3(Offset + UnscaledSize / 2f, 0f));

    /// <summary>The corners in the rectangle's own plane, untransformed.</summary>
    public Vector3 WorldMin => new(Offset - UnscaledSize / 2f, 0f);
    public Vector3 WorldMax => new(Offset + UnscaledSize / 2f, 0f);

    public void SetBounds(Vector3 offset, Vector3 size)
    {
        Offset = new Vector2(offset.X, offset.Y);
        UnscaledSize = new Vector2(size.X, size.Y);
    }

    /// <summary>A uniform point between the world corners (x first, then y; both ends included).</summary>
    public Vector2 RandomPos(RandomSource random)
    {
        var a = LocalMin; var b = LocalMax;
        float x = random.Range(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        float y = random.Range(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        return new Vector2(x, y);
    }

    /// <summary>Strictly inside the rectangle, in the local plane.</summary>
    public bool InsideCollider(Vector3 worldPosition)
    {
        var p = Transform.InverseTransformPoint(worldPosition);
        var min = Offset - UnscaledSize / 2f; var max = Offset + UnscaledSize / 2f;
        return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
    }
}
