/*
 * Each perk here makes a single write to P, building on the value already there, so effects on the
 * same field stack. Multipliers are scaled by the factor that F derives from a boost and the
 * level, while counts and percentages are added to. Var1 only formats a figure and changes nothing
 * in P.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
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
    [StoredName("_lifeStealBoost")] public float LifeStealBoost = 0.05f;
    public override void Apply(int level) => P.LIFE_STEAL_SPELLS_MULTIPLIER *= F(LifeStealBoost, level);
}

public sealed class Electric : RegistryPerk
{
    public override void Apply(int level) => P.STATIC_ADDITIONAL_RAW_STRENGTH += level;
    protected override string Var1 => Signed(3);
}

public sealed class Holy : RegistryPerk
{
    /// <summary>
    /// The factor is 2 at whatever level the perk is applied.
    /// </summary>
    public override void Apply(int level) => P.BLESSING_EFFECT_MULTIPLIER *= 2;
}

public sealed class Martyr : RegistryPerk
{
    [StoredName("_areaSizeBoost")] public float AreaSizeBoost = 0.1f;
    public override void Apply(int level) => P.CARNAGE_AREA_SIZE_MULTIPLIER *= F(AreaSizeBoost, level);
    protected override string Var1 => Percent(AreaSizeBoost * 100f);
}

public sealed class Oracle : RegistryPerk
{
    public override void Apply(int level) => P.OBLATION_ADDITIONAL_START_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Patron : RegistryPerk
{
    [StoredName("_additionalPercentage")] public float AdditionalPercentage = 0.02f;
    /// <summary>
    /// Level 3 with the default adds 0.06, while Var1 shows the 2 percent of a single level.
    /// </summary>
    public override void Apply(int level) => P.OVERINVEST_ADDITIONAL_BOOST_PERCENTAGE += AdditionalPercentage * level;
    protected override string Var1 => Percent(AdditionalPercentage * 100f);
}

public sealed class Toxic : RegistryPerk
{
    [StoredName("_delayBoost")] public float DelayBoost = 0.1f;
    /// <summary>
    /// Dividing by F makes a larger factor give a smaller multiplier: a factor of 1.25 takes 1 down
    /// to 0.8.
    /// </summary>
    public override void Apply(int level) => P.POISON_ENEMY_DELAY_MULTIPLIER *= 1f / F(DelayBoost, level);
    protected override string Var1 => Percent(DelayBoost * 100f);
}
