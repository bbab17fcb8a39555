/*
 * Calls the static rules of Wave and WaveEffectProcessor directly, with no engine host or scene,
 * and compares their results with worked numbers. The constructor loads a tuning and makes it
 * Wave.Options; the tests then change that same object through m_Options, and in places the policy
 * variables or effect duration of RunSession.Current. Rules that are not handed the tuning depend
 * on that assignment. The refusal test builds separate tunings with Valid().
 */
namespace Velmora.Tests.Run.Driver;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Xunit;

/// <summary>The year driver's pure rules: gold, boss years, the years that follow the victory year, effect pacing.</summary>
public sealed class YearRulesTests : IDisposable
{
    private readonly WaveOptionsSO m_Options = WaveOptionsSO.FromDataFile();

    public YearRulesTests() => Wave.Options = m_Options;

    /// <summary>
    /// xUnit makes a new instance for every test row and disposes it afterwards, so the static
    /// tuning and driver state one row leaves behind do not reach the next.
    /// </summary>
    public void Dispose()
    {
        Wave.ResetStaticState();
        WaveEffectProcessor.ResetStaticState();
        WaveOptionsSO.ResetStaticState();
    }

    /// <summary>
    /// The extra is added before multiplying: (9 + 2) × 1 = 11, and (9 + 5) × 0 = 0 rather than 5.
    /// An infinite product is clamped to long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(9, 1.0, 0.0, 9)]
    [InlineData(9, 1.5, 0.0, 13)]       // 13.5 truncated
    [InlineData(9, 1.0, 2.0, 11)]
    [InlineData(9, 0.0, 5.0, 0)]
    [InlineData(9, -2.0, 0.0, 0)]        // never negative
    [InlineData(0, double.PositiveInfinity, 1.0, long.MaxValue)]
    public void The_years_gold_is_the_multiplier_times_the_tunings_gold_and_the_extra(int perYear, double multiplier, double extra, long expected)
    {
        m_Options.CurrencyPerWave = perYear;
        RunSession.Current.PolicyVariables.Years.WaveEndGoldMultiplier = multiplier;
        RunSession.Current.PolicyVariables.Years.AdditionalGoldPerWave = (int)extra;
        Assert.Equal(expected, Wave.YearGold(RunSession.Current, m_Options));
    }

    /// <summary>
    /// Years count from 0, so boss years are multiples of the victory length less one: 26, 53, 80
    /// for 27. A boss year is its own closest, and a negative year gets the first.
    /// </summary>
    [Theory]
    [InlineData(27, 0, 26)]
    [InlineData(27, 26, 26)]
    [InlineData(27, 27, 53)]
    [InlineData(27, 60, 80)]
    [InlineData(10, -9, 9)]
    public void The_closest_boss_fight_follows_the_victory_year(int victory, int wave, int expected)
    {
        m_Options.VictoryWave = victory;
        Assert.Equal(expected, Wave.GetClosestBossFight(RunSession.Current.Data, wave));
    }

    /// <summary>
    /// Boss n falls on victory + n × cycle - 1, so 27 + 3 × 11 - 1 = 59 for the third. The last
    /// endless year is one past the sixth: 93.
    /// </summary>
    [Theory]
    [InlineData(33, 11, 65, 98, 33, 99)]   // the years the original constants were written for
    [InlineData(27, 11, 59, 92, 27, 93)]
    [InlineData(5, 11, 37, 70, 5, 71)]
    public void Chaos_bosses_the_reverse_jump_and_the_last_endless_year_follow_the_tuning(int victory, int cycle, int chaos66, int chaos99, int reverse, int final)
    {
        m_Options.VictoryWave = victory;
        m_Options.EndlessCycle = cycle;
        Assert.Equal(chaos66, Wave.ChaosBossWave(m_Options, 3));
        Assert.Equal(chaos99, Wave.ChaosBossWave(m_Options, 6));
        Assert.Equal(reverse, Wave.ReverseJumpTarget(victory));
        Assert.Equal(final, Wave.FinalEndlessWave(m_Options));
        // The chaos boss years are endless boss years of the schedule: an endless victory in a cycle that raises a boss.
        var data = new GameplayData(m_Options, null, false);
        data.EnableEndless(true);
        foreach (int y in new[] { chaos66, chaos99 })
        {
            data.SetWave(y);
            Assert.Equal(WaveType.EndlessVictory, data.GetCurrentWaveType().Type);
            Assert.Equal(0, (data.EndlessCycle - 1) % 3);
        }
    }

    /// <summary>
    /// The delay falls evenly to zero at index 8, the ninth effect: 0.2 / 8 = 0.025 less at a time.
    /// Later indexes stay at 0 instead of going negative.
    /// </summary>
    [Fact]
    public void Effect_delays_shrink_to_nothing_by_the_full_speed_count()
    {
        m_Options.WaveEffectFullSpeedStackCount = 9;
        RunSession.Current.EffectDuration = 0.2f;
        float[] expected = { 0.2f, 0.175f, 0.15f, 0.125f, 0.1f, 0.075f, 0.05f, 0.025f, 0f, 0f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], WaveEffectProcessor.GetNextEffectDelay(RunSession.Current, i), 5);
        RunSession.Current.EffectDuration = 0;
        Assert.Equal(0f, WaveEffectProcessor.GetNextEffectDelay(RunSession.Current, 0));
    }

    /// <summary>
    /// A duration of 7 allows 421 batches, and the size rounds up: 422 needs 2 and 843 needs 3.
    /// With no duration everything goes in one batch.
    /// </summary>
    [Theory]
    [InlineData(421, 7f, 1)]
    [InlineData(422, 7f, 2)]
    [InlineData(842, 7f, 2)]
    [InlineData(843, 7f, 3)]
    [InlineData(1000, 7f, 3)]
    [InlineData(5, 0f, 5)]
    [InlineData(1, -3f, 1)]
    public void Long_sequences_are_cut_into_batches_that_fit_the_tuned_duration(long count, float duration, long batch)
        => Assert.Equal(batch, WaveEffectProcessor.BatchSize(count, duration));

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain "&lt;= 0" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 1.0)]   // a tuning without a speed would freeze the run
    [InlineData(1, 1.0, 0.0)]
    [InlineData(1, double.NaN, 1.0)]
    public void A_tuning_with_a_zero_speed_or_cap_is_refused(float normalSpeed, double hpCap, double hitsCap)
    {
        var o = Valid();
        o.NormalSpeed = normalSpeed;
        o.HPCap = (float)hpCap;
        o.HitsPerSecondCap = (float)hitsCap;
        Assert.NotNull(Wave.TuningProblem(o));
        Assert.Null(Wave.TuningProblem(Valid()));
    }

    /// <summary>
    /// Sets every value the refusal test spoils, so a tuning from here passes even after a spoiled
    /// one.
    /// </summary>
    private static WaveOptionsSO Valid()
    {
        var o = WaveOptionsSO.FromDataFile();
        o.Kings = ScriptableObject.CreateInstance<KingCollectionSO>();
        o.NormalSpeed = o.FastSpeed = o.SuperFastSpeed = 1;
        o.HPCap = o.EnemyHPCap = o.StrengthCap = o.WalkSpeedCap = o.HitsPerSecondCap = o.TowersHitsPerSecondCap = 1;
        o.MaxUnits = 10;
        o.PointPow = 1;
        return o;
    }
}
