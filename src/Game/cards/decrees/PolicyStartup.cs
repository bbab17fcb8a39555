/*
 * Fills the delegate slots through which the run, the event screens and the spell cards reach the
 * decrees, so that those callers need not name the decree classes. Install only assigns; the
 * values are read later, when a caller invokes its delegate. Install therefore has to run before
 * the first of those calls that relies on a decree.
 */
namespace Velmora.Game.Cards.Decrees;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.UI.Run.Events;

/// <summary>Connects the registry to the year driver, the run state and the screens between years.</summary>
public static class PolicyStartup
{
    /// <summary>
    /// Looks the registry up on each access, so the lambdas below follow the current run; a
    /// registry captured once in Install would go stale when the run changes.
    /// </summary>
    private static PolicyVariables P => PolicyVariables.Instance;

    public static void Install()
    {
        // Plain assignment replaces what a slot held, so running Install twice does not make a
        // handler fire twice.
        Wave.ResetPolicyVariables = PolicyVariables.Reset;
        Wave.WaveEndGoldMultiplier = () => P.WAVE_END_GOLD_MULTIPLIER;
        Wave.AdditionalGoldPerWave = () => P.ADDITIONAL_GOLD_PER_WAVE;
        Wave.AllStatsMultiplierPerWave = () => P.ALL_STATS_MULTIPLIER_PER_WAVE;
        GameplayDataSeams.ReboundEnabled = () => P.REBOUND_ENABLED;
        GameplayDataSeams.FreeRerolls = () => P.FREE_REROLLS;
        GameplayDataSeams.FreePersistentRerolls = () => P.FREE_PERSISTENT_REROLLS;
        GameplayDataSeams.SetFreePersistentRerolls = v => P.FREE_PERSISTENT_REROLLS = v;
        GameplayDataSeams.GoldenHourTrigger = balance => Catalogue.GoldenHour.TryTrigger(Wave.Data, balance);
        // Takes the side as its argument and creates a missing registry, unlike the lambdas
        // through P, which read the player's only.
        RunSeams.Modifiers = PolicyVariables.GetInstance;
        EventScreenSeams.BlinkPolicy = GameplayUI_PolicyShowcase.Blink;
        Velmora.Game.Cards.Spells.SpellPolicyHooks.BlinkPolicyPreview = GameplayUI_PolicyShowcase.Blink;
        EventScreenSeams.PayrollStacks = () => P.PAYROLL_STACKS;
        EventScreenSeams.FreeMerchantCards = () => P.FREE_MERCHANT_CARDS;
        EventScreenSeams.SetFreeMerchantCards = v => P.FREE_MERCHANT_CARDS = v;
        EventScreenSeams.ShopCardCostMultiplier = () => P.SHOP_CARD_COST_MULTIPLIER;
        EventScreenSeams.RainbowChanceMultiplier = () => P.RAINBOW_CHANCE_MULTIPLIER;
        EventScreenSeams.RareGoodsEnabled = () => P.RARE_GOODS_ENABLED;
        EventScreenSeams.TreasureHunterEnabled = () => P.TREASURE_HUNTER_ENABLED;
        Wave.TriggerRapine = Catalogue.Rapine.TriggerDecree;
        Wave.AfterYearEndEvents = Catalogue.Rapine.ResetAfterBattle;
        Wave.ApplyCombatStartDecrees = Catalogue.CombatStartDecrees.Apply;
        Velmora.Game.Run.Driver.WaveEffectProcessor.YieldStacks = () => P.YIELD_STACKS;
        Velmora.Game.Run.Driver.WaveEffectProcessor.BlinkDecree = GameplayUI_PolicyShowcase.Blink;
        // A plot that is not a KingdomArea, or whose BlightVenom is null, answers false.
        Velmora.Game.Run.Driver.WaveEffectProcessor.BlightApplies = plot => plot is Velmora.Game.Kingdom.KingdomArea a && a.BlightVenom() != null;
        Wave.EnemyTroopsMoveSpeedMultiplier = () => P.ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER;
    }
}
