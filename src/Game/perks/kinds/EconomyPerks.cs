/*
 * Changes shared registry values for gold, rerolls, shop cards and similar rewards, by level, when
 * a perk's Apply is called. Most effects are sums, while Lucky and Offerer multiply, and all of
 * them build on what is already stored, so Apply is meant to run once per slot. The code that pays
 * out reads the values later; Benevolent also holds its own payout, a static method that works
 * from the registry alone and needs no perk instance.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks of gold, shops, rerolls, the pit and treasure. Each changes the run-wide registry when the run starts.

public sealed class Benevolent : RegistryPerk
{
    public int m_WildcardsPerLevel = 1;
    public override void Apply(int level) => P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE += level * m_WildcardsPerLevel;
    protected override string Var1 => Signed(m_WildcardsPerLevel);

    /// <summary>A year against the rainbow army ended: its wildcards, one at a time (a full hand refuses each).</summary>
    public static void GrantRainbowArmyBattleWildcards(Velmora.Game.Run.Cards.CardOwnership? attacker)
    {
        // The count already covers every level applied, so zero means nothing to give. A null
        // attacker also fails the comparison and leaves here.
        int n = P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE;
        if (n < 1 || attacker != Velmora.Game.Run.Cards.CardOwnership.JackOfRainbow) return;
        var card = Velmora.Game.Run.Kings.GameEntitiesSO.Current?["Wildcard"];
        if (card == null) { Velmora.Engine.Core.Log.Warning("[Benevolent] no Wildcard card"); return; }
        for (int i = 0; i < n; i++) PerkHand.Create(card);
    }
}

public sealed class Entrepreneur : RegistryPerk
{
    public int m_AdditionalGoldPerLevel = 1;
    public override void Apply(int level) => P.ADDITIONAL_GOLD_PER_WAVE += level * m_AdditionalGoldPerLevel;
    protected override string Var1 => Signed(m_AdditionalGoldPerLevel);
}

public sealed class Lucky : RegistryPerk
{
    public float _boost = 0.2f;
    public override void Apply(int level) => P.RAINBOW_CHANCE_MULTIPLIER *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Offerer : RegistryPerk
{
    /// <summary>
    /// Doubles once per level: level 1 gives 2 times, level 3 gives 8 times, and level 0 gives 1,
    /// which changes nothing.
    /// </summary>
    public override void Apply(int level) => P.PIT_COINS_MULTIPLIER *= MathF.Pow(2f, level);
}

public sealed class Opportunist : RegistryPerk
{
    public int _goldPerLevel = 1;
    public override void Apply(int level) => P.GOLD_PER_AREA_LEVEL_UP += level * _goldPerLevel;
    protected override string Var1 => Signed(_goldPerLevel);
}

public sealed class Peddler : RegistryPerk
{
    public override void Apply(int level) => P.FREE_MERCHANT_CARDS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Persistent : RegistryPerk
{
    /// <summary>
    /// Stubborn adds to this same value, so the two stack: Persistent at level 1 and Stubborn at
    /// level 2 give 3 + 6 = 9 rerolls.
    /// </summary>
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Planner : RegistryPerk
{
    public int _coinsPerLevel = 30;
    /// <summary>
    /// PerkStartup exposes COINS_PER_LIFE to PlayerLife through a delegate that reads it at each
    /// call, so the order of installing and applying does not matter. Level 2 adds 60 at the
    /// default step.
    /// </summary>
    public override void Apply(int level) => P.COINS_PER_LIFE += level * _coinsPerLevel;
    protected override string Var1 => Signed(_coinsPerLevel);
}

public sealed class Scavenger : RegistryPerk
{
    public override void Apply(int level) => P.ADDITIONAL_TREASURE_CHEST_SPAWNS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Smuggler : RegistryPerk
{
    public int _additionalGold = 10;
    public override void Apply(int level) => P.MORTGAGE_ADDITIONAL_GOLD += level * _additionalGold;
    protected override string Var1 => Signed(_additionalGold);
}

public sealed class Stubborn : RegistryPerk
{
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Tycoon : RegistryPerk
{
    public override void Apply(int level) => P.COST_PER_MERCENARY_DISCOUNT += level;
    /// <summary>
    /// Shown as -1 because the registry holds a discount: Apply raises it while the price it stands
    /// for goes down.
    /// </summary>
    protected override string Var1 => Signed(-1);
}
