/*
 * Defines the perks that write the castle's registry values from Apply. Start stats are
 * multiplied, so perks that touch the same stat compound: Castellan, Healer and Khan, for example,
 * all raise strength. Imps and start levels are added, teleports are assigned, and the instakill
 * chance has its own clamped formula. No perk here calls another; they meet only in the values
 * they share.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks that raise the castle's starting stats or change a castle kind. Each changes the run-wide registry when the run starts.

public sealed class Admiral : RegistryPerk
{
    /// <summary>
    /// JsonPropertyName fixes the JSON key, so renaming the field alone does not change that key.
    /// </summary>
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(int level) { var f = F(Boost, level); P.CASTLE_START_ATTACK_SPEED_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Castellan : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(int level)
    {
        var f = F(Boost, level);
        P.CASTLE_START_STRENGTH_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; P.CASTLE_START_ATTACK_SPEED_BOOST *= f;
        P.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f; P.CASTLE_START_CRITICAL_CHANCE_BOOST *= f;
    }
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Diabolical : RegistryPerk
{
    [StoredName("_additionalImpsPerLevel")] public int AdditionalImpsPerLevel = 3;
    /// <summary>
    /// Linear in the level: with the default 3, level 2 adds 6 imps.
    /// </summary>
    public override void Apply(int level) => P.PAGODA_ADDITIONAL_IMPS += level * AdditionalImpsPerLevel;
    protected override string Var1 => Signed(AdditionalImpsPerLevel);
}

public sealed class Exiler : RegistryPerk
{
    [StoredName("m_AdditionalTeleportsPerLevel")] public int AdditionalTeleportsPerLevel = 1;
    /// <summary>
    /// Assigned, not added, so a later Apply replaces the total instead of stacking on it.
    /// </summary>
    public override void Apply(int level) => P.BASTION_ADDITIONAL_TELEPORTS = level * AdditionalTeleportsPerLevel;
    protected override string Var1 => Signed(AdditionalTeleportsPerLevel);
}

public sealed class Hardy : RegistryPerk
{
    public override void Apply(int level) => P.CASTLE_START_MAX_HP_BOOST *= F(0.2f, level);
}

public sealed class Healer : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(int level) => P.CASTLE_START_STRENGTH_BOOST *= F(Boost, level);
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Khan : RegistryPerk
{
    public const float ALL_STATS_BOOST_PER_LEVEL = 0.1f;
    /// <summary>
    /// One factor goes to six start stats, including the max HP that Castellan leaves alone.
    /// </summary>
    public override void Apply(int level)
    {
        var f = F(ALL_STATS_BOOST_PER_LEVEL, level);
        P.CASTLE_START_ATTACK_SPEED_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; P.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f;
        P.CASTLE_START_CRITICAL_CHANCE_BOOST *= f; P.CASTLE_START_STRENGTH_BOOST *= f; P.CASTLE_START_MAX_HP_BOOST *= f;
    }
    /// <summary>
    /// This 10 is ALL_STATS_BOOST_PER_LEVEL in percent, so change the two together.
    /// </summary>
    protected override string Var1 => Percent(10);
}

public sealed class Mauler : RegistryPerk
{
    [StoredName("_stoneRangeBoost")] public float StoneRangeBoost = 0.1f;
    public override void Apply(int level) => P.NOTHING_CASTLE_STONE_ATTACK_RANGE_MULTIPLIER *= F(StoneRangeBoost, level);
    protected override string Var1 => Percent(StoneRangeBoost * 100f);
}

public sealed class Ruthless : RegistryPerk
{
    /// <summary>
    /// The factor scales the chance plus 1, so a chance of 0 can still grow. With a factor of 1.05,
    /// 0 becomes 0.05, and a second such step gives 1.05 * 1.05 - 1 = 0.1025. The clamp keeps the
    /// result from 0 to 1.
    /// </summary>
    public override void Apply(int level) => P.CASTLE_INSTAKILL_CHANCE = Math.Clamp(F(0.05f, level) * (P.CASTLE_INSTAKILL_CHANCE + 1f) - 1f, 0f, 1f);
    protected override string Var1 => Percent(5);
}

public sealed class Warden : RegistryPerk
{
    /// <summary>
    /// Adds whole start levels, one for each perk level, on top of those already granted.
    /// </summary>
    public override void Apply(int level) => P.STRONGHOLD_ADDITIONAL_START_LEVEL += level;
    protected override string Var1 => Signed(1);
}
