namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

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
            EventScreenSeams.PlaySound("Terrain_Cancel_Place");
            return false;
        }
        EventScreenSeams.PlaySound("UI_CardSelectedReward");
        return true;
    }

    /// <summary>Payroll pays the player 10 gold a stack; otherwise the price is paid.</summary>
    public static void Pay(GameplayData d, int cost, bool payroll)
    {
        if (payroll)
        {
            d.ModifyCurrencyBy(10L * RunSession.Current.Modifiers().PayrollStacks);
            RunSession.Current.DecreeHooks.Blink("Policy_Payroll");
        }
        else
        {
            if (cost >= LootShop.SpoiledBratCost) EventScreenSeams.Unlock(AchievementId.SpoiledBrat);
            d.ModifyCurrencyBy(-cost);
        }
    }

    /// <summary>Spends a persistent free reroll when one is left; false when none was (the count then rises).</summary>
    public static bool UseFreePersistentReroll()
    {
        int free = RunSession.Current.Modifiers().FreePersistentRerolls;
        if (free < 1) return false;
        RunSession.Current.Modifiers().FreePersistentRerolls = free - 1;
        return true;
    }
}
