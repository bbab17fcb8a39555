/*
 * Moves troops from neighbouring troop plots into the target plot. GetAffectedAreas picks the
 * plots, GetBoost describes what happens to each of them, and Apply carries it out using the same
 * troop total. Both sums and clearing skip the first list entry, so PlotAndNeighbours has to
 * return the plot itself first.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Pulls the troops of the neighbouring troop plots into this one.</summary>
public class Unify : SpellSO
{
    public const int TheGreatUnifierAchievement = 74;
    [AudioId] [StoredName("m_EffectSfx")] public string? EffectSfx;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.IsTroop;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
        => area == null || !area.HasPlaced ? new List<KingdomArea>() : PlotAndNeighbours(area, a => a.HasPlaced && a.Placed.IsTroop && !a.Holds("Warlord"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        var affected = GetAffectedAreas(source);
        if (!affected.Contains(target)) return e;
        // Neighbours are reported as emptied; the source plot alone carries the troop gain.
        if (!ReferenceEquals(source, target)) { e.DestroyTerrain = true; return e; }
        // Summed as long and clamped, so large armies cannot overflow the int. Neighbours with 3
        // and 4 troops give 7 when G(source) is 1.
        long sum = affected.Skip(1).Sum(p => (long)p.GetTroopCount());
        e.AddTroopCount = (int)Math.Clamp(G(source) * sum, 0, int.MaxValue);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        var affected = GetAffectedAreas(area);
        // The total must be read before the loop below, since clearing the neighbours removes the
        // troops it counts.
        int n = GetBoost(area, area).AddTroopCount;
        foreach (var p in affected.Skip(1)) p.ClearWithoutPermanentTroopLoss();
        area.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        if (n < 1) return;
        CodexParticlesPool.Create(area.Transform.Position);
        if (!string.IsNullOrEmpty(EffectSfx)) BuildingFeedback.Sfx(EffectSfx, AudioPriority.HIGH_PRIORITY, false);
        if (area.Side.IsPlayer && n >= 999) area.Run.Presentation.UnlockAchievement(TheGreatUnifierAchievement);
    }
}
