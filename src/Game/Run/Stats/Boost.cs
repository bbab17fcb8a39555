/*
 * Gathers the stat changes of many sources into one value by folding boosts into a neutral one,
 * field by field. Callers start from a constructor and then call AddBoost; the list and array
 * forms repeat the single fold. As a mutable struct it is copied on assignment, so a fold changes
 * only the variable it is called on. A default(Boost) or a fresh array element skips the
 * constructor and holds 0 in its multipliers, which is not neutral.
 */
namespace Velmora.Game.Run.Stats;

using Velmora.Engine.Content;
using System.Text.Json;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>
/// A stat modifier. Multipliers are neutral at 1 and multiply; bonus fractions are neutral at 0 and fold so that
/// their factors (1 + value) multiply; additive values and the integer effect powers add.
/// </summary>
public struct Boost
{
    [Range(0, 100)] public double HPBoost;
    [Range(0, 100)] public double AttackStrengthBoost;
    [Range(0, 100)] public double FirstHitAttackStrengthMultiplierBoost;
    /// <summary>
    /// A factor on the delay between attacks, so a smaller value is faster: 0.5 halves the delay.
    /// </summary>
    [Range(0, 100)] public double AttackDelayBoost;
    /// <summary>
    /// Holds the part above a factor of 1: 0.25 stands for 1.25.
    /// </summary>
    [Range(0, 100)] public double SecondaryAttackSpeedBoost;
    [Range(0, 100)] public double StunDurationBoost;
    [Range(0, 100)] public double WalkSpeedBoost;
    [Range(0, 100)] public double LifeStealBoost;
    [Range(0, 100)] public double CritMultiplierBoost;
    [Range(0, 1)] public double CritChanceBoost;
    [Range(0, 100)] public long FreezeBoost;
    [Range(0, 100)] public long ThunderBoost;
    [Range(0, 100)] public long SmiteBoost;
    [Range(0, 100)] public long CombustionBoost;
    [Range(0, 100)] public long ExplosionBoost;
    [Range(0, 100)] public long SteelCoatBoost;
    [Range(0, 100)] public long VenomBoost;
    [Range(0, 100)] public long MidasTouchBoost;
    [Range(0, 100)] public long AdrenalineBoost;
    [Range(0, 100)] public double ReinforceBoost;
    [Range(0, 100)] public double FreezeRangeBoost;
    [Range(0, 100)] public double CombustionRangeBoost;

    /// <summary>The neutral boost.</summary>
    public Boost()
    {
        // Only the multipliers need setting; the fields left out start at 0, which is already
        // neutral for fractions, additive values and powers.
        HPBoost = AttackStrengthBoost = FirstHitAttackStrengthMultiplierBoost = AttackDelayBoost = 1;
        WalkSpeedBoost = CritMultiplierBoost = FreezeRangeBoost = CombustionRangeBoost = 1;
    }

    /// <summary>
    /// Every factor in the form where 1 means unchanged: the attack speed becomes a delay multiplier (1 / speed),
    /// the critical chance, life steal, secondary attack speed and stun duration become additive values (factor − 1).
    /// </summary>
    public Boost(double hp = 1, double damage = 1, double atkSpeed = 1, double walkSpeed = 1, double critMultiplier = 1, double critChance = 1,
        double lifeSteal = 1, long freeze = 0, long thunder = 0, long combustion = 0, double freezeRange = 1, double combustionRange = 1,
        long explosionBoost = 0, long steelCoat = 0, long venom = 0, long adrenaline = 0, long smite = 0, double reinforce = 0,
        long midasTouch = 0, double firstHitAttackStrengthMultiplier = 1, double secondaryAttackSpeed = 1, double stunDuration = 1)
    {
        HPBoost = hp;
        AttackStrengthBoost = damage;
        FirstHitAttackStrengthMultiplierBoost = firstHitAttackStrengthMultiplier;
        // Speed 2 is stored as delay 0.5. A speed of 0 gives infinity, not an exception, because
        // this is floating-point division.
        AttackDelayBoost = 1 / atkSpeed;
        SecondaryAttackSpeedBoost = secondaryAttackSpeed - 1;
        StunDurationBoost = stunDuration - 1;
        WalkSpeedBoost = walkSpeed;
        LifeStealBoost = lifeSteal - 1;
        CritMultiplierBoost = critMultiplier;
        // Stored as points to add: 1.1 becomes about 0.1, ten points of chance and not a tenth
        // more of the present chance.
        CritChanceBoost = critChance - 1;
        FreezeBoost = freeze;
        ThunderBoost = thunder;
        SmiteBoost = smite;
        CombustionBoost = combustion;
        ExplosionBoost = explosionBoost;
        SteelCoatBoost = steelCoat;
        VenomBoost = venom;
        MidasTouchBoost = midasTouch;
        AdrenalineBoost = adrenaline;
        ReinforceBoost = reinforce;
        FreezeRangeBoost = freezeRange;
        CombustionRangeBoost = combustionRange;
    }

    /// <summary>
    /// Chaining to this() sets the multipliers to 1 before the fold, which would otherwise multiply
    /// from 0; a null list leaves the neutral boost.
    /// </summary>
    public Boost(List<Boost> boosts) : this()
    {
        if (boosts != null) foreach (var b in boosts) AddBoost(b);
    }

    public Boost(Boost[] boosts) : this() => AddBoost(boosts);

    public static Boost CreateDefault() => new();

    /// <summary>
    /// Folds in place. The argument is a copy, so a boost can be added to itself without its fields
    /// changing midway.
    /// </summary>
    public void AddBoost(Boost b)
    {
        HPBoost = SafeMath.Multiply(HPBoost, b.HPBoost);
        AttackStrengthBoost = SafeMath.Multiply(AttackStrengthBoost, b.AttackStrengthBoost);
        FirstHitAttackStrengthMultiplierBoost = SafeMath.Multiply(FirstHitAttackStrengthMultiplierBoost, b.FirstHitAttackStrengthMultiplierBoost);
        // Delays multiply like the other factors: two boosts of double speed give 0.5 × 0.5 =
        // 0.25, four times the speed.
        AttackDelayBoost = SafeMath.Multiply(AttackDelayBoost, b.AttackDelayBoost);
        WalkSpeedBoost = SafeMath.Multiply(WalkSpeedBoost, b.WalkSpeedBoost);
        CritMultiplierBoost = SafeMath.Multiply(CritMultiplierBoost, b.CritMultiplierBoost);
        FreezeRangeBoost = SafeMath.Multiply(FreezeRangeBoost, b.FreezeRangeBoost);
        CombustionRangeBoost = SafeMath.Multiply(CombustionRangeBoost, b.CombustionRangeBoost);

        // Computes a + (a + 1) × b, which equals (1 + a)(1 + b) − 1. With 0.5 held and 0.2 added:
        // 0.5 + 1.5 × 0.2 = 0.8, matching 1.5 × 1.2 = 1.8.
        SecondaryAttackSpeedBoost = SafeMath.Add(SecondaryAttackSpeedBoost, SafeMath.Multiply(SecondaryAttackSpeedBoost + 1, b.SecondaryAttackSpeedBoost));
        StunDurationBoost = SafeMath.Add(StunDurationBoost, SafeMath.Multiply(StunDurationBoost + 1, b.StunDurationBoost));

        // These sum without compounding: 0.1 and 0.2 give 0.3, not 0.32.
        LifeStealBoost = SafeMath.Add(LifeStealBoost, b.LifeStealBoost);
        CritChanceBoost = SafeMath.Add(CritChanceBoost, b.CritChanceBoost);
        ReinforceBoost = SafeMath.Add(ReinforceBoost, b.ReinforceBoost);

        // Powers add without a cap here; EntityData caps them when they reach an entity.
        FreezeBoost += b.FreezeBoost;
        ThunderBoost += b.ThunderBoost;
        SmiteBoost += b.SmiteBoost;
        CombustionBoost += b.CombustionBoost;
        ExplosionBoost += b.ExplosionBoost;
        SteelCoatBoost += b.SteelCoatBoost;
        VenomBoost += b.VenomBoost;
        MidasTouchBoost += b.MidasTouchBoost;
        AdrenalineBoost += b.AdrenalineBoost;
    }

    /// <summary>
    /// A null array changes nothing, which the array constructor relies on.
    /// </summary>
    public void AddBoost(Boost[] boosts)
    {
        if (boosts == null) return;
        foreach (var b in boosts) AddBoost(b);
    }

    /// <summary>
    /// The stats are public fields, which the serializer skips unless IncludeFields is set; the
    /// named literals let an infinite or NaN value be written where it would otherwise throw.
    /// </summary>
    private static readonly JsonSerializerOptions LogJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public override readonly string ToString() => JsonSerializer.Serialize(this, LogJson);
}
