/*
 * Raises or scales shared registry values that decide how buildings and towers behave, through an
 * Apply call that receives the slot's level. Some perks add level times a step and others
 * multiply, so contributions pile up on whatever the value already holds, and a second Apply for
 * the same slot would stack again. Var1 gives the text value for a single level and never depends
 * on the level applied. Fortifier alone does more than change a value.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;

// The perks that change what a building or tower does. Each changes the run-wide registry when the run starts.

public sealed class Brewer : RegistryPerk
{
    public override void Apply(int level) => P.CAULDRON_POISON_ADDITIONAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Butcher : RegistryPerk
{
    public float _additionalDamagePerConsumedTroop = 1f;
    /// <summary>
    /// Scales the step by level before adding: at the default step of 1, level 3 adds 3 damage per
    /// consumed troop.
    /// </summary>
    public override void Apply(int level) => P.MANGLER_ADDITIONAL_DAMAGE_PER_CONSUMED_TROOP += _additionalDamagePerConsumedTroop * level;
    protected override string Var1 => Signed(_additionalDamagePerConsumedTroop);
}

public sealed class Destructive : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.ORBITER_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Fixer : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.DISPENSER_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Fortifier : RegistryPerk
{
    public const float STRENGTH_BOOST = 0.1f;
    /// <summary>
    /// The boost has to be written before the loop, because the achievement check is there to see
    /// the raised tower strength. ToArray takes a snapshot, so the walk continues unharmed if the
    /// plot collection changes during a check.
    /// </summary>
    public override void Apply(int level)
    {
        P.TOWERS_STRENGTH_BOOST *= F(STRENGTH_BOOST, level);
        // Stronger towers may reach the Doomstower's achievement at once.
        foreach (var plot in Velmora.Game.Kingdom.KingdomAreaManager.Areas.ToArray()) Velmora.Game.Buildings.Towers.Doomstower.CheckAchievement_DeathCheater(plot);
    }
    /// <summary>
    /// A literal that mirrors STRENGTH_BOOST (0.1 is 10 %); change both together or the shown value
    /// drifts from the effect.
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
    public float _boostPerLevel = 0.1f;
    public override void Apply(int level) => P.HOURGLASS_ATTACK_SPEED_MULTIPLIER *= F(_boostPerLevel, level);
    protected override string Var1 => Percent(_boostPerLevel * 100f);
}

public sealed class Hurler : RegistryPerk
{
    public override void Apply(int level) => P.TREBUCHET_ADDITIONAL_ROCKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Incendiary : RegistryPerk
{
    public float _areaSizeBoost = 0.1f;
    public override void Apply(int level) => P.FLAMETOWER_ATTACK_AREA_SIZE_MULTIPLIER *= F(_areaSizeBoost, level);
    protected override string Var1 => Percent(_areaSizeBoost * 100f);
}

public sealed class Mad : RegistryPerk
{
    public float _speedBoost = 0.1f;
    /// <summary>
    /// Multiplies by the reciprocal, unlike Horologist: a factor of 1.25 would scale the registry
    /// value by 0.8, so a larger boost makes it smaller.
    /// </summary>
    public override void Apply(int level) => P.CONVERTER_ATTACK_SPEED_MULTIPLIER *= 1f / F(_speedBoost, level);
    protected override string Var1 => Percent(_speedBoost * 100f);
}

public sealed class Reptilian : RegistryPerk
{
    public float m_AdditionalBoostPerPlotCleared = 0.03f;
    public override void Apply(int level) => P.DRAGONSDEN_ADDITIONAL_BOOST_PER_PLOT_CLEARED += m_AdditionalBoostPerPlotCleared * level;
    protected override string Var1 => Percent(m_AdditionalBoostPerPlotCleared * 100f);
}

public sealed class Scholar : RegistryPerk
{
    /// <summary>
    /// Counts in whole percentage points, not fractions: level 3 adds 15. The 5 is repeated in Var1
    /// and must match.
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
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.WALLS_HP_MULTIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}
