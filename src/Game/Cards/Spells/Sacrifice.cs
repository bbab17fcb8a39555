/*
 * Trades the card on one plot for levels on its neighbours. GetAffectedAreas chooses the plots and
 * GetBoost says what happens to each of them. Both Apply and the outlines drawn while the card is
 * dragged build on these two, so a change to either shows in both places.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the card on the plot and levels up its neighbours.</summary>
public class Sacrifice : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && a.Unlocked && a.HasPlaced && a.Placed.CanEvolve) list.Add(a);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        // The source is marked for destruction, a neighbour gets whole levels, rounded up: with
        // IncreaseLevels 1, a Golem on the source and 1 pillage stack, 1 * ceil(2 * 2) = 4.
        if (ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else e.CardLevelDelta = IncreaseLevels * (int)Math.Ceiling(G(source) * (Policy(source).Effects.PillageStacks + 1));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var others = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).ToList();
        // The delta depends on the source alone, so the first neighbour stands for all. It is read
        // before Clear because G looks at the card on the plot.
        int n = others.Count > 0 ? GetBoost(area, others[0]).CardLevelDelta : 0;
        // Plots are tested again in every round, so one that can no longer evolve after a level is
        // skipped.
        for (int i = 0; i < n; i++)
            foreach (var plot in others)
                if (plot.Unlocked && plot.HasPlaced && plot.Placed.CanEvolve) plot.LevelUp(false);
        var at = area.Transform.Position;
        area.Clear();
        SacrificeParticlesPool.Create(at);
    }
}
