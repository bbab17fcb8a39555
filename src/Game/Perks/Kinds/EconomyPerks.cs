/*
 * Defines perks whose Apply changes gold, shop, reroll and treasure values in the registry. Lucky
 * and Offerer multiply their value, so boosts compound, while the others add a step times the
 * level. Persistent and Stubborn add to the same reroll count, so their shares sum. Benevolent has
 * a second stage: Apply only stores a wildcard count, and GrantRainbowArmyBattleWildcards reads it
 * later to create the cards, so it gives nothing until Apply has raised the count.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

// The perks of gold, shops, rerolls, the pit and treasure. Each changes the run-wide registry when the run starts.

public sealed class Benevolent : RegistryPerk
{
    [StoredName("m_WildcardsPerLevel")] public int WildcardsPerLevel = 1;
    public override void Apply(int level) => P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE += level * WildcardsPerLevel;
    protected override string Var1 => Signed(WildcardsPerLevel);

    /// <summary>A year against the rainbow army ended: its wildcards, one at a time (a full hand refuses each).</summary>
    public static void GrantRainbowArmyBattleWildcards(CardOwnership? attacker)
    {
        int n = P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE;
        // The comparison is exact, so a null attacker fails it, and so does a value that combines
        // the rainbow bit with others.
        if (n < 1 || attacker != CardOwnership.JackOfRainbow) return;
        var card = GameEntitiesSO.Current?["Wildcard"];
        if (card == null) { Log.Warning("[Benevolent] no Wildcard card"); return; }
        // The result of Create is not looked at, so the loop makes all n attempts even after a
        // refusal.
        for (int i = 0; i < n; i++) PerkHand.Create(card);
    }
}

public sealed class Entrepreneur : RegistryPerk
{
    [StoredName("m_AdditionalGoldPerLevel")] public int AdditionalGoldPerLevel = 1;
    public override void Apply(int level) => P.ADDITIONAL_GOLD_PER_WAVE += level * AdditionalGoldPerLevel;
    protected override string Var1 => Signed(AdditionalGoldPerLevel);
}

public sealed class Lucky : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.2f;
    public override void Apply(int level) => P.RAINBOW_CHANCE_MULTIPLIER *= F(Boost, level);
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Offerer : RegistryPerk
{
    /// <summary>
    /// Doubles the multiplier once per level: level 1 gives 2, level 3 gives 8, and level 0 leaves
    /// it unchanged, since 2 to the power 0 is 1.
    /// </summary>
    public override void Apply(int level) => P.PIT_COINS_MULTIPLIER *= MathF.Pow(2f, level);
}

public sealed class Opportunist : RegistryPerk
{
    [StoredName("_goldPerLevel")] public int GoldPerLevel = 1;
    public override void Apply(int level) => P.GOLD_PER_AREA_LEVEL_UP += level * GoldPerLevel;
    protected override string Var1 => Signed(GoldPerLevel);
}

public sealed class Peddler : RegistryPerk
{
    public override void Apply(int level) => P.FREE_MERCHANT_CARDS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Persistent : RegistryPerk
{
    /// <summary>
    /// Three rerolls per level, so level 2 adds 6. Var1 repeats the 3 by hand and has to follow it.
    /// </summary>
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Planner : RegistryPerk
{
    [StoredName("_coinsPerLevel")] public int CoinsPerLevel = 30;
    /// <summary>
    /// Linear in the level: with the default 30, level 2 adds 60 coins per life.
    /// </summary>
    public override void Apply(int level) => P.COINS_PER_LIFE += level * CoinsPerLevel;
    protected override string Var1 => Signed(CoinsPerLevel);
}

public sealed class Scavenger : RegistryPerk
{
    public override void Apply(int level) => P.ADDITIONAL_TREASURE_CHEST_SPAWNS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Smuggler : RegistryPerk
{
    [StoredName("_additionalGold")] public int AdditionalGold = 10;
    public override void Apply(int level) => P.MORTGAGE_ADDITIONAL_GOLD += level * AdditionalGold;
    protected override string Var1 => Signed(AdditionalGold);
}

public sealed class Stubborn : RegistryPerk
{
    /// <summary>
    /// Adds to the same counter as Persistent, so level 1 of each gives 6 rerolls in all.
    /// </summary>
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Tycoon : RegistryPerk
{
    /// <summary>
    /// The discount is stored as a positive number that grows with the level, while Var1 shows it
    /// as -1.
    /// </summary>
    public override void Apply(int level) => P.COST_PER_MERCENARY_DISCOUNT += level;
    protected override string Var1 => Signed(-1);
}
