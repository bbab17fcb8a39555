namespace Velmora.Game.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Game.Run;

/// <summary>The one rule for paying a reroll on the screens between years (loot shop, merchant, diplomat).</summary>
public static class EventRerolls
{
    /// <summary>
    /// Starts a reroll: false (and "Terrain_Cancel_Place") when the gold does not cover it and Payroll does not pay
    /// it; otherwise plays the reroll sound.
    /// </summary>
    public static bool Begin(GameplayData d, int cost, bool payroll)
    {
        if (d == null) return false;
        if (!payroll && d.Currency < cost)
        {
            d.Run.Sounds.Play("Terrain_Cancel_Place");
            return false;
        }
        d.Run.Sounds.Play("UI_CardSelectedReward");
        return true;
    }

    /// <summary>The price label of a reroll: the price, or "+" and <paramref name="run"/>'s Payroll gold when Payroll pays instead.</summary>
    public static string PriceText(RunSession run, int cost, bool payroll)
        => payroll ? "+" + (10 * run.Modifiers().PayrollStacks).ToString(System.Globalization.CultureInfo.CurrentCulture) : cost.ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>Pays <paramref name="run"/>'s reroll.</summary>
    public static void Pay(RunSession run, int cost, bool payroll) => Pay(run, run.Data!, cost, payroll); // a reroll begins only with data

    /// <summary>Payroll pays the player 10 gold a stack; otherwise the price is paid.</summary>
    private static void Pay(RunSession run, GameplayData d, int cost, bool payroll)
    {
        if (payroll)
        {
            d.ModifyCurrencyBy(10L * run.Modifiers().PayrollStacks);
            run.DecreeHooks.Blink("Policy_Payroll");
        }
        else
        {
            if (cost >= LootShop.SpoiledBratCost) MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
            d.ModifyCurrencyBy(-cost);
        }
    }

    /// <summary>Spends a persistent free reroll when one is left; false when none was (the count then rises).</summary>
    public static bool UseFreePersistentReroll(RunSession run)
    {
        var modifiers = run.Modifiers();
        int free = modifiers.FreePersistentRerolls;
        if (free < 1) return false;
        modifiers.FreePersistentRerolls = free - 1;
        return true;
    }
}
