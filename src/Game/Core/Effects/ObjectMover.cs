namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Moves its object at a constant speed each physics step.</summary>
public sealed class ObjectMover : Component
{
    public Vector2 MoveSpeed;
    public float Multiplier = 1f;

    /// <summary>The displacement of one physics step.</summary>
    public Vector3 GetNext() => new Vector3(MoveSpeed.X, MoveSpeed.Y, 0f) * Multiplier * Time.FixedDeltaTime;
    public void SetPosition(Vector3 position) => Transform.Position = position;
    public void AddPosition(Vector3 displacement) => Transform.Position += displacement;
    protected override void FixedUpdate() => AddPosition(GetNext());
}
