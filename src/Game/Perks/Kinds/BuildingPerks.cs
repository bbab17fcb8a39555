/*
 * Defines perks whose Apply writes one registry value for the level it is given. Counts and flat
 * bonuses are added, so level 2 gives twice the step of level 1, while strengths, speeds, sizes
 * and hit points are multiplied, so boosts on the same value compound. Var1 formats the step for
 * one level as text, from the same field where there is one. Fortifier goes further and also runs
 * an achievement check on the kingdom's areas.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;

// The perks that change what a building or tower does. Each changes the run-wide registry when the run starts.

public sealed class Brewer : RegistryPerk
{
    public override void Apply(int level) => P.CAULDRON_POISON_ADDITIONAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Butcher : RegistryPerk
{
    [StoredName("_additionalDamagePerConsumedTroop")] public float AdditionalDamagePerConsumedTroop = 1f;
    /// <summary>
    /// Linear in the level: at the default 1, level 3 adds 3 damage per consumed troop.
    /// </summary>
    public override void Apply(int level) => P.MANGLER_ADDITIONAL_DAMAGE_PER_CONSUMED_TROOP += AdditionalDamagePerConsumedTroop * level;
    protected override string Var1 => Signed(AdditionalDamagePerConsumedTroop);
}

public sealed class Destructive : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.1f;
    public override void Apply(int level) => P.ORBITER_STRENGTH_MULTIPLIER *= F(StrengthBoost, level);
    /// <summary>
    /// Percent is given whole percents, so the fraction 0.1 has to be scaled to 10 first.
    /// </summary>
    protected override string Var1 => Percent(StrengthBoost * 100f);
}

public sealed class Fixer : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.1f;
    public override void Apply(int level) => P.DISPENSER_ATTACK_STRENGTH_MULTIPLIER *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}

public sealed class Fortifier : RegistryPerk
{
    public const float STRENGTH_BOOST = 0.1f;
    /// <summary>
    /// The strength is raised before the loop so that the check on each plot runs with the new
    /// value. ToArray copies the areas, so a change to that collection during a check cannot break
    /// the enumeration.
    /// </summary>
    public override void Apply(int level)
    {
        P.TOWERS_STRENGTH_BOOST *= F(STRENGTH_BOOST, level);
        // Stronger towers may reach the Doomstower's achievement at once.
        foreach (var plot in KingdomAreaManager.Areas.ToArray()) Doomstower.CheckAchievement_DeathCheater(plot);
    }
    /// <summary>
    /// This 10 is STRENGTH_BOOST in percent, written out by hand, so change the two together.
    /// </summary>
    protected override string Var1 => Percent(10);
}

public sealed class Gardener : RegistryPerk
{
    public override void Apply(int level) => P.ORCHARD_ADDITIONAL_ROOTS_PER_LEVEL += level;
    protected override string Var1 => Signed(1);
}

public sealed class Horologist : RegistryPerk
{
    [StoredName("_boostPerLevel")] public float BoostPerLevel = 0.1f;
    public override void Apply(int level) => P.HOURGLASS_ATTACK_SPEED_MULTIPLIER *= F(BoostPerLevel, level);
    protected override string Var1 => Percent(BoostPerLevel * 100f);
}

public sealed class Hurler : RegistryPerk
{
    public override void Apply(int level) => P.TREBUCHET_ADDITIONAL_ROCKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Incendiary : RegistryPerk
{
    [StoredName("_areaSizeBoost")] public float AreaSizeBoost = 0.1f;
    public override void Apply(int level) => P.FLAMETOWER_ATTACK_AREA_SIZE_MULTIPLIER *= F(AreaSizeBoost, level);
    protected override string Var1 => Percent(AreaSizeBoost * 100f);
}

public sealed class Mad : RegistryPerk
{
    [StoredName("_speedBoost")] public float SpeedBoost = 0.1f;
    /// <summary>
    /// The value is multiplied by the reciprocal, so a bigger boost makes it smaller: a factor of
    /// 1.25 multiplies it by 0.8.
    /// </summary>
    public override void Apply(int level) => P.CONVERTER_ATTACK_SPEED_MULTIPLIER *= 1f / F(SpeedBoost, level);
    protected override string Var1 => Percent(SpeedBoost * 100f);
}

public sealed class Reptilian : RegistryPerk
{
    [StoredName("m_AdditionalBoostPerPlotCleared")] public float AdditionalBoostPerPlotCleared = 0.03f;
    /// <summary>
    /// Adds a fraction for each cleared plot: at the default 0.03, level 2 adds 0.06.
    /// </summary>
    public override void Apply(int level) => P.DRAGONSDEN_ADDITIONAL_BOOST_PER_PLOT_CLEARED += AdditionalBoostPerPlotCleared * level;
    protected override string Var1 => Percent(AdditionalBoostPerPlotCleared * 100f);
}

public sealed class Scholar : RegistryPerk
{
    /// <summary>
    /// This boost is counted in whole percents, not fractions, so level 3 adds 15 and Var1 needs no
    /// scaling.
    /// </summary>
    public override void Apply(int level) => P.LIBRARY_EFFECT_CHANCE_BOOST += 5f * level;
    protected override string Var1 => Percent(5);
}

public sealed class Seer : RegistryPerk
{
    public override void Apply(int level) => P.SPIRE_ADDITIONAL_RAYS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Sentinel : RegistryPerk
{
    public override void Apply(int level) => P.SCOUT_TOWER_ADDITIONAL_ARROWS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Sturdy : RegistryPerk
{
    [StoredName("_hpBoost")] public float HpBoost = 0.1f;
    /// <summary>
    /// The multiplier is scaled in place, so applying the perk twice to the same registry boosts
    /// the walls twice.
    /// </summary>
    public override void Apply(int level) => P.WALLS_HP_MULTIPLIER *= F(HpBoost, level);
    protected override string Var1 => Percent(HpBoost * 100f);
}
