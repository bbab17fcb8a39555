namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// One entity a plot raised, as the plot sees it: a troop (raised through <see cref="PlotUnits.Create"/>) or a building.
/// </summary>
public interface IPlotUnit
{
    GameObject GameObject { get; }
    /// <summary>Units beyond the first that this entity stands for (0 for a single unit).</summary>
    int ClusterSize { get; set; }
    bool IsDisposed { get; }
    bool IsAlive { get; }
    bool IsTroop { get; }
    EntityRange Range { get; set; }
    DifficultyLevel Difficulty { get; set; }
    Vector3 SpawnPosition { get; set; }
    IEntityStats Stats { get; }
    void SetColor(Color color);
    void GoToSpawn();
    void AppearAnimation();
    void AllyDieAfterWaveEnd();
    void OnLevelUp();
    void Despawn();
}

/// <summary>How plots raise their troops: real troops, which the plot owns and its year's battle fights.</summary>
public static class PlotUnits
{
    /// <summary>Raises one entity of a troop card for a plot: the card, the plot, the cluster size.</summary>
    public static Func<TroopSO, KingdomArea, int, IPlotUnit> Create = Troop.RaiseOnPlot;

    public static void ResetStaticState() => Create = Troop.RaiseOnPlot;
}

/// <summary>The units a plot hands to its year's formation, filed by difficulty and range.</summary>
public sealed class PlotFormationLists
{
    public readonly List<IPlotUnit> WeakMeleeEntities = new(), WeakRangedEntities = new(), MediumMeleeEntities = new(),
        MediumRangedEntities = new(), StrongMeleeEntities = new(), StrongRangedEntities = new();

    public List<IPlotUnit> ListFor(EntityRange range, DifficultyLevel dificulty)
    {
        bool ranged = range == EntityRange.Range;
        return dificulty switch
        {
            DifficultyLevel.Strong => ranged ? StrongRangedEntities : StrongMeleeEntities,
            DifficultyLevel.Medium => ranged ? MediumRangedEntities : MediumMeleeEntities,
            _ => ranged ? WeakRangedEntities : WeakMeleeEntities,
        };
    }

    public void AddEntity(IPlotUnit unit)
    {
        if (unit != null) ListFor(unit.Range, unit.Difficulty).Add(unit);
    }

    public void AddEntities(EntityRange range, DifficultyLevel dificulty, IEnumerable<IPlotUnit> units)
    {
        var list = ListFor(range, dificulty);
        foreach (var u in units) if (u != null) list.Add(u);
    }

    public IEnumerable<IPlotUnit> All => WeakMeleeEntities.Concat(WeakRangedEntities).Concat(MediumMeleeEntities)
        .Concat(MediumRangedEntities).Concat(StrongMeleeEntities).Concat(StrongRangedEntities);

    public int Count => WeakMeleeEntities.Count + WeakRangedEntities.Count + MediumMeleeEntities.Count + MediumRangedEntities.Count
                        + StrongMeleeEntities.Count + StrongRangedEntities.Count;
}
