namespace Velmora.Tests.Run.Session;

using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Seams;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Runs one after another in one process: nothing of one run reaches the next.</summary>
public sealed class RunIsolationTests : EngineTest
{
    public RunIsolationTests()
    {
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }

    private void StepUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, (int)(seconds * 60)), "timed out waiting for " + what);

    /// <summary>Two years of a seeded run as a player plays them; what each year ended with.</summary>
    private string PlayTwoYears(int seed)
    {
        Assert.True(GameplayScene.StartSeededRun(seed));
        var lines = new List<string>();
        for (int year = 0; year < 2; year++)
        {
            StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.PlacingPhase && RunSession.Current.Driver != null && RunSession.Current.Data?.Seed == seed; }, 20, "the placing phase");
            // As the full-run driver plays: place what fits, discard the rest, one drop a frame, then start the year.
            var hand = GameplayUI.HandOf(RunSession.Current);
            for (int i = 0; i < 20 && RunSession.Current.Data.HasTurns && hand.CardsCount > 0; i++)
            {
                foreach (var card in hand.HeldCards)
                    if (hand.Place(card) || hand.Discard(card)) break;
                Host.Step();
            }
            GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast;
            if (!RunSession.Current.Data.Running) Wave.StartWave(RunSession.Current);
            StepUntil(() => RunSession.Current.Data.Running, 15, "the year's start");
            int allies = RunSession.Current.TotalAllies, enemies = RunSession.Current.TotalEnemies;
            string king = RunSession.Current.WaveKing?.Name;
            bool ended = Host.StepUntil(() => !RunSession.Current.Data.Running, 300 * 60);
            Assert.True(ended, $"year {year} of {seed} did not end: combat {RunSession.Current.Data.CombatOn} allies {RunSession.Current.AlliesAlive} enemies {RunSession.Current.EnemiesAlive} t {Time.GameTime}");
            Host.Step(5);
            var d = RunSession.Current.Data;
            lines.Add(string.Join(" ", year, d.GetWaveType(year).Type, king, allies, enemies, d.GetWaveType(year).Status,
                d.Currency, RunSession.Current.AlliesAlive, RunSession.Current.EnemiesAlive, d.UnitsKilled, d.UnitsTrained, d.SpecialWaveIndex,
                string.Join(",", d.EnemyKings.Select(k => k?.Name))));
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void A_seed_played_again_after_another_run_ends_as_it_did_the_first_time()
    {
        Host.Boot(() => { });
        Host.Step(GameplayScene.SeededStartFrame);
        // Each next run starts from the battle scene of the last, as the pause menu's restart does.
        string first = PlayTwoYears(7);
        string other = PlayTwoYears(12345);
        string again = PlayTwoYears(7);
        Assert.NotEqual(first, other);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_run_with_the_lessons_after_another_run_waits_for_the_player_to_place_the_castle()
    {
        Host.Boot(() => { });
        Host.Step(GameplayScene.SeededStartFrame);
        Assert.True(GameplayScene.StartSeededRun(7));
        StepUntil(() => RunSession.Current.PlacingPhase && KingdomSeams.Of(RunSession.Current).PlacedFirstCard, 20, "the first run's castle");
        Assert.True(GameplayScene.StartSeededRun(7, tutorial: true));
        var run = RunSession.Current;
        StepUntil(() => GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying && KingdomTutorial.Of(RunSession.Current).CastlePlot != null, 20, "the lessons' castle plot");
        Host.Step(5);
        Assert.Same(run, RunSession.Current);
        Assert.True(KingdomTutorial.Of(RunSession.Current).PlayerPlacesCastle);
        Assert.False(KingdomTutorial.Of(RunSession.Current).CastlePlot.HasPlaced);
    }

    // Year state the run owns goes with it: a treasure left unopened, the effect sequence's delay, the battle streams,
    // and what the run's scene installed (its plots, hand, lives, lessons), which the next run's scene installs anew.
    [Fact]
    public void What_a_run_left_pending_does_not_reach_the_next_run()
    {
        RunSession.Begin(7);
        TreasureChest.OpeningOf(RunSession.Current).GrantTreasure(RunSession.Current);
        RunSession.Current.EffectDuration = 0.2f;
        GetNearestHelper_Random.NextIndex(RunSession.Current, 10);
        var attack = RunSession.Current.AttackRandomState;
        Assert.Equal(1, RunSession.Current.PendingTreasures);
        var plots = new IYearPlot[1];
        RunSession.Current.PlayerPlots = () => plots;
        RunSession.Current.InsideAlliedSection = _ => true;
        RunSession.Current.HandCardCount = () => 5;
        KingdomTutorial.Of(RunSession.Current).IsPlaying = true;
        GameplayUI_Tutorial.Of(RunSession.Current).IsLifeLostPlaying = true; // a restart in the middle of a side lesson
        var lives = PlayerLife.Add(new GameObject("Lives"), RunSession.Current);
        RunSession.Current.Lives = lives;

        RunSession.Begin(7);
        Assert.Equal(0, RunSession.Current.PendingTreasures);
        Assert.Equal(0f, RunSession.Current.EffectDuration);
        Assert.Equal(0u, RunSession.Current.TargetPickState); // drawn again from the new run's stream on first use
        Assert.Equal(attack, RunSession.Current.AttackRandomState); // the same seed, the same attack stream
        Assert.Empty(RunSession.Current.PlayerPlots());
        Assert.False(RunSession.Current.InsideAlliedSection(default));
        Assert.Equal(0, RunSession.Current.HandCardCount());
        Assert.False(KingdomTutorial.Of(RunSession.Current).IsPlaying);
        Assert.False(GameplayUI_Tutorial.Of(RunSession.Current).IsLifeLostPlaying);
        Assert.NotSame(lives, RunSeams.LivesOf(RunSession.Current));
        Assert.Null(RunSession.Current.PlayerLife);
    }
}
