namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Game.Run;

/// <summary>One square cell of the battlefield grid.</summary>
public sealed class GridPiece
{
    public const int IDEAL_ENTITY_COUNT = 2;
    public float Size;
    public Vector2 Offset;
    public float DistanceToCenter;

    /// <summary>Open bounds in x and y; z is ignored.</summary>
    public bool IsInsideGrid(Vector3 p)
        => Offset.X - Size / 2 < p.X && p.X < Offset.X + Size / 2 && Offset.Y - Size / 2 < p.Y && p.Y < Offset.Y + Size / 2;

    /// <summary>The living troops of the battle standing in this cell.</summary>
    public int GetEntityCount(RunSession run)
    {
        int n = 0;
        foreach (var e in run.Entities)
            if (e != null && !e.IsDestroyed && e.IsAlive && IsInsideGrid(e.Transform.Position)) n++;
        return n;
    }
}
