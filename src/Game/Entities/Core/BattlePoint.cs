/*
 * Holds the allies and enemies who joined one grid cell, so a caller can ask which side stands
 * there and how far the cell is from the grid's centre.
 */
namespace Velmora.Game.Entities.Core;

using System.Numerics;

/// <summary>A meeting point of the two sides on one grid cell.</summary>
public sealed class BattlePoint
{
    public readonly GridPiece Piece;
    public readonly List<Entity> Allies = new(), Enemies = new();

    public BattlePoint(GridPiece piece) => Piece = piece;

    public Vector3 Position => new(Piece.Offset, 0);
    public int AllyCount => Allies.Count;
    public int EnemyCount => Enemies.Count;
    public bool IsEmpty() => Allies.Count == 0 && Enemies.Count == 0;
    public bool IsEmpty(bool isEnemy) => (isEnemy ? Enemies : Allies).Count == 0;
    /// <summary>
    /// Null is ignored, and the same troop joined twice is counted twice.
    /// </summary>
    public void Join(Entity troop) { if (troop != null) (troop.IsEnemy ? Enemies : Allies).Add(troop); }
    public float DistanceToCenter => Piece.DistanceToCenter;
}
