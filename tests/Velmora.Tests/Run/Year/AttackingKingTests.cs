/*
 * Pins down which king attacks in a given year. The tests build a run with TwoEnemies or
 * RunWithKings, move to a year with SetWave, and ask GetWaveKing, which answers from a
 * special-year rule or draws among the enabled enemy kings. The answer is normally kept in the
 * year's King, and a later year reads the one before it to avoid a repeat, so years are walked in
 * ascending order. Draws use the generator passed in, or the run's own stream when null is passed.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class AttackingKingTests : RunFixture
{
    /// <summary>
    /// Blood, Stone and Rainbow are enemies while Greed is a friend and never a candidate.
    /// RunWithKings puts KingOfNothing in front of them, so the tests count it among the enemies,
    /// and in Kings the passed kings start at index 1.
    /// </summary>
    private GameplayData TwoEnemies(bool ranked = false)
        => RunWithKings(ranked, Affection(CardOwnership.KingOfBlood), Affection(CardOwnership.KingOfStone),
            Affection(CardOwnership.JackOfRainbow, enemy: true), Affection(CardOwnership.KingOfGreed, enemy: false));

    [Fact]
    public void From_the_second_year_the_king_differs_from_the_previous_one()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            var data = TwoEnemies();
            // Index 50 lies beyond the ten years walked here, so neither rainbow year replaces a
            // draw.
            data.SpecialWaveIndex = data.SpecialWaveIndex2 = 50;
            var random = new RandomSource(seed);
            var enemies = new[] { CardOwnership.KingOfNothing, CardOwnership.KingOfBlood, CardOwnership.KingOfStone, CardOwnership.JackOfRainbow };
            // Year 0 has no predecessor: its king is checked only for being an enemy, and it
            // starts the chain of comparisons below.
            CardOwnership previous = data.GetWaveType(0).GetWaveKing(data, random);
            Assert.Contains(previous, enemies);
            for (int y = 1; y < 10; y++)
            {
                data.SetWave(y);
                var king = data.GetWaveType(y).GetWaveKing(data, random);
                Assert.Contains(king, enemies);
                Assert.NotEqual(previous, king);
                Assert.Equal(king, data.GetWaveType(y).King);
                previous = king;
            }
        }
    }

    [Fact]
    public void The_same_generator_seed_chooses_the_same_kings()
    {
        // New data and a new generator are built per call, so no drawn state carries over from the
        // first result to the second.
        CardOwnership?[] Choose()
        {
            var data = TwoEnemies();
            var random = new RandomSource(7);
            for (int y = 0; y < 12; y++) { data.SetWave(y); data.GetWaveType(y).GetWaveKing(data, random); }
            return data.Waves.Skip(1).Select(w => w.King).ToArray();
        }
        Assert.Equal(Choose(), Choose());
    }

    [Fact]
    public void A_run_chooses_its_kings_from_its_own_stream_whatever_else_draws_or_is_in_play()
    {
        CardOwnership?[] Choose(int seed, Action between)
        {
            var data = TwoEnemies();
            data.SpecialWaveIndex = data.SpecialWaveIndex2 = 50;
            var run = RunSession.Detached(seed);
            run.PlayerKing = RunSession.Current.PlayerKing;
            run.Data = data;
            // With null passed, the draw has to come from the detached run's stream, which is
            // reached through the data assigned to that run. The seed given to Detached is
            // therefore what decides the kings.
            for (int y = 0; y < 12; y++) { data.SetWave(y); data.GetWaveType(y).GetWaveKing(data, null); between(); }
            return data.Waves.Take(12).Select(w => w.King).ToArray();
        }
        var quiet = Choose(5, () => { });
        // The process's generator reseeded and drawn, and the run in play drawing, between the years.
        var busy = Choose(5, () => { Random.InitState(Environment.TickCount); _ = Random.Range(0, 9); _ = RunSession.Current.Draws.Range(0, 9); });
        Assert.Equal(quiet, busy);
        // Without this check, a choice that ignored the seed altogether would pass the comparison
        // above.
        Assert.NotEqual(quiet, Choose(6, () => { }));
    }

    /// <summary>
    /// A row holds a change to the data, the year to ask about, the king expected, and whether that
    /// king is also stored in the year. The false rows return an answer while the year's own King
    /// does not hold it.
    /// </summary>
    public static IEnumerable<object[]> Rules()
    {
        object[] Case(string name, Action<GameplayData> setup, int wave, CardOwnership expected, bool stored)
            => new object[] { name, setup, wave, expected, stored };
        yield return Case("reverse year", d => { }, -9, CardOwnership.ZizoVoVavu, true);
        yield return Case("rainbow year", d => d.SpecialWaveIndex = 3, 3, CardOwnership.JackOfRainbow, true);
        yield return Case("second rainbow year", d => d.SpecialWaveIndex2 = 6, 6, CardOwnership.JackOfRainbow, true);
        // Year 3 would be a rainbow year, but DisableRainbow turns it into an ordinary draw.
        // Indexes 2 and 3 are KingOfStone and JackOfRainbow, so neither can be drawn.
        yield return Case("rainbow switched off", d => { d.SpecialWaveIndex = 3; d.DisableRainbow = true; d.Kings[2].IsEnabled = false; d.Kings[3].IsEnabled = false; }, 3, CardOwnership.KingOfBlood, true);
        yield return Case("forced rainbow army", d => d.ForceRainbowArmy = true, 4, CardOwnership.JackOfRainbow, true);
        yield return Case("endless boss year with chaos", d => { }, 37, CardOwnership.JackOfChaos, false);
        // Switching off indexes 0, 2 and 3 leaves KingOfBlood at index 1, since KingOfGreed at
        // index 4 is no enemy.
        yield return Case("single candidate", d => { d.Kings[0].IsEnabled = false; d.Kings[2].IsEnabled = false; d.Kings[3].IsEnabled = false; }, 4, CardOwnership.KingOfBlood, true);
        yield return Case("no candidate", d => { foreach (var k in d.Kings) k.IsEnabled = false; }, 4, CardOwnership.No_King, false);
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void Special_years_name_their_king(string name, Action<GameplayData> setup, int wave, CardOwnership expected, bool stored)
    {
        var data = TwoEnemies();
        data.SpecialWaveIndex = data.SpecialWaveIndex2 = 50;
        // The setup runs after the two indexes are moved to 50, so a row can put a rainbow year
        // back where it needs one.
        setup(data);
        data.SetWave(wave);
        var year = data.GetWaveType(wave);
        var random = new RandomSource(1);
        Assert.True(expected == year.GetWaveKing(data, random), name);
        // Asking again with the same, possibly advanced, generator must give the same king, even
        // in the rows where nothing is stored.
        Assert.Equal(expected, year.GetWaveKing(data, random));
        Assert.Equal(stored, year.HasKing && year.King == expected);
    }

    [Fact]
    public void Ranked_runs_never_send_the_rainbow_army_and_the_boss_year_is_the_first_opponent()
    {
        var data = TwoEnemies(ranked: true);
        // In an ordinary run this index makes year 3 a rainbow year, and JackOfRainbow is an
        // enabled enemy here, so both ways to the rainbow army are open except for the ranked
        // rule.
        data.SpecialWaveIndex = 3;
        // KingOfGreed is a friend in this data, so an ordinary draw would not return him; seeing
        // him in year 26 shows that this delegate was asked.
        RunSession.Current.FirstGauntletOpponentKing = () => CardOwnership.KingOfGreed;
        var random = new RandomSource(3);
        for (int y = 0; y < 26; y++)
        {
            data.SetWave(y);
            Assert.NotEqual(CardOwnership.JackOfRainbow, data.GetWaveType(y).GetWaveKing(data, random));
        }
        data.SetWave(26);
        Assert.Equal(CardOwnership.KingOfGreed, data.GetWaveType(26).GetWaveKing(data, random));
    }

    [Fact]
    public void A_rechosen_king_avoids_the_given_kings()
    {
        var data = TwoEnemies();
        var year = data.GetWaveType(4);
        for (int seed = 0; seed < 20; seed++)
        {
            // The avoided kings are combined as flags. Taking Blood and Nothing out of the four
            // enemies leaves Stone and Rainbow, and a repeated call on the same year replaces the
            // stored king.
            var king = year.RefreshWaveKing(data, CardOwnership.KingOfBlood | CardOwnership.KingOfNothing, new RandomSource(seed));
            Assert.Contains(king, new[] { CardOwnership.KingOfStone, CardOwnership.JackOfRainbow });
            Assert.Equal(king, year.King);
        }
    }

    [Theory]
    [InlineData(CardOwnership.JackOfRainbow)]
    [InlineData(CardOwnership.JackOfChaos)]
    [InlineData(CardOwnership.ZizoVoVavu)]
    public void A_year_naming_a_king_the_run_lacks_falls_back_to_the_players_king(CardOwnership absent)
    {
        var data = RunWithKings(false, Affection(CardOwnership.KingOfBlood));
        var year = data.GetWaveType(3);
        year.King = absent;
        Assert.Same(RunSession.Current.PlayerKing, year.AffectionIn(data));
        Assert.NotNull(year.KingScriptableIn(data));
        // Even without a player's king, the lookup must still return an affection instead of null.
        RunSession.Current.PlayerKing = null;
        Assert.NotNull(year.AffectionIn(data));
    }
}
