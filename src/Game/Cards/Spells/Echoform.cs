/*
 * Copies a plot's card onto free neighbouring plots, G(area) times. Apply draws a fresh free
 * neighbour for each copy and stops with the failure popup when one cannot be placed; earlier
 * copies remain.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Copies the plot onto a free neighbour (two on a Golem plot); the plot itself is not changed.</summary>
public class Echoform : MoveSpell
{
    public const int BadMoveAchievement = 73;

    /// <summary>
    /// The list includes the plot itself, so more than one entry means a free neighbour exists.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle && GetAffectedAreas(area).Count > 1;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => IsFree(a, null));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => SpellAreaEffect.CreateDefault();

    public static bool IsWeakestTroop(KingdomArea area)
    {
        if (area == null || !area.Side.IsPlayer || !area.IsTroop || area.Board.Areas.Count == 0) return false;
        double own = Attack(area);
        // Ties count as weakest, because only a strictly lower attack rules the plot out.
        return !area.Board.Areas.Any(p => p != null && p.IsTroop && Attack(p) < own);
    }

    private static double Attack(KingdomArea plot) => plot.FirstLivingEntity?.GetAttackStrength() ?? 0;

    public KingdomArea? GetValidArea(KingdomArea area)
    {
        var options = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).ToList();
        return options.Count == 0 ? null : options[area.Run.Draws.Range(0, options.Count)];
    }

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        // Judged before copies join the board and could change the comparison.
        bool weakest = IsWeakestTroop(area);
        int copies = G(area);
        for (int i = 0; i < copies; i++)
        {
            // Drawn anew each round, since the last copy may have filled a plot; null means none
            // is free.
            var target = GetValidArea(area);
            if (area.Holds("Codex"))
            {
                // A Codex is copied as its broken form.
                var broken = GameEntitiesSO.Current?["Codex_Broken"];
                if (target == null || broken == null || !target.SetCard(broken)) { Fail(area); return; }
                target.Blink();
            }
            else if (!Command_CloneArea.Apply(area, target, true, false, false)) { Fail(area); return; }
            if (i == 0 && weakest) area.Run.Presentation.UnlockAchievement(BadMoveAchievement);
        }
    }
}
