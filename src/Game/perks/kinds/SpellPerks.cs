/*
 * Writes spell and blessing bonuses into the registry that RegistryPerk exposes as P. Each Apply
 * changes its field in place, by a factor or by an added amount, so it must run once per perk and
 * run; a second call would count the bonus again. Nothing here reads the fields back.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks that strengthen spells and blessings. Each changes the run-wide registry when the run starts.

public sealed class Cold : RegistryPerk
{
    public const float FREEZE_EFFECT_BOOST = 0.1f;
    public override void Apply(int level) => P.FREEZE_EFFECT_MULTIPLIER *= F(FREEZE_EFFECT_BOOST, level);
    protected override string Var1 => Percent(10);
}

public sealed class Draculian : RegistryPerk
{
    public float _lifeStealBoost = 0.05f;
    public override void Apply(int level) => P.LIFE_STEAL_SPELLS_MULTIPLIER *= F(_lifeStealBoost, level);
}

public sealed class Electric : RegistryPerk
{
    public override void Apply(int level) => P.STATIC_ADDITIONAL_RAW_STRENGTH += level;
    protected override string Var1 => Signed(3);
}

public sealed class Holy : RegistryPerk
{
    public override void Apply(int level) => P.BLESSING_EFFECT_MULTIPLIER *= 2;
}

public sealed class Martyr : RegistryPerk
{
    public float _areaSizeBoost = 0.1f;
    public override void Apply(int level) => P.CARNAGE_AREA_SIZE_MULTIPLIER *= F(_areaSizeBoost, level);
    protected override string Var1 => Percent(_areaSizeBoost * 100f);
}

public sealed class Oracle : RegistryPerk
{
    public override void Apply(int level) => P.OBLATION_ADDITIONAL_START_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Patron : RegistryPerk
{
    public float _additionalPercentage = 0.02f;
    /// <summary>
    /// Adds a fraction, 0.06 at level 3, while Var1 shows the step as 2 percent.
    /// </summary>
    public override void Apply(int level) => P.OVERINVEST_ADDITIONAL_BOOST_PERCENTAGE += _additionalPercentage * level;
    protected override string Var1 => Percent(_additionalPercentage * 100f);
}

public sealed class Toxic : RegistryPerk
{
    public float _delayBoost = 0.1f;
    /// <summary>
    /// The reciprocal makes the delay shorter with each level, about 0.909 at level 1 and 0.833 at
    /// level 2.
    /// </summary>
    public override void Apply(int level) => P.POISON_ENEMY_DELAY_MULTIPLIER *= 1f / F(_delayBoost, level);
    protected override string Var1 => Percent(_delayBoost * 100f);
}
