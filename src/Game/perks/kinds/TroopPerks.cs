/*
 * Converts perk levels into troop bonuses by changing registry fields through P, which comes from
 * RegistryPerk. Factors built with F grow linearly with the level and compound across perks that
 * share a field, as Agile and Quick do; stacks, extra troops and per-item bonuses are added. Each
 * Apply builds on the value already in its field, so calling it twice for one perk counts the
 * bonus twice. The Var strings describe a single level and do not depend on the level held.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks that raise troop stats or change what a troop kind does. Each changes the run-wide registry when the run starts.

public sealed class Aggressive : RegistryPerk
{
    public override void Apply(int level) => P.AGRESSIVE_STACKS += level;
    protected override string Var1 => Signed(1);
    protected override string Var2 => Percent(1);
}

public sealed class Agile : RegistryPerk
{
    /// <summary>
    /// Level 3 gives a factor of 1.6, shared by troops, new buildings and the castle's start value.
    /// Percent(20) repeats the 0.2f as a literal, so the two must be edited together.
    /// </summary>
    public override void Apply(int level) { var f = F(0.2f, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(20);
}

public sealed class Arcane : RegistryPerk
{
    public float m_DamageBoostPerEnchantmentStack = 0.01f;
    /// <summary>
    /// The amount per stack is summed, so level 4 adds 0.04 to whatever the field already holds.
    /// </summary>
    public override void Apply(int level) => P.WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK += m_DamageBoostPerEnchantmentStack * level;
    protected override string Var1 => Percent(m_DamageBoostPerEnchantmentStack * 100f);
}

public sealed class Armored : RegistryPerk
{
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.DEFENDERS_HP_MULTIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}

public sealed class Ballisteer : RegistryPerk
{
    public int _additionalBalistas = 3;
    /// <summary>
    /// Whole units are added per level: level 3 gives 9 more.
    /// </summary>
    public override void Apply(int level) => P.BALISTA_ADDITIONAL_START_TROOPS += level * _additionalBalistas;
    protected override string Var1 => Signed(_additionalBalistas);
}

public sealed class Brutal : RegistryPerk
{
    public override void Apply(int level) => P.BRUTAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Defensive : RegistryPerk
{
    public override void Apply(int level) => P.DEFENSIVE_STACKS += level;
    protected override string Var1 => Signed(2);
    protected override string Var2 => Percent(2);
}

public sealed class Eldritch : RegistryPerk
{
    public float _boost = 0.1f;
    public override void Apply(int level) => P.SHAMAN_ATTACK_STRENGTH_MULTIPLIER *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Elven : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.ELF_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Explosive : RegistryPerk
{
    public int m_BombersPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_BOMBERS += level * m_BombersPerLevel;
    protected override string Var1 => Signed(m_BombersPerLevel);
}

public sealed class Farsighted : RegistryPerk
{
    public float _atkRangeBoost = 0.2f;
    public override void Apply(int level) => P.ARCHER_ATTACK_RANGE_MULTIPLIER *= F(_atkRangeBoost, level);
    protected override string Var1 => Percent(_atkRangeBoost * 100f);
}

public sealed class Goon : RegistryPerk
{
    public float _criticalBoost = 0.1f;
    public override void Apply(int level) => P.THIEF_CRITICAL_MULTIPLIER *= F(_criticalBoost, level);
    protected override string Var1 => Percent(_criticalBoost * 100f);
}

public sealed class Hunter : RegistryPerk
{
    /// <summary>
    /// A complete factor, where 1 means no change; the code below takes off that 1 to get the bonus
    /// per level.
    /// </summary>
    public float m_StunDurationMultiplier = 1.5f;
    /// <summary>
    /// With 1.5 the bonus is 0.5 per level, so level 3 gives 0.5 × 3 + 1 = 2.5.
    /// </summary>
    public override void Apply(int level) => P.TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER *= F(m_StunDurationMultiplier - 1f, level);
    protected override string Var1 => Percent((m_StunDurationMultiplier - 1f) * 100f);
}

public sealed class Invoker : RegistryPerk
{
    public double _boostPerLevel = 0.10000000149011612;
    /// <summary>
    /// Written out in double because the field and the step are doubles; F would pass the factor
    /// through single precision. Level 0 still gives 1.
    /// </summary>
    public override void Apply(int level) => P.WARPER_SUMMONS_HP_MULTIPLIER *= _boostPerLevel * level + 1;
    protected override string Var1 => Percent(_boostPerLevel * 100);
}

public sealed class Jurassic : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.RAPTOR_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Manipulative : RegistryPerk
{
    /// <summary>
    /// Raises a stack count; the negative percentage in Var1 is a separate literal and is not
    /// computed from it.
    /// </summary>
    public override void Apply(int level) => P.MANIPULATIVE_STACKS += level;
    protected override string Var1 => Percent(-5);
}

public sealed class Nurturer : RegistryPerk
{
    public float _boost = 0.1f;
    public override void Apply(int level) => P.TROOPS_MAX_HP_BOOST *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Protector : RegistryPerk
{
    public override void Apply(int level) => P.TROOPS_ADDITIONAL_STEEL_COATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Quick : RegistryPerk
{
    public float m_MoveSpeedPerLevel = 0.1f;
    /// <summary>
    /// Multiplies the fields Agile also uses, so the perks stack as a product: level 2 of both
    /// gives 1.2 × 1.4 = 1.68.
    /// </summary>
    public override void Apply(int level) { var f = F(m_MoveSpeedPerLevel, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(m_MoveSpeedPerLevel * 100f);
}

public sealed class Ranger : RegistryPerk
{
    public float _strengthBoost = 0.2f;
    public override void Apply(int level) => P.EXECUTIONER_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Recruiter : RegistryPerk
{
    public float _allStatsBoost = 0.05f;
    /// <summary>
    /// The step is half that of the 0.1 perks, because one factor covers the soldier's stats as a
    /// whole; level 4 gives 1.2.
    /// </summary>
    public override void Apply(int level) => P.SOLDIER_OVERALL_STATS_MULTIPLIER *= F(_allStatsBoost, level);
    protected override string Var1 => Percent(_allStatsBoost * 100f);
}

public sealed class Scientific : RegistryPerk
{
    public override void Apply(int level) => P.LAB_RAT_ADDITIONAL_START_RATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Sorcerous : RegistryPerk
{
    public float m_AdditionalHpBoostPerTome = 0.01f;
    public override void Apply(int level) => P.WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME += m_AdditionalHpBoostPerTome * level;
    protected override string Var1 => Percent(m_AdditionalHpBoostPerTome * 100f);
}

public sealed class Spreader : RegistryPerk
{
    public int _additionalTroops = 3;
    public override void Apply(int level) => P.NATURE_ADDITIONAL_TROOPS += level * _additionalTroops;
    protected override string Var1 => Signed(_additionalTroops);
}

public sealed class Swift : RegistryPerk
{
    public float speedBoost = 0.05f;
    /// <summary>
    /// Divides by the factor, so a higher level makes the field smaller: level 4 gives 1 / 1.2,
    /// about 0.833. Changing this to a plain product would turn the effect round.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_ATTACK_SPEED_BOOST *= 1f / F(speedBoost, level);
    protected override string Var1 => Percent(speedBoost * 100f);
}

public sealed class Tamer : RegistryPerk
{
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.BOAR_HP_MUIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}

public sealed class Valiant : RegistryPerk
{
    public int paladinsPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_PALADINS += level * paladinsPerLevel;
    protected override string Var1 => Signed(paladinsPerLevel);
}

public sealed class Wise : RegistryPerk
{
    public double m_BoostPerLevel = 0.001;
    /// <summary>
    /// Adds to a rate per wave and not to a finished multiplier, hence the tiny step; level 10 adds
    /// 0.01.
    /// </summary>
    public override void Apply(int level) => P.ALL_STATS_MULTIPLIER_PER_WAVE += m_BoostPerLevel * level;
    protected override string Var1 => Percent(m_BoostPerLevel * 100);
}

public sealed class Wrathful : RegistryPerk
{
    public float strengthBoost = 0.05f;
    /// <summary>
    /// Linear in the level: level 2 gives 1.1, not 1.05 × 1.05 = 1.1025.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_STRENGTH_BOOST *= F(strengthBoost, level);
    protected override string Var1 => Percent(strengthBoost * 100f);
}
