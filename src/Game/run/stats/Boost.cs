/*
 * Gathers stat changes from many sources into one value by folding them together. A fold starts
 * from the neutral boost, which the collection constructors reach through this(), and
 * AddBoost(Boost) then merges one entry at a time, field by field. A field's group decides both
 * its neutral value and how it is merged, so a new field needs matching entries in the
 * constructors and in AddBoost. Because this is a mutable struct, AddBoost changes only the
 * variable it is called on; a copy keeps its own totals.
 */
namespace Velmora.Game.Run.Stats;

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
    public double HPBoost;
    public double AttackStrengthBoost;
    public double FirstHitAttackStrengthMultiplierBoost;
    /// <summary>
    /// Scales the delay between attacks, so smaller is faster: 0.5 stands for double attack speed.
    /// </summary>
    public double AttackDelayBoost;
    /// <summary>
    /// Held as the distance from 1, so 0.2 means a factor of 1.2; the stun duration below uses the
    /// same form.
    /// </summary>
    public double SecondaryAttackSpeedBoost;
    public double StunDurationBoost;
    public double WalkSpeedBoost;
    public double LifeStealBoost;
    public double CritMultiplierBoost;
    public double CritChanceBoost;
    public long FreezeBoost;
    public long ThunderBoost;
    public long SmiteBoost;
    public long CombustionBoost;
    public long ExplosionBoost;
    public long SteelCoatBoost;
    public long VenomBoost;
    public long MidasTouchBoost;
    public long AdrenalineBoost;
    public double ReinforceBoost;
    public double FreezeRangeBoost;
    public double CombustionRangeBoost;

    /// <summary>The neutral boost.</summary>
    public Boost()
    {
        // These must start at 1 because AddBoost multiplies into them, and a product started at 0
        // would stay 0. Fields not set here remain 0. default(Boost) does not run this
        // constructor, so its multipliers are 0 and it is not neutral.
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
        // A speed of 2 becomes a delay factor of 0.5. A speed of 0 gives infinity, since double
        // division does not throw.
        AttackDelayBoost = 1 / atkSpeed;
        SecondaryAttackSpeedBoost = secondaryAttackSpeed - 1;
        StunDurationBoost = stunDuration - 1;
        WalkSpeedBoost = walkSpeed;
        // A factor of 1.1 is stored as about 0.1, and the default factor of 1 as 0, which is
        // neutral for the sum in AddBoost.
        LifeStealBoost = lifeSteal - 1;
        CritMultiplierBoost = critMultiplier;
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
        // Stored without subtracting 1, as the argument is already an additive value with 0 as its
        // default.
        ReinforceBoost = reinforce;
        FreezeRangeBoost = freezeRange;
        CombustionRangeBoost = combustionRange;
    }

    public Boost(List<Boost> boosts) : this()
    {
        // A null or empty list leaves the neutral values that this() has just set.
        if (boosts != null) foreach (var b in boosts) AddBoost(b);
    }

    public Boost(Boost[] boosts) : this() => AddBoost(boosts);

    public static Boost CreateDefault() => new();

    public void AddBoost(Boost b)
    {
        HPBoost = SafeMath.Multiply(HPBoost, b.HPBoost);
        AttackStrengthBoost = SafeMath.Multiply(AttackStrengthBoost, b.AttackStrengthBoost);
        FirstHitAttackStrengthMultiplierBoost = SafeMath.Multiply(FirstHitAttackStrengthMultiplierBoost, b.FirstHitAttackStrengthMultiplierBoost);
        AttackDelayBoost = SafeMath.Multiply(AttackDelayBoost, b.AttackDelayBoost);
        WalkSpeedBoost = SafeMath.Multiply(WalkSpeedBoost, b.WalkSpeedBoost);
        CritMultiplierBoost = SafeMath.Multiply(CritMultiplierBoost, b.CritMultiplierBoost);
        FreezeRangeBoost = SafeMath.Multiply(FreezeRangeBoost, b.FreezeRangeBoost);
        CombustionRangeBoost = SafeMath.Multiply(CombustionRangeBoost, b.CombustionRangeBoost);

        // Expands (1 + a) * (1 + b) - 1 as a + (a + 1) * b, so the stored value stays an offset
        // from 1. With 0.5 held and 0.2 added: 0.5 + 1.5 * 0.2 = 0.8, which matches 1.5 * 1.2 =
        // 1.8.
        SecondaryAttackSpeedBoost = SafeMath.Add(SecondaryAttackSpeedBoost, SafeMath.Multiply(SecondaryAttackSpeedBoost + 1, b.SecondaryAttackSpeedBoost));
        StunDurationBoost = SafeMath.Add(StunDurationBoost, SafeMath.Multiply(StunDurationBoost + 1, b.StunDurationBoost));

        // Plain sums, unlike the two folds above: 0.5 and 0.2 give 0.7 here, not 0.8.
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

    public void AddBoost(Boost[] boosts)
    {
        // A null array counts as no boosts, so the current totals stay as they are.
        if (boosts == null) return;
        foreach (var b in boosts) AddBoost(b);
    }

    /// <summary>
    /// The stats are public fields, which the serializer leaves out unless IncludeFields is set.
    /// Named literals let infinity and NaN be written as text, where the default handling would
    /// throw.
    /// </summary>
    private static readonly JsonSerializerOptions LogJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public override readonly string ToString() => JsonSerializer.Serialize(this, LogJson);
}
