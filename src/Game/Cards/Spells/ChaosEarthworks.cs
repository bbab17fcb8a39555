/*
 * Trades the cards around a plot for levels on the plot itself. GetBoost describes the effect for
 * one target, destruction for a neighbour and a level gain for the source, and Apply takes its
 * level count from that same calculation. GetAffectedAreas must list the source first, because
 * both methods skip the first entry to reach the neighbours.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the neighbours' cards and gives the plot their shown levels, past its cap.</summary>
public class ChaosEarthworks : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => a.Unlocked && a.HasPlaced && !a.IsCastle);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        var affected = GetAffectedAreas(source);
        if (!affected.Contains(target)) return e;
        if (!ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else e.CardLevelDelta = (int)Math.Clamp(affected.Skip(1).Sum(p => (long)p.Placed!.TooltipLevel), int.MinValue, int.MaxValue);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var affected = GetAffectedAreas(area);
        // Read before the neighbours are cleared, since the sum needs their placed cards.
        int levels = GetBoost(area, area).CardLevelDelta;
        foreach (var plot in affected.Skip(1)) plot.Clear();
        if (levels != 0)
        {
            for (int i = 0; i < levels; i++) area.ForceLevelUp(false, true);
            return;
        }
        BuildingFeedback.Sfx("Library_Effect_Fail", AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area.RequestAreaPopup(Translate("Library_Fail"), BoostPopupColors.Fail, false, 1);
    }
}
