/*
 * Holds one fighter's stats, with limits taken from the run options. The constructor picks this
 * record's own caps for health, walk speed and attack delay, then passes most starting values
 * through the property setters, which rely on those caps. Other limits are read from the options
 * at each write. During battle NegativeEffects adds freeze and venom and then tries the one-time
 * weak spot, which raises the damage multiplier. Writes that affect ticking also move a static
 * counter shared by all records, so cached "nothing to tick" answers can be dropped.
 */
namespace Velmora.Game.Run.Stats;

using System.Text.Json;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using System.Text.Json.Serialization;

/// <summary>
/// The live stats of one fighting entity. Every write goes through a setter that sanitizes the value and keeps it
/// inside the caps of the run tuning asset.
/// </summary>
public class EntityData
{
    // The float 0.001 widened to double, the floor of the critical and combustion-range stats.
    private const double FloatThousandth = 0.001f;
    /// <summary>
    /// Upper bound of AttackDelay; it still applies when the constructor is told to disable caps.
    /// </summary>
    private const double MaxAttackDelay = 100_000_000;
    /// <summary>
    /// Ceiling for freeze, thunder and smite power, whose setters use no cap from the options. At
    /// 10^16 it is roughly a 900th of what a long can hold, which leaves room for sums.
    /// </summary>
    private const long LongCeiling = 10_000_000_000_000_000;

    private double m_HpCap;
    private double m_WalkSpeedCap;
    /// <summary>
    /// A lower bound, unlike the two caps above: the shortest delay allowed between attacks.
    /// </summary>
    private double m_AttackDelayCap;
    private double m_MaxHP;
    private double m_LifeSteal;
    private double m_WalkSpeed;
    private double m_AttackDelay;
    private double m_CritMultiplier;
    private double m_CriticalChance;
    private double m_AttackStrength;
    private float m_ReceivedDamageMultiplier;
    private double m_FirstHitAttackStrengthMultiplier;
    private long m_SmitePower, m_VenomPower, m_FreezePower, m_ThunderPower, m_SteelCoatPower, m_ExplosionPower, m_CombustionPower, m_MidasTouchPower, m_AdrenalinePower;
    private double m_FreezeRange;
    private double m_CombustionRange;
    private double m_ReinforceHealingPercentage;
    /// <summary>
    /// Set once the weak spot has been applied; while true, ApplyWeakspotDebuff does nothing.
    /// </summary>
    private bool m_ReceievedWeakspotDebuff;
    private long m_ReceivedFreeze;
    private long m_ReceivedVenom;
#pragma warning disable CS0169, CS0414 // kept with the record's layout; nothing reads it
    private long m_SporelingCount;
#pragma warning restore CS0169, CS0414
    private int m_BastionAffectedTimes;

    public EntityData(double maxHp, double lifeSteal, double walkSpeed, double atkStrength, double atkDelay, double critMultiplier, double critChance,
        long freezePower, long thunderPower, long smitePower, long combustionPower, long explosionPower, long steelCoat, long venom,
        long midasTouchPower, long adrenalinePower, double reinforceHealingPercentage, bool isEnemy, ICappedEntity? entity = null,
        bool disableCaps = false, double firstHitAttackStrengthMultiplier = 1)
    {
        // The caps below must be in place before the first property assignment, because the MaxHP,
        // WalkSpeed and AttackDelay setters clamp against these fields, and a field not yet
        // assigned is 0.
        var o = Options;
        m_HpCap = isEnemy ? o.EnemyHPCap : o.HPCap;
        // A limit on hits per second becomes a minimum delay by taking its inverse: 4 hits per
        // second gives 0.25.
        m_AttackDelayCap = 1f / o.HitsPerSecondCap;
        if (entity != null)
        {
            var kind = entity.CapKind;
            // Hourglass and Reactor match here too, then the next two lines replace the tower
            // value with their own, so this line has to come first.
            if (kind is EntityCapKind.Building or EntityCapKind.Hourglass or EntityCapKind.Reactor) m_AttackDelayCap = 1f / o.TowersHitsPerSecondCap;
            if (kind == EntityCapKind.Hourglass) m_AttackDelayCap = 1f / o.HourglassHitsPerSecondCap;
            if (kind == EntityCapKind.Reactor) m_AttackDelayCap = 1f / o.ReactorHitsPerSecondCap;
        }
        m_WalkSpeedCap = o.WalkSpeedCap;
        // Comes after the cap choices so that it overrides them. Only these three caps are lifted;
        // critical stats and effect powers keep their limits, since their setters don't use these
        // fields.
        if (disableCaps)
        {
            m_AttackDelayCap = 0;
            m_HpCap = double.MaxValue;
            m_WalkSpeedCap = double.MaxValue;
        }
        m_ReceivedDamageMultiplier = 1;

        this.MaxHP = maxHp;
        this.LifeSteal = lifeSteal;
        this.WalkSpeed = walkSpeed;
        AttackStrength = atkStrength;
        this.FirstHitAttackStrengthMultiplier = firstHitAttackStrengthMultiplier;
        AttackDelay = atkDelay;
        this.CritMultiplier = critMultiplier;
        CriticalChance = critChance;
        this.FreezePower = freezePower;
        this.ThunderPower = thunderPower;
        this.SmitePower = smitePower;
        this.CombustionPower = combustionPower;

        // Uses the power already clamped by its setter. Power 0 gives range 0, power 1 gives 1,
        // and each further point adds 0.1, so power 3 gives 1.2.
        m_FreezeRange = m_FreezePower == 0 ? 0 : SafeMath.Sanitize((double)(1f + 0.1f * (m_FreezePower - 1)));
        // Same formula as the freeze range, but written through the setter: with no combustion
        // power the 0 is raised to the floor of about 0.001, so a reader can't test this range for
        // exactly 0.
        CombustionRange = m_CombustionPower != 0 ? (double)(1f + 0.1f * (m_CombustionPower - 1)) : 0;

        this.ExplosionPower = explosionPower;
        SteelCoatPower = steelCoat;
        VenomPower = venom;
        this.MidasTouchPower = midasTouchPower;
        this.AdrenalinePower = adrenalinePower;
        m_ReinforceHealingPercentage = SafeMath.Sanitize(reinforceHealingPercentage);
        m_ReceievedWeakspotDebuff = false;
        m_ReceivedFreeze = 0;
        m_ReceivedVenom = 0;
        // Covers the direct field writes above, which bypass the counting setters.
        TickStatsVersion++;
    }

    /// <summary>
    /// Looked up at every use, so setters that read it follow the asset current at the time of the
    /// write, while the three caps stored in fields stay as the constructor chose them.
    /// </summary>
    private static WaveOptionsSO Options => WaveOptionsSO.Current;

    /// <summary>
    /// Moves on at every write of a stat that makes a status tick (adrenaline, reinforce, received freeze and venom) in
    /// any record, so an entity may remember that its record has nothing to tick until the count moves.
    /// </summary>
    public static ulong TickStatsVersion { get; private set; }

    /// <summary>
    /// The lower bound is the smaller of 0.001 and the cap, so the minimum can't exceed the maximum
    /// when the cap is tiny.
    /// </summary>
    [JsonPropertyName("maxHP")] public double MaxHP { get => m_MaxHP; set => m_MaxHP = SafeMath.Clamp(value, Math.Min(0.001, m_HpCap), m_HpCap); }
    [JsonPropertyName("lifeSteal")] public double LifeSteal { get => m_LifeSteal; set => m_LifeSteal = SafeMath.Sanitize(value); }
    [JsonPropertyName("walkSpeed")] public double WalkSpeed { get => m_WalkSpeed; set => m_WalkSpeed = SafeMath.Clamp(value, 0.001, m_WalkSpeedCap); }
    [JsonPropertyName("receivedDamageMultiplier")] public float ReceivedDamageMultiplier { get => m_ReceivedDamageMultiplier; set => m_ReceivedDamageMultiplier = SafeMath.Sanitize(value); }
    /// <summary>
    /// Has a floor of 0.001 but no cap from the options.
    /// </summary>
    [JsonPropertyName("attackStrength")] public double AttackStrength { get => m_AttackStrength; set => m_AttackStrength = Math.Max(SafeMath.Sanitize(value), 0.001); }
    [JsonPropertyName("firstHitAttackStrengthMultiplier")] public double FirstHitAttackStrengthMultiplier { get => m_FirstHitAttackStrengthMultiplier; set => m_FirstHitAttackStrengthMultiplier = SafeMath.Sanitize(value); }
    /// <summary>
    /// The cap is passed as the minimum here: a faster attack means a smaller delay.
    /// </summary>
    [JsonPropertyName("attackDelay")] public double AttackDelay { get => m_AttackDelay; set => m_AttackDelay = SafeMath.Clamp(value, m_AttackDelayCap, MaxAttackDelay); }
    [JsonPropertyName("critMultiplier")] public double CritMultiplier { get => m_CritMultiplier; set => m_CritMultiplier = SafeMath.Clamp(value, FloatThousandth, Options.CritMultiplierCap); }
    [JsonPropertyName("criticalChance")] public double CriticalChance { get => m_CriticalChance; set => m_CriticalChance = SafeMath.Clamp(value, FloatThousandth, Options.CritChanceCap); }
    /// <summary>
    /// Changing the power later leaves the stored freeze range as it was; a caller that wants both
    /// must set FreezeRange as well.
    /// </summary>
    [JsonPropertyName("freezePower")] public long FreezePower { get => m_FreezePower; set => m_FreezePower = SafeMath.Clamp(value, LongCeiling); }
    [JsonPropertyName("thunderPower")] public long ThunderPower { get => m_ThunderPower; set => m_ThunderPower = SafeMath.Clamp(value, LongCeiling); }
    [JsonPropertyName("smitePower")] public long SmitePower { get => m_SmitePower; set => m_SmitePower = SafeMath.Clamp(value, LongCeiling); }
    /// <summary>
    /// Like freeze power, a later write does not recompute the combustion range.
    /// </summary>
    [JsonPropertyName("combustionPower")] public long CombustionPower { get => m_CombustionPower; set => m_CombustionPower = SafeMath.Clamp(value, Options.CombustionCap); }
    [JsonPropertyName("explosionPower")] public long ExplosionPower { get => m_ExplosionPower; set => m_ExplosionPower = SafeMath.Clamp(value, Options.ExplosionCap); }
    [JsonPropertyName("steelCoatPower")] public long SteelCoatPower { get => m_SteelCoatPower; set => m_SteelCoatPower = SafeMath.Clamp(value, Options.SteelCoatCap); }
    [JsonPropertyName("venomPower")] public long VenomPower { get => m_VenomPower; set => m_VenomPower = SafeMath.Clamp(value, Options.VenomCap); }
    [JsonPropertyName("midasTouchPower")] public long MidasTouchPower { get => m_MidasTouchPower; set => m_MidasTouchPower = SafeMath.Clamp(value, Options.MidasTouchCap); }
    [JsonPropertyName("adrenalinePower")] public long AdrenalinePower { get => m_AdrenalinePower; set { m_AdrenalinePower = SafeMath.Clamp(value, Options.AdrenalineCap); TickStatsVersion++; } }
    [JsonPropertyName("reinforceHealingPercentage")] public double ReinforceHealingPercentage { get => m_ReinforceHealingPercentage; set { m_ReinforceHealingPercentage = SafeMath.Sanitize(value); TickStatsVersion++; } }
    public double FreezeRange { set => m_FreezeRange = SafeMath.Sanitize(value); }
    public double CombustionRange { set => m_CombustionRange = SafeMath.Clamp(value, FloatThousandth, Options.ExplosionRangeCap); }
    [JsonPropertyName("receievedWeakspotDebuff")] public bool ReceievedWeakspotDebuff { get => m_ReceievedWeakspotDebuff; set => m_ReceievedWeakspotDebuff = value; }
    /// <summary>
    /// Stored as given, without clamping, and without trying the weak spot; NegativeEffects does
    /// both the adding and the trying.
    /// </summary>
    [JsonPropertyName("receivedFreeze")] public long ReceivedFreeze { get => m_ReceivedFreeze; set { m_ReceivedFreeze = value; TickStatsVersion++; } }
    [JsonPropertyName("receivedVenom")] public long ReceivedVenom { get => m_ReceivedVenom; set { m_ReceivedVenom = value; TickStatsVersion++; } }
    [JsonPropertyName("bastionAffectedTimes")] public int BastionAffectedTimes { get => m_BastionAffectedTimes; set => m_BastionAffectedTimes = value; }

    /// <summary>The stored ranges (the setters are write-only like the record they mirror; readers of the effects need them).</summary>
    public double FreezeRangeValue => m_FreezeRange;
    public double CombustionRangeValue => m_CombustionRange;

    /// <summary>Frost and poison taken in <paramref name="run"/>'s battle; the first opens the weak spot its decrees give.</summary>
    public void NegativeEffects(RunSession run, long receivedFreeze, long receivedVenom, bool isMultiplayerEnemy)
    {
        // Stops only when neither amount is positive. With freeze 3 and venom 0 it goes on, and
        // both are added.
        if (receivedFreeze <= 0 && receivedVenom < 1) return;
        m_ReceivedFreeze += receivedFreeze;
        m_ReceivedVenom += receivedVenom;
        // The fields were written directly, so the counter moves once here for both.
        TickStatsVersion++;
        ApplyWeakspotDebuff(run, isMultiplayerEnemy);
    }

    /// <summary>
    /// Can be called again at no cost: it takes effect at most once while the flag stays set.
    /// </summary>
    public void ApplyWeakspotDebuff(RunSession run, bool isMultiplayerEnemy)
    {
        if (m_ReceievedWeakspotDebuff) return;
        long stacks = run.Modifiers(isMultiplayerEnemy).WeakspotStacks;
        // Returns before the flag is set, so a record hit while there are no stacks can still get
        // the weak spot on a later call.
        if (stacks == 0) return;
        m_ReceievedWeakspotDebuff = true;
        // Each stack adds half to the factor: 1 stack gives 1.5, 3 give 2.5, multiplied onto
        // whatever multiplier is already there. Dividing by 2f keeps the fraction, which integer
        // division would drop. Stacks gained afterwards don't change the result, and clearing the
        // flag doesn't undo it.
        m_ReceivedDamageMultiplier = SafeMath.Sanitize(m_ReceivedDamageMultiplier * (stacks / 2f + 1f));
    }

    /// <summary>
    /// Named literals are allowed because System.Text.Json otherwise throws on NaN or infinity, and
    /// a log call would then fail on the very values worth seeing.
    /// </summary>
    private static readonly JsonSerializerOptions LogJson = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Reads the fields directly, so the text also shows the chosen caps and the stored ranges. Its
    /// keys differ from the property names declared above, so it is not interchangeable with the
    /// record's own JSON.
    /// </summary>
    public override string ToString() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["m_HpCap"] = m_HpCap, ["m_WalkSpeedCap"] = m_WalkSpeedCap, ["m_AttackDelayCap"] = m_AttackDelayCap,
        ["m_MaxHP"] = m_MaxHP, ["m_LifeSteal"] = m_LifeSteal, ["m_WalkSpeed"] = m_WalkSpeed, ["m_AttackDelay"] = m_AttackDelay,
        ["m_CritMultiplier"] = m_CritMultiplier, ["m_CriticalChance"] = m_CriticalChance, ["m_AttackStrength"] = m_AttackStrength,
        ["m_ReceivedDamageMultiplier"] = m_ReceivedDamageMultiplier, ["m_FirstHitAttackStrengthMultiplier"] = m_FirstHitAttackStrengthMultiplier,
        ["m_SmitePower"] = m_SmitePower, ["m_VenomPower"] = m_VenomPower, ["m_FreezePower"] = m_FreezePower, ["m_ThunderPower"] = m_ThunderPower,
        ["m_SteelCoatPower"] = m_SteelCoatPower, ["m_ExplosionPower"] = m_ExplosionPower, ["m_CombustionPower"] = m_CombustionPower,
        ["m_MidasTouchPower"] = m_MidasTouchPower, ["m_AdrenalinePower"] = m_AdrenalinePower, ["m_FreezeRange"] = m_FreezeRange,
        ["m_CombustionRange"] = m_CombustionRange, ["m_ReinforceHealingPercentage"] = m_ReinforceHealingPercentage,
        ["receievedWeakspotDebuff"] = m_ReceievedWeakspotDebuff, ["receivedFreeze"] = m_ReceivedFreeze, ["receivedVenom"] = m_ReceivedVenom,
        ["bastionAffectedTimes"] = m_BastionAffectedTimes,
    }, LogJson);
}
