/*
 * Checks the arithmetic of two stat records: how Boost values fold into one another, and how
 * EntityData keeps its stats inside the caps of the current WaveOptionsSO. The constructor
 * installs round-number caps as the current options, since EntityData is given no options of its
 * own and its limits follow those set there. The two theories run through tables of cases, each
 * pairing an input with a reader for the one stat it checks. The weak spot test also uses the
 * shared RunSession, so Dispose resets the test state after each case.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Tests.Support;
using Xunit;

public sealed class StatRecordTests : IDisposable
{
    private readonly WaveOptionsSO _options;

    public StatRecordTests()
    {
        _options = WaveOptionsSO.FromDataFile();
        // Each cap differs from its neighbours where a mix-up matters: 1000 against 5000 for
        // health, and 4, 8 and 20 hits per second, which give delay floors of 0.25, 0.125 and
        // 0.05.
        _options.HPCap = 1000; _options.EnemyHPCap = 5000; _options.WalkSpeedCap = 10;
        _options.HitsPerSecondCap = 4; _options.TowersHitsPerSecondCap = 8; _options.HourglassHitsPerSecondCap = 20;
        _options.CritMultiplierCap = 50; _options.CritChanceCap = 1;
        _options.CombustionCap = 100; _options.ExplosionCap = 100; _options.SteelCoatCap = 100; _options.VenomCap = 100;
        _options.MidasTouchCap = 100; _options.AdrenalineCap = 100; _options.ExplosionRangeCap = 3;
        // Must come before any EntityData is made, or the expected limits would not be the ones in
        // force.
        WaveOptionsSO.SetCurrent(_options);
    }

    public void Dispose()
    {
        TestState.Reset();
    }

    /// <summary>
    /// Carries only a cap kind, enough to choose which attack delay floor applies; with no entity
    /// at all the troop floor is used.
    /// </summary>
    private sealed class Entity : ICappedEntity
    {
        public EntityCapKind CapKind { get; init; }
    }

    /// <summary>
    /// Defaults lie inside the caps, so a case names only the stat it pushes out of range and the
    /// others stay out of its way.
    /// </summary>
    private static EntityData Make(double hp = 10, bool enemy = false, ICappedEntity entity = null, bool disableCaps = false,
        double delay = 1, long freeze = 0, long combustion = 0, long venom = 0, double walk = 1)
        => new(hp, 0, walk, 1, delay, 1, 0.5, freeze, 0, 0, combustion, 0, 0, venom, 0, 0, 0, enemy, entity, disableCaps);

    /// <summary>
    /// Expected values show three ways of folding. Plain factors multiply: 2 and 3 give 6, and
    /// attack speed 2 twice gives a delay of 1/2 * 1/2 = 0.25. Compounding bonuses multiply as
    /// factors and are stored less 1: 1.5 * 1.5 - 1 = 1.25. Adding bonuses drop the 1 first:
    /// critical chances 1.25 and 1.5 give 0.25 + 0.5 = 0.75. Products too large for a double, such
    /// as 1e200 * 1e200, are stored as 1e300 instead of infinity.
    /// </summary>
    public static TheoryData<string, Boost, Boost, Func<Boost, double>, double> Folds => new()
    {
        { "multipliers multiply", new Boost(hp: 2), new Boost(hp: 3), b => b.HPBoost, 6 },
        { "attack speed becomes a delay factor", new Boost(atkSpeed: 2), new Boost(atkSpeed: 2), b => b.AttackDelayBoost, 0.25 },
        { "bonus fractions compound", new Boost(secondaryAttackSpeed: 1.5), new Boost(secondaryAttackSpeed: 1.5), b => b.SecondaryAttackSpeedBoost, 1.25 },
        { "stun fractions compound", new Boost(stunDuration: 1.5), new Boost(stunDuration: 1.5), b => b.StunDurationBoost, 1.25 },
        { "critical chance adds", new Boost(critChance: 1.25), new Boost(critChance: 1.5), b => b.CritChanceBoost, 0.75 },
        { "life steal adds", new Boost(lifeSteal: 1.1), new Boost(lifeSteal: 1.2), b => b.LifeStealBoost, 0.3 },
        { "reinforce adds", new Boost(reinforce: 0.2), new Boost(reinforce: 0.3), b => b.ReinforceBoost, 0.5 },
        { "powers add", new Boost(freeze: 2), new Boost(freeze: 3), b => b.FreezeBoost, 5 },
        { "neutral changes nothing", new Boost(hp: 2, damage: 3, critChance: 1.5), Boost.CreateDefault(), b => b.HPBoost * b.AttackStrengthBoost + b.CritChanceBoost, 6.5 },
        { "overflow saturates", new Boost(hp: 1e200), new Boost(hp: 1e200), b => b.HPBoost, 1e300 },
        { "infinity saturates", new Boost(damage: double.PositiveInfinity), new Boost(damage: 2), b => b.AttackStrengthBoost, 1e300 },
    };

    [Theory, MemberData(nameof(Folds))]
    public void Boosts_fold_field_by_field(string _, Boost a, Boost b, Func<Boost, double> read, double expected)
    {
        // The fold changes the receiver, so the result is read from a.
        a.AddBoost(b);
        Assert.Equal(expected, read(a), 10);
    }

    [Fact]
    public void Neutral_boost_forms_agree_and_fold_lists()
    {
        // Neutral is 1 for arguments taken as factors and 0 for those taken as amounts. The
        // arguments go by position, so a change in the constructor's order shows up here.
        var ctor = new Boost(1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1);
        Assert.Equal(Boost.CreateDefault(), ctor);
        Assert.Equal(0.25, new Boost(atkSpeed: 4).AttackDelayBoost);

        // The list is folded from neutral: health 1 * 2 * 5 = 10, and venom 0 + 3 = 3. An array of
        // the same boosts must give an equal record.
        var folded = new Boost(new List<Boost> { new(hp: 2), new(hp: 5), new(venom: 3) });
        Assert.Equal(10, folded.HPBoost);
        Assert.Equal(3, folded.VenomBoost);
        Assert.Equal(folded, new Boost(new[] { new Boost(hp: 2), new Boost(hp: 5), new Boost(venom: 3) }));

        var unchanged = new Boost(hp: 2);
        // The cast selects the array overload; a null array adds nothing and does not throw.
        unchanged.AddBoost((Boost[])null);
        Assert.Equal(new Boost(hp: 2), unchanged);
        Assert.Contains("\"HPBoost\": 2", unchanged.ToString());
    }

    /// <summary>
    /// Each case holds a factory, not a finished record, because the table is read before the
    /// test's constructor runs; the record has to be made once the caps are set. In the combustion
    /// case of 99 the power is still under its cap of 100, so the 3 comes from the limit on the
    /// range. The reactor's 1/9 matches none of the three rates set above.
    /// </summary>
    public static TheoryData<string, Func<EntityData>, Func<EntityData, double>, double> Caps => new()
    {
        { "ally health capped by HPCap", () => Make(hp: 1e9), d => d.MaxHP, 1000 },
        { "enemy health capped by EnemyHPCap", () => Make(hp: 1e9, enemy: true), d => d.MaxHP, 5000 },
        { "uncapped health", () => Make(hp: 1e9, disableCaps: true), d => d.MaxHP, 1e9 },
        { "NaN health stores the cap", () => Make(hp: double.NaN), d => d.MaxHP, 1000 },
        { "negative health stores the floor", () => Make(hp: -5), d => d.MaxHP, 0.001 },
        { "troop attack delay floor", () => Make(delay: 0.01), d => d.AttackDelay, 0.25 },
        { "building attack delay floor", () => Make(delay: 0.01, entity: new Entity { CapKind = EntityCapKind.Building }), d => d.AttackDelay, 0.125 },
        { "hourglass attack delay floor", () => Make(delay: 0.01, entity: new Entity { CapKind = EntityCapKind.Hourglass }), d => d.AttackDelay, 1f / 20f },
        { "reactor keeps its own floor", () => Make(delay: 0.01, entity: new Entity { CapKind = EntityCapKind.Reactor }), d => d.AttackDelay, 1f / 9f },
        { "uncapped attack delay reaches 0", () => Make(delay: 0, disableCaps: true), d => d.AttackDelay, 0 },
        { "infinite delay stops at 1e8", () => Make(delay: double.PositiveInfinity), d => d.AttackDelay, 100_000_000 },
        { "walk speed capped", () => Make(walk: 99), d => d.WalkSpeed, 10 },
        { "freeze power 0 has no range", () => Make(freeze: 0), d => d.FreezeRangeValue, 0 },
        { "freeze power 3 widens the range", () => Make(freeze: 3), d => d.FreezeRangeValue, 1.2f },
        { "combustion power 0 stores the float floor", () => Make(combustion: 0), d => d.CombustionRangeValue, 0.001f },
        { "combustion range capped", () => Make(combustion: 99), d => d.CombustionRangeValue, 3 },
        { "negative venom stores 0", () => Make(venom: -4), d => d.VenomPower, 0 },
        { "venom capped by VenomCap", () => Make(venom: 1000), d => d.VenomPower, 100 },
        { "freeze power stops at 1e16", () => Make(freeze: 20_000_000_000_000_000), d => d.FreezePower, 1e16 },
        { "critical chance floor is the float 0.001", () => { var d = Make(); d.CriticalChance = -1; return d; }, d => d.CriticalChance, 0.001f },
        { "received damage multiplier float-sanitized", () => { var d = Make(); d.ReceivedDamageMultiplier = float.NaN; return d; }, d => d.ReceivedDamageMultiplier, float.MaxValue },
    };

    /// <summary>
    /// Nine decimals are enough to tell some float results from doubles: 1f / 20f rounds to
    /// 0.050000001, not 0.05, so the expected values keep their float form.
    /// </summary>
    [Theory, MemberData(nameof(Caps))]
    public void Entity_stats_stay_inside_caps(string _, Func<EntityData> make, Func<EntityData, double> read, double expected)
        => Assert.Equal(expected, read(make()), 9);

    [Fact]
    public void Weak_spot_applies_once_per_entity()
    {
        RunSession.Current.PolicyVariables.Battle.WeakspotStacks = 1;
        var d = Make();
        // With no freeze passed in, the weak spot does not trigger and the multiplier stays at 1.
        d.NegativeEffects(RunSession.Current, 0, 0, false);
        Assert.Equal(1f, d.ReceivedDamageMultiplier);
        // A freeze of 2 triggers it: one stack raises the multiplier from 1 to 1.5.
        d.NegativeEffects(RunSession.Current, 2, 0, false);
        Assert.Equal(1.5f, d.ReceivedDamageMultiplier);
        // More stacks and a direct call still leave 1.5, so what blocks a second application is
        // kept with the entity and does not depend on the stack count.
        RunSession.Current.PolicyVariables.Battle.WeakspotStacks = 4;
        d.ApplyWeakspotDebuff(RunSession.Current, false);
        Assert.Equal(1.5f, d.ReceivedDamageMultiplier);
        Assert.Equal(2, d.ReceivedFreeze);
    }
}
