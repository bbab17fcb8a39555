/*
 * Levels up a random card of the kingdom for gold, once per effect stack. Each shot first draws a
 * plot whose card can still evolve, then tries to pay, and levels the card only once the gold is
 * taken. Both a missing target and a failed payment show the failure popup and return false.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Pays gold to level up a random card of the kingdom; it acts after every other plot of the year start.</summary>
public sealed class Workshop : YearStartBuilding
{
    public new ShrineSO? Scriptable => _config as ShrineSO;

    /// <summary>
    /// Its own level and levelDelta play no part here; the level only lowers the cost. Neighbouring
    /// Warehouses of levels 2 and 3 with no policy increment give 0 + 5 + 1 = 6 stacks.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => Policy.Kingdom.BuildingsEffectIncrement + Warehouse.GetEffectCountIncrement(Plot) + 1;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => Warehouse.GetEffectCountIncrement(Plot) + 1;
    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    /// <summary>The gold one level-up costs at the workshop's level (never below 0).</summary>
    public long Cost => Math.Max((long)(Scriptable?.InitialCost ?? 0) - (long)(Scriptable?.CostDecrementPerLevel ?? 0) * (CardLevel - 1), 0);

    /// <summary>
    /// The Workshop's own plot isn't excluded, so it can be drawn while its card can evolve.
    /// </summary>
    public static bool TryGetRandomBuilding(RunSession run, [NotNullWhen(true)] out KingdomArea? plot)
    {
        var candidates = new List<KingdomArea>();
        foreach (var a in KingdomOf(run))
            if (a != null && a.HasPlaced && a.Placed.CanEvolve) candidates.Add(a);
        plot = Pick(candidates, run.Draws);
        return plot != null;
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        if (TryGetRandomBuilding(Run, out var target))
        {
            // The subtraction is both check and payment. With an initial cost of 50 and a
            // decrement of 5, level 3 pays 50 - 5 * 2 = 40.
            if (run != null && run.TrySubtractCurrencyBy(Cost))
            {
                target.LevelUpInternal(false, true);
                target.PostLevelUpRoutine();
                CheckAchievement_Taylorism(1);
                BuildingFeedback.Blink(Plot);
                BuildingFeedback.Sfx("Workshop_Effect");
                return true;
            }
            Fail("Library_Fail", "Workshop_Fail");
            return false;
        }
        // Having no candidate doesn't prove that everything is at full level, as the kingdom may
        // hold no cards, so the board is asked before the achievement is unlocked.
        if (KingdomBoard.Of(Run).AreAllAreasFullyLeveled()) Presentation.UnlockAchievement(BuildingAchievements.Sacrilege);
        Fail("Library_Fail", "Workshop_Fail");
        return false;
    }

    /// <summary>
    /// The decrement is negated to read as a price cut: 5 is shown as -5.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, (Scriptable?.InitialCost ?? 0).ToString(CultureInfo.CurrentCulture),
            (-(Scriptable?.CostDecrementPerLevel ?? 0)).ToString(CultureInfo.CurrentCulture));
}
