/*
 * Sorts a plot's units into six lists, one for each pairing of weak, medium or strong with melee
 * or ranged. Both add methods choose their list through ListFor, while All and Count name the six
 * lists themselves, so a new list has to be added in all three.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;

/// <summary>The units a plot hands to its year's formation, filed by difficulty and range.</summary>
public sealed class PlotFormationLists
{
    public readonly List<IPlotUnit> WeakMeleeEntities = new(), WeakRangedEntities = new(), MediumMeleeEntities = new(),
        MediumRangedEntities = new(), StrongMeleeEntities = new(), StrongRangedEntities = new();

    /// <summary>
    /// A range other than Range falls to melee, and a difficulty other than Strong or Medium falls
    /// to weak, so no value throws. The result is the live list, not a copy.
    /// </summary>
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

    /// <summary>
    /// Files the units under the given range and difficulty, without reading their own as AddEntity
    /// does.
    /// </summary>
    public void AddEntities(EntityRange range, DifficultyLevel dificulty, IEnumerable<IPlotUnit> units)
    {
        var list = ListFor(range, dificulty);
        foreach (var u in units) if (u != null) list.Add(u);
    }

    /// <summary>
    /// Read lazily from the live lists, weak to strong, melee before ranged.
    /// </summary>
    public IEnumerable<IPlotUnit> All => WeakMeleeEntities.Concat(WeakRangedEntities).Concat(MediumMeleeEntities)
        .Concat(MediumRangedEntities).Concat(StrongMeleeEntities).Concat(StrongRangedEntities);

    public int Count => WeakMeleeEntities.Count + WeakRangedEntities.Count + MediumMeleeEntities.Count + MediumRangedEntities.Count
                        + StrongMeleeEntities.Count + StrongRangedEntities.Count;
}
