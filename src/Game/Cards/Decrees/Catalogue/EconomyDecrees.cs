/*
 * Decrees here work in one of three ways: they change a counter, multiplier or switch on
 * Registry.Player, they move gold at once through the current wave's data, or they act on plots
 * and menus directly. Counters add up, multipliers compound, and switches gain nothing from a
 * second copy. Immediate gold needs run data and is skipped without it, while changes to
 * Registry.Player go ahead regardless. Where a decree only counts stacks, the constant beside it
 * feeds the card text here, so changing it alters the words but not what Apply does.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

// The decrees of gold, shops, rerolls, the pit and treasure.

public sealed class Archaeology : Policy
{
    /// <summary>A locked plot that may still show a treasure chest.</summary>
    public static bool CanAddChest(KingdomArea plot)
        => Exploration.IsExplorable(plot) && plot.treasureChest != null && !plot.treasureChest.IsChestEnabled;

    public override void Apply()
    {
        // The plots are copied to a list first, so enabling a chest can't disturb the enumeration.
        foreach (var plot in PlayerPlots.All.ToList())
            if (CanAddChest(plot)) plot.treasureChest.EnableChest();
    }

    /// <summary>
    /// Uses the same test as Apply, so the decree is offered only while at least one chest can
    /// still be enabled.
    /// </summary>
    public override bool CanBeChosen() => PlayerPlots.All.Any(CanAddChest);
}

public sealed class Bargain : Policy
{
    /// <summary>
    /// Halves the current value, so two copies leave a quarter of the cost multiplier.
    /// </summary>
    public override void Apply() => Registry.Player.SHOP_CARD_COST_MULTIPLIER *= 0.5f;
}

public sealed class BlackMarket : Policy
{
    [StoredName("_chaosStore")] public MerchantStoreSO ChaosStore;

    public override void Apply()
    {
        var view = GameplayUI.MerchantView;
        if (view == null) return;
        // The store is forced before the view is queued, so it is in place when the view opens. A
        // merchant view of another type is still queued, but without the forced store.
        if (view is EventMerchantPanel panel && panel.View != null) panel.View.Merchant.forceNextStore = ChaosStore;
        GameplayUI.RegisterNextUI(view);
    }
}

public sealed class Bounty : Policy
{
    /// <summary>
    /// Used here only for the {VAR2} part of the text; Apply adds to the gold amount and leaves
    /// this divisor alone.
    /// </summary>
    public const int GOLD_PER_9ALLIES_DEATHS_REQUIRED = 9;
    [Range(0, 9999)] [StoredName("m_GoldPerEnemyDeath")] public int GoldPerEnemyDeath = 1;
    public override void Apply() => Registry.Player.GOLD_PER_9ALLIES += GoldPerEnemyDeath;
    /// <summary>
    /// FillVar1 handles the signed gold, then {VAR2} becomes 9; the null check lets a missing text
    /// stay null.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d)
        => FillVar1(policy, d, Format(GoldPerEnemyDeath, Global.FORMAT_SIGNED))?.Replace("{VAR2}", GOLD_PER_9ALLIES_DEATHS_REQUIRED.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyTroopPlot;
}

public sealed class DeathPool : Policy
{
    public override void Apply() => Registry.Player.DEATH_POOL_STACKS++;
}

public sealed class Foreclosure : Policy
{
    public override void Apply() => Registry.Player.MORTGAGE_CLONE_CARDS_COUNT++;
}

public sealed class Loan : Policy
{
    [Range(0, 9999)] [StoredName("m_Currency")] public int Currency = 9;
    public override void Apply()
    {
        var d = Wave.Data;
        // The payment grows with the wave index: at the default of 9, wave 0 pays 9 and wave 4
        // pays 9 * 5 = 45. The cast makes the multiplication run in long, so a large amount on a
        // late wave can't overflow an int.
        d?.ModifyCurrencyBy((long)Currency * (d.Wave + 1));
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(Currency, Global.FORMAT_SIGNED));
}

public sealed class Marketplace : Policy
{
    public override void Apply() => Registry.Player.MARKETPLACE_ENABLED = true;
}

public sealed class Monopoly : Policy
{
    /// <summary>
    /// A fraction, shown as 0.09 * 100 = 9 percent; Apply stores only the number of stacks.
    /// </summary>
    public const float DAMAGE_BOOST_PER_STACK = 0.09f;
    public override void Apply() => Registry.Player.MONOPOLY_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_BOOST_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Nativism : Policy
{
    [Range(0, 9999)] [StoredName("m_GoldPerStack")] public int GoldPerStack = 9;
    /// <summary>
    /// Adds the authored amount itself rather than a stack, so decrees with different values sum
    /// correctly.
    /// </summary>
    public override void Apply() => Registry.Player.GOLD_PER_NOTHING_CARD_PLACED += GoldPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GoldPerStack, Global.FORMAT_SIGNED));
}

public sealed class Outsourcing : Policy
{
    [Range(0, 999)] [StoredName("_freeRerolls")] public int FreeRerolls = 9;
    public override void Apply() => Registry.Player.FREE_PERSISTENT_REROLLS += FreeRerolls;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(FreeRerolls, Global.FORMAT_SIGNED));
}

public sealed class Payroll : Policy
{
    /// <summary>
    /// The text's amount for one stack; two stacks still show 10.
    /// </summary>
    public const int GOLD_PER_STACK = 10;
    public override void Apply() => Registry.Player.PAYROLL_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Pillage : Policy
{
    public const int ADDITIONAL_ATTACKS_PER_STACK = 1;
    public override void Apply() => Registry.Player.PILLAGE_STACKS += 1;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ATTACKS_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Qualification : Policy
{
    [Range(0, 9999)] [StoredName("m_GoldPerLevel")] public int GoldPerLevel = 3;
    public override void Apply()
    {
        // Empty plots are skipped and levels are summed as long. Placed cards of levels 2, 5 and 3
        // give 10, which pays 30 gold at the default of 3 per level.
        long levels = PlayerPlots.All.Where(p => p.Placed != null).Sum(p => (long)p.Placed.CardLevel);
        Wave.Data?.ModifyCurrencyBy(GoldPerLevel * levels);
    }
}

public sealed class RareGoods : Policy
{
    public override void Apply() => Registry.Player.RARE_GOODS_ENABLED = true;
}

public sealed class Rebound : Policy
{
    /// <summary>
    /// Used here only for the text; Apply turns on a switch and doesn't pass the amount along.
    /// </summary>
    public const int GOLD_AMOUNT = 99;
    public override void Apply() => Registry.Player.REBOUND_ENABLED = true;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_AMOUNT, Global.FORMAT_SIGNED));
}

public sealed class Relics : Policy
{
    // The chests' rainbow look comes with the treasure chests' materials; the shop reads the switch.
    public override void Apply() => Registry.Player.TREASURE_HUNTER_ENABLED = true;
}

public sealed class Salvage : Policy
{
    [Range(0, 1000)] [StoredName("m_PitMultiplier")] public int PitMultiplier = 3;
    /// <summary>
    /// Multiplies rather than adds, so two copies at 3 make the pit multiplier 9 times as large.
    /// </summary>
    public override void Apply() => Registry.Player.PIT_COINS_MULTIPLIER *= PitMultiplier;
}

/// <summary>
/// The stored name differs from the class name, so a search for one won't find the other.
/// </summary>
[StoredName("Speculation")]
public sealed class Venture : Policy
{
    public const int VAULT_LEVEL_CAP = 99;
    public override void Apply()
    {
        // The cap lives in two places: the player value, and the MaxLevel that each placed card
        // carries. Vaults already standing need the loop below, or they would keep their old
        // limit. Both are assigned, not raised, so a second copy changes nothing.
        Registry.Player.VAULT_LEVEL_CAP = VAULT_LEVEL_CAP;
        foreach (var plot in PlayerPlots.WithEntity(nameof(Vault)))
            if (plot.Placed != null) plot.Placed.MaxLevel = VAULT_LEVEL_CAP;
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, VAULT_LEVEL_CAP.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Splurge : Policy
{
    [Range(0, 1000)] [StoredName("m_GoldMultiplier")] public int GoldMultiplier = 2;
    public override void Apply()
    {
        var d = Wave.Data;
        // Changing the balance by its own negative clears it, so 250 gold becomes a change of
        // -250, and a negative balance is paid up the same way.
        if (d != null && d.Currency != 0) d.ModifyCurrencyBy(-d.Currency);
        // Compounds, so two copies at 2 give 4 times the wave-end gold. It runs even when there
        // was no run data to take gold from.
        Registry.Player.WAVE_END_GOLD_MULTIPLIER = SafeMath.Multiply(Registry.Player.WAVE_END_GOLD_MULTIPLIER, GoldMultiplier);
    }
}

public sealed class WishingWell : Policy
{
    /// <summary>
    /// Used here only for the text; Apply records a stack, not a number of copies.
    /// </summary>
    public const int CARD_COPIES = 3;
    // The pit's rainbow glow comes with the pit's materials; the pit reads the stacks.
    public override void Apply() => Registry.Player.WISHING_WELL_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, CARD_COPIES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Yield : Policy
{
    /// <summary>
    /// A fraction, shown as 0.09 * 100 = 9 percent for one stack.
    /// </summary>
    public const float GOLD_PERCENTAGE_PER_STACK = 0.09f;
    public override void Apply() => Registry.Player.YIELD_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_PERCENTAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}
