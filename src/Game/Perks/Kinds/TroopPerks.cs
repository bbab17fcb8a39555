/*
 * Every perk here follows one pattern: Apply folds the level into a registry value, and Var1 gives
 * the text that Perk.PreProcessDescription puts in place of {VAR1}. Counts and per-unit boosts are
 * added, while stat multipliers are multiplied in, so perks that share a value compound. Apply
 * accumulates instead of assigning, so a second call for the same run would count the perk again.
 * The description numbers stand for one level and do not change with the perk's actual level.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks that raise troop stats or change what a troop kind does. Each changes the run-wide registry when the run starts.

public sealed class Aggressive : RegistryPerk
{
    /// <summary>
    /// Only the number of stacks is recorded; what a stack is worth is settled where the count is
    /// read. The description's numbers are literals, so they must be changed by hand if that worth
    /// changes.
    /// </summary>
    public override void Apply(int level) => P.AGRESSIVE_STACKS += level;
    protected override string Var1 => Signed(1);
    protected override string Var2 => Percent(1);
}

public sealed class Agile : RegistryPerk
{
    /// <summary>
    /// One factor goes onto all three speed values, so troops, new buildings and the castle's start
    /// speed gain in the same proportion. The 20 in Var1 restates the 0.2 here, so change both
    /// together.
    /// </summary>
    public override void Apply(int level) { var f = F(0.2f, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(20);
}

public sealed class Arcane : RegistryPerk
{
    [StoredName("m_DamageBoostPerEnchantmentStack")] public float DamageBoostPerEnchantmentStack = 0.01f;
    /// <summary>
    /// The registry value is itself a boost per enchantment stack, so levels add up instead of
    /// compounding: at the default, level 3 adds 0.03.
    /// </summary>
    public override void Apply(int level) => P.WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK += DamageBoostPerEnchantmentStack * level;
    /// <summary>
    /// Percent is handed percentage points, not a fraction, hence the times 100: 0.01 is passed as
    /// 1.
    /// </summary>
    protected override string Var1 => Percent(DamageBoostPerEnchantmentStack * 100f);
}

public sealed class Armored : RegistryPerk
{
    [StoredName("_hpBoost")] public float HpBoost = 0.1f;
    public override void Apply(int level) => P.DEFENDERS_HP_MULTIPLIER *= F(HpBoost, level);
    protected override string Var1 => Percent(HpBoost * 100f);
}

public sealed class Ballisteer : RegistryPerk
{
    [StoredName("_additionalBalistas")] public int AdditionalBalistas = 3;
    /// <summary>
    /// Grows linearly with the level: at the default 3, level 2 adds 6 start troops.
    /// </summary>
    public override void Apply(int level) => P.BALISTA_ADDITIONAL_START_TROOPS += level * AdditionalBalistas;
    protected override string Var1 => Signed(AdditionalBalistas);
}

public sealed class Brutal : RegistryPerk
{
    public override void Apply(int level) => P.BRUTAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Defensive : RegistryPerk
{
    public override void Apply(int level) => P.DEFENSIVE_STACKS += level;
    /// <summary>
    /// Apply stores one stack per level, while the text quotes 2 and 2 percent per level; these
    /// literals are not derived from the stack count.
    /// </summary>
    protected override string Var1 => Signed(2);
    protected override string Var2 => Percent(2);
}

public sealed class Eldritch : RegistryPerk
{
    /// <summary>
    /// System.Text.Json uses the attribute's name as the key, so renaming the field leaves the JSON
    /// name as it is.
    /// </summary>
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(int level) => P.SHAMAN_ATTACK_STRENGTH_MULTIPLIER *= F(Boost, level);
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Elven : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.1f;
    public override void Apply(int level) => P.ELF_ATTACK_STRENGTH_MULTIPLIER *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}

public sealed class Explosive : RegistryPerk
{
    [StoredName("m_BombersPerLevel")] public int BombersPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_BOMBERS += level * BombersPerLevel;
    protected override string Var1 => Signed(BombersPerLevel);
}

public sealed class Farsighted : RegistryPerk
{
    [StoredName("_atkRangeBoost")] public float AtkRangeBoost = 0.2f;
    public override void Apply(int level) => P.ARCHER_ATTACK_RANGE_MULTIPLIER *= F(AtkRangeBoost, level);
    protected override string Var1 => Percent(AtkRangeBoost * 100f);
}

public sealed class Goon : RegistryPerk
{
    [StoredName("_criticalBoost")] public float CriticalBoost = 0.1f;
    public override void Apply(int level) => P.THIEF_CRITICAL_MULTIPLIER *= F(CriticalBoost, level);
    protected override string Var1 => Percent(CriticalBoost * 100f);
}

public sealed class Hunter : RegistryPerk
{
    [StoredName("m_StunDurationMultiplier")] public float StunDurationMultiplier = 1.5f;
    /// <summary>
    /// The field holds the whole multiplier, not the gain, so 1 is taken off first: 1.5 becomes a
    /// boost of 0.5 per level. A field value of 1 therefore means no boost.
    /// </summary>
    public override void Apply(int level) => P.TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER *= F(StunDurationMultiplier - 1f, level);
    /// <summary>
    /// Takes off the same 1 as Apply, so the default 1.5 is passed on as 50, not 150.
    /// </summary>
    protected override string Var1 => Percent((StunDurationMultiplier - 1f) * 100f);
}

public sealed class Invoker : RegistryPerk
{
    /// <summary>
    /// This is the float 0.1 widened to double, which is why the digits run past 0.1.
    /// </summary>
    [StoredName("_boostPerLevel")] public double BoostPerLevel = 0.10000000149011612;
    /// <summary>
    /// The gain is linear in the level before it is multiplied in: level 3 gives 0.1 * 3 + 1, about
    /// 1.3, and level 0 gives 1, which leaves the value unchanged.
    /// </summary>
    public override void Apply(int level) => P.WARPER_SUMMONS_HP_MULTIPLIER *= BoostPerLevel * level + 1;
    protected override string Var1 => Percent(BoostPerLevel * 100);
}

public sealed class Jurassic : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.1f;
    public override void Apply(int level) => P.RAPTOR_ATTACK_STRENGTH_MULTIPLIER *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}

public sealed class Manipulative : RegistryPerk
{
    public override void Apply(int level) => P.MANIPULATIVE_STACKS += level;
    /// <summary>
    /// A literal, as Apply only counts stacks; the minus sign makes the text show a reduction.
    /// </summary>
    protected override string Var1 => Percent(-5);
}

public sealed class Nurturer : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(int level) => P.TROOPS_MAX_HP_BOOST *= F(Boost, level);
    protected override string Var1 => Percent(Boost * 100f);
}

public sealed class Protector : RegistryPerk
{
    public override void Apply(int level) => P.TROOPS_ADDITIONAL_STEEL_COATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Quick : RegistryPerk
{
    [StoredName("m_MoveSpeedPerLevel")] public float MoveSpeedPerLevel = 0.1f;
    /// <summary>
    /// Scales the same three values as Agile, so a run with both perks gets the product of their
    /// factors.
    /// </summary>
    public override void Apply(int level) { var f = F(MoveSpeedPerLevel, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(MoveSpeedPerLevel * 100f);
}

public sealed class Ranger : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.2f;
    public override void Apply(int level) => P.EXECUTIONER_ATTACK_STRENGTH_MULTIPLIER *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}

public sealed class Recruiter : RegistryPerk
{
    [StoredName("_allStatsBoost")] public float AllStatsBoost = 0.05f;
    public override void Apply(int level) => P.SOLDIER_OVERALL_STATS_MULTIPLIER *= F(AllStatsBoost, level);
    protected override string Var1 => Percent(AllStatsBoost * 100f);
}

public sealed class Scientific : RegistryPerk
{
    public override void Apply(int level) => P.LAB_RAT_ADDITIONAL_START_RATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Sorcerous : RegistryPerk
{
    [StoredName("m_AdditionalHpBoostPerTome")] public float AdditionalHpBoostPerTome = 0.01f;
    /// <summary>
    /// Added, not multiplied, because the value is a boost per tome: at the default, level 4 adds
    /// 0.04.
    /// </summary>
    public override void Apply(int level) => P.WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME += AdditionalHpBoostPerTome * level;
    protected override string Var1 => Percent(AdditionalHpBoostPerTome * 100f);
}

public sealed class Spreader : RegistryPerk
{
    [StoredName("_additionalTroops")] public int AdditionalTroops = 3;
    public override void Apply(int level) => P.NATURE_ADDITIONAL_TROOPS += level * AdditionalTroops;
    protected override string Var1 => Signed(AdditionalTroops);
}

public sealed class Swift : RegistryPerk
{
    public float speedBoost = 0.05f;
    /// <summary>
    /// Multiplies by the reciprocal, so a larger factor makes the stored value smaller, the
    /// opposite direction to the other stat perks here.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_ATTACK_SPEED_BOOST *= 1f / F(speedBoost, level);
    protected override string Var1 => Percent(speedBoost * 100f);
}

public sealed class Tamer : RegistryPerk
{
    [StoredName("_hpBoost")] public float HpBoost = 0.1f;
    public override void Apply(int level) => P.BOAR_HP_MUIPLIER *= F(HpBoost, level);
    protected override string Var1 => Percent(HpBoost * 100f);
}

public sealed class Valiant : RegistryPerk
{
    public int paladinsPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_PALADINS += level * paladinsPerLevel;
    protected override string Var1 => Signed(paladinsPerLevel);
}

public sealed class Wise : RegistryPerk
{
    [StoredName("m_BoostPerLevel")] public double BoostPerLevel = 0.001;
    /// <summary>
    /// The amount applies per wave, so the default is small: level 5 adds 0.005 to the per-wave
    /// value.
    /// </summary>
    public override void Apply(int level) => P.ALL_STATS_MULTIPLIER_PER_WAVE += BoostPerLevel * level;
    protected override string Var1 => Percent(BoostPerLevel * 100);
}

public sealed class Wrathful : RegistryPerk
{
    public float strengthBoost = 0.05f;
    /// <summary>
    /// Multiplied into the shared troop strength, so it compounds with other factors already on
    /// that value.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_STRENGTH_BOOST *= F(strengthBoost, level);
    protected override string Var1 => Percent(strengthBoost * 100f);
}
