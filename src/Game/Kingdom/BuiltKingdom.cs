namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Ranked;

/// <summary>What <see cref="KingdomBuilder.Build"/> made, for the battle scene to use.</summary>
public sealed class BuiltKingdom
{
    public GameObject Root = null!;
    public KingdomAreaManager Manager = null!;
    public List<KingdomArea> Plots = new();
    public List<KingdomArea> OpponentPlots = new();
    public KingdomArea? CastlePlot;
    public ThePit Pit = null!;
    public ConstructionPit ConstructionPit = null!;
    public PlayerBase PlayerBase = null!;
    public PlayerBase? OpponentBase;
    /// <summary>The opponent's life icons above their castle (a ranked board only).</summary>
    public OpponentLives? OpponentLives;
    public KingdomPointer Pointer = null!;
    public KingdomGround Ground = null!;
    public KingdomLayoutSO Layout = null!;
    /// <summary>World rectangles the armies spawn into (min, max).</summary>
    public (Vector2 min, Vector2 max) AllySpawn, EnemySpawn;
    public Vector3 AllyFormationPoint, EnemyFormationPoint;

    /// <summary>
    /// Stands the handed-over troops in ranks at the player's formation point: melee in front (towards the enemy),
    /// ranged behind, the strongest first. The troop layer's formations replace this once they exist.
    /// </summary>
    public void StandInFormation(PlotFormationLists lists, float spacing = 0.32f)
    {
        if (lists == null) return;
        var ranks = new[]
        {
            lists.StrongMeleeEntities, lists.MediumMeleeEntities, lists.WeakMeleeEntities,
            lists.StrongRangedEntities, lists.MediumRangedEntities, lists.WeakRangedEntities,
        };
        float height = MathF.Max(1f, AllySpawn.max.Y - AllySpawn.min.Y);
        int perColumn = Math.Max(1, (int)(height / spacing));
        float x = AllyFormationPoint.X;
        foreach (var rank in ranks)
        {
            if (rank.Count == 0) continue;
            for (int i = 0; i < rank.Count; i++)
            {
                int col = i / perColumn, row = i % perColumn;
                int inColumn = Math.Min(perColumn, rank.Count - col * perColumn);
                float y = AllyFormationPoint.Y + (row - (inColumn - 1) / 2f) * spacing;
                var unit = rank[i];
                if (unit == null) continue;
                unit.SpawnPosition = new Vector3(x - col * spacing, y, 0);
                unit.GoToSpawn();
            }
            x -= ((rank.Count - 1) / perColumn + 1) * spacing + spacing * 0.5f;
        }
    }
}
