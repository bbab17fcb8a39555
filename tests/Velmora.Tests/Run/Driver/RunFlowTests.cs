namespace Velmora.Tests.Run.Driver;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Whole years of a seeded run in the battle scene, headless, through the game's own start: the run starts as the
/// king selection starts it and the battle scene's driver takes it from there.
/// </summary>
public sealed class RunFlowTests : EngineTest
{
    private sealed class Counter : IWavePreEndEventListener, IWaveEndEventListener
    {
        public int PreEnd, End;
        public void Wave_PreEnd() => PreEnd++;
        public void Wave_End() => End++;
    }

    public RunFlowTests()
    {
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }

    private bool Start(int seed, Action<WaveOptionsSO> tune = null)
    {
        bool started = false;
        Host.Boot(() =>
        {
            // The run's own tuning to spoil: the loaded one is shared by every test.
            Wave.Options = WaveOptionsSO.FromDataFile();
            tune?.Invoke(Wave.Options);
            started = GameplayScene.StartSeededRun(seed);
        });
        return started;
    }

    private void StepUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, (int)(seconds * 60)), "timed out waiting for " + what);

    // The loot shop between years waits for a card to be taken, as the player would.
    private void ToPlacingPhase() => StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.PlacingPhase && RunSession.Current.Driver != null; }, 10, "the placing phase");

    private void ToCombat()
    {
        Wave.StartWave(RunSession.Current);
        StepUntil(() => RunSession.Current.Data.CombatOn, 15, "combat");
    }

    // The hand's cards on their plots, one a frame as a player drops them, so both sides fight.
    private static void PlaceHand(EngineHost host)
    {
        for (int i = 0; i < 10 && RunSession.Current.Data.HasTurns; i++)
        {
            var hand = GameplayUI.HandOf(RunSession.Current);
            var card = hand?.HeldCards.FirstOrDefault();
            if (card == null || !hand.Place(card)) break;
            host.Step();
        }
    }

    private static void KillEveryEnemy()
    {
        // All in the same step, as an area blast would.
        foreach (var t in RunSession.Current.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
    }

    [Fact]
    public void The_last_enemys_death_ends_the_battle_once_and_pays_the_years_gold()
    {
        Assert.True(Start(7));
        ToPlacingPhase();
        RunSession.Current.PolicyVariables.Years.WaveEndGoldMultiplier = 1.5;
        var counter = new Counter();
        RunSession.Current.PreEnd.Add(counter);
        RunSession.Current.End.Add(counter);
        long gold = RunSession.Current.Data.Currency;
        ToCombat();
        Assert.True(RunSession.Current.EnemiesAlive >= 2);
        KillEveryEnemy();
        Wave.DiedEntity(RunSession.Current, true, 0, true, true);           // a late report does not go below 0
        Host.Step();
        Assert.Equal(0, RunSession.Current.EnemiesAlive);
        StepUntil(() => !RunSession.Current.Data.Running, 10, "the year's end");
        Host.Step(30);

        Assert.Equal(1, counter.PreEnd);
        Assert.Equal(1, counter.End);
        Assert.Equal(1, RunSession.Current.Data.Wave);
        Assert.Equal(WaveStatus.Won, RunSession.Current.Data.GetWaveType(0).Status);
        Assert.Equal(gold + 13, RunSession.Current.Data.Currency);       // 1.5 × 9, truncated
        ToPlacingPhase();                                   // and the next army stands on the map
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }

    [Fact]
    public void A_runs_battle_draws_its_troops_through_the_troop_mesh_and_shows_hits_every_year()
    {
        Assert.True(Start(7));
        ToPlacingPhase();
        var presentation = GameObject.FindFirstObjectByType<CombatPresentation>();
        Assert.NotNull(presentation);
        var view = GameObject.FindFirstObjectByType<BattlefieldView>();
        for (int year = 0; year < 2; year++)
        {
            ToPlacingPhase();
            PlaceHand(Host);
            ToCombat();
            StepUntil(() => (HitEffect.Instance?.Showing ?? 0) > 0, 30, "a hit number");
            Assert.Same(presentation, GameObject.FindFirstObjectByType<CombatPresentation>());
            Assert.True(TroopMeshRenderer.Drawing);
            Assert.Equal(0, view.LastTroopsDrawn);
            foreach (var t in RunSession.Current.Allies.Concat(RunSession.Current.Enemies))
                if (t != null && !t.IsDestroyed && t.GameObject.ActiveInHierarchy && t.IsAlive)
                    Assert.True(t.GameObject.GetComponent<Troop_MeshVisual>()?.Registered == true, t.Name + " is not in the troop mesh");
            KillEveryEnemy();
            StepUntil(() => !RunSession.Current.Data.Running, 10, "the year's end");
        }
    }

    [Fact]
    public void A_runs_year_ends_the_same_with_the_combat_presentation_and_without()
    {
        (WaveStatus, long, int, int, int) Year(EngineHost host, bool effects)
        {
            bool started = false;
            host.Boot(() => started = GameplayScene.StartSeededRun(7));
            Assert.True(started);
            Assert.True(host.StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.PlacingPhase && RunSession.Current.Driver != null; }, 600), "no placing phase");
            if (!effects) GameObject.Destroy(GameObject.FindFirstObjectByType<CombatPresentation>().GameObject);
            PlaceHand(host);
            Wave.StartWave(RunSession.Current);
            var view = GameObject.FindFirstObjectByType<BattlefieldView>();
            int drawnByView = 0;
            Assert.True(host.StepUntil(() => RunSession.Current.Data.CombatOn, 15 * 60), "no combat");
            Assert.NotEmpty(RunSession.Current.Allies);
            Assert.True(host.StepUntil(() => { drawnByView = Math.Max(drawnByView, view.LastTroopsDrawn); return !RunSession.Current.Data.Running; }, 240 * 60), "the year did not end");
            Assert.Equal(effects, drawnByView == 0);
            Assert.Equal(effects, HitEffect.Instance != null);
            return (RunSession.Current.Data.GetWaveType(0).Status, RunSession.Current.Data.Currency, RunSession.Current.AlliesAlive, RunSession.Current.EnemiesAlive, Time.FrameCount);
        }
        var on = Year(Host, true);
        // The same start for the second run: a fresh host, generators and data folder.
        var dir = Path.Combine(DataDir, "off");
        Directory.CreateDirectory(dir);
        DataFolder.Override(dir);
        var host = EngineHost.CreateHeadless();
        try
        {
            Random.InitState(SharedSeed);
            CosmeticRandom.Shared.InitState(SharedSeed);
            Startup.Clear();
            GameBootstrap.Install();
            var off = Year(host, false);
            Assert.Equal(on, off);
        }
        finally { host.Shutdown(); }
    }

    [Theory]
    [InlineData(false, 2, RunOutcome.None)]
    [InlineData(true, 0, RunOutcome.Defeat)]
    public void A_lost_year_costs_a_life_and_a_lost_boss_year_costs_them_all(bool bossYear, int livesLeft, RunOutcome outcome)
    {
        Assert.True(Start(11, o => { if (bossYear) o.VictoryWave = 1; }));
        ToPlacingPhase();
        Assert.Equal(3, RunSession.Current.PlayerLife.HealthPoints);
        ToCombat();
        long gold = RunSession.Current.Data.Currency;
        Wave.BaseReached(RunSession.Current);
        Wave.BaseReached(RunSession.Current);                              // the same year is lost once
        // A year lost for good earns no year's gold, and the end screens show that year, not the next.
        Assert.Equal(bossYear ? gold : gold + Wave.YearGold(RunSession.Current, Wave.Options), RunSession.Current.Data.Currency);
        Assert.Equal(bossYear ? 0 : RunSession.Current.Data.Wave, RunSession.Current.Data.FinalWave);
        if (bossYear) Assert.Equal("1", EndOfRunStatsView.RowValues(RunSession.Current.Data)[0]);
        Host.Step(10);
        Assert.Equal(3, RunSession.Current.PlayerLife.HealthPoints);  // the hit shows before the life goes
        StepUntil(() => RunSession.Current.PlayerLife.HealthPoints < 3, 3, "the life loss");
        Host.Step(5);

        Assert.Equal(livesLeft, RunSession.Current.PlayerLife.HealthPoints);
        Assert.Equal(WaveStatus.Lost, RunSession.Current.Data.GetWaveType(0).Status);
        Assert.Equal(outcome, RunSession.Current.Outcome);
        Assert.Equal(3 - livesLeft, Game.Profile.Statistics?.LostLives ?? 3 - livesLeft);
        if (outcome == RunOutcome.None)
        {
            ToPlacingPhase();
            Assert.Equal(1, RunSession.Current.Data.Wave);
        }
        else Assert.False(RunSession.Current.OnGameplay);
    }

    [Fact]
    public void Between_years_the_day_turns_and_a_trashmaker_deals_its_trash_before_the_next_army()
    {
        // Years without a decree choice or a construction year, which wait for the player.
        Assert.True(Start(7, o => { o.PolicyChoosingWaves = Array.Empty<int>(); o.ConstructionWaves = Array.Empty<int>(); }));
        ToPlacingPhase();
        var plot = KingdomBoard.Of(RunSession.Current).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle && !a.MultiplayerEnemyArea);
        Assert.True(plot.SetCard(GameEntitiesSO.Current["Trashmaker"]));
        int days = 0;
        RunSession.Current.Events.DayStarted += () => days++;
        StepUntil(() => days == 1, 5, "the run's first morning");
        days = 0;
        // The year fought is the second, so the coming one is even and the trashmaker deals.
        RunSession.Current.Data.SetWave(1);
        ToCombat();
        KillEveryEnemy();
        StepUntil(() => !RunSession.Current.Data.Running, 10, "the year's end");
        ToPlacingPhase();
        StepUntil(() => days >= 1, 5, "the next morning");
        Host.Step(120);
        Assert.Equal(1, days);   // one turn of the day for the pass of the screens
        Assert.Equal(2, RunSession.Current.Data.Wave);
        Assert.Contains(GameplayUI.HandOf(RunSession.Current).HeldCards, c => c.ShowAsTrashCard);
    }

    [Theory]
    // how the run ends -> the years the results count
    [InlineData("won, then ended", "1")]              // ending a won run turns the endless flag on: still its victory year
    [InlineData("left in year 2's placing", "1")]     // the second year's battle was never fought
    [InlineData("left in year 2's battle", "2")]
    public void The_results_count_the_years_fought(string how, string years)
    {
        Assert.True(Start(3, o => { if (how.StartsWith("won")) o.VictoryWave = 1; }));
        ToPlacingPhase();
        ToCombat();
        KillEveryEnemy();
        if (how.StartsWith("won"))
        {
            StepUntil(() => RunSession.Current.Outcome == RunOutcome.Victory, 10, "the victory");
            RunSession.Current.Data.EnableEndless(true);    // what the won run's end button does before the results
        }
        else
        {
            StepUntil(() => !RunSession.Current.Data.Running, 10, "the year's end");
            ToPlacingPhase();
            if (how.EndsWith("battle")) ToCombat();
            RunPanels.Of<GameplayUI_PauseMenu>().OnReallyQuitBtn();
            Host.Step(5);
        }
        Assert.Equal(years, EndOfRunStatsView.RowValues(RunSession.Current.Data)[0]);
    }

    [Fact]
    public void After_the_victory_endless_mode_continues_to_the_next_year()
    {
        Assert.True(Start(3, o => o.VictoryWave = 1));
        ToPlacingPhase();
        ToCombat();
        KillEveryEnemy();
        StepUntil(() => RunSession.Current.Outcome != RunOutcome.None, 10, "the run's end");
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        Assert.Equal(WaveType.Victory, RunSession.Current.Data.GetWaveType(0).Type);
        // The won run ends on its last year: the year index has moved on, but the HUD and results do not show it.
        Assert.Equal(0, RunSession.Current.Data.FinalWave);
        Assert.Equal("1", EndOfRunStatsView.RowValues(RunSession.Current.Data)[0]);
        Host.Step(2);
        Assert.Equal("Year 1", RunPanels.Of<GameplayUI_PlacingView>().YearText.Text);

        Wave.ContinueEndless(RunSession.Current);
        ToPlacingPhase();
        Assert.True(RunSession.Current.Data.EndlessMode);
        Assert.Equal(1, RunSession.Current.Data.Wave);
        ToCombat();
        KillEveryEnemy();
        StepUntil(() => !RunSession.Current.Data.Running, 10, "the endless year's end");
        Host.Step(5);
        Assert.Equal(2, RunSession.Current.Data.Wave);
        Assert.Equal(2, RunSession.Current.Data.FinalWave);   // endless years count on
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }

    [Theory]
    [InlineData(29, 29, true)]      // past the victory year: endless mode, then the jump
    [InlineData(-9, -9, false)]     // back to the reverse year
    public void Time_travel_from_the_placing_phase_passes_through_a_year_without_gold(int to, int expected, bool endless)
    {
        Assert.True(Start(21));
        ToPlacingPhase();
        long gold = RunSession.Current.Data.Currency;
        var jump = Wave.SetWave(RunSession.Current, to, true, true, true);
        StepUntil(() => jump.IsCompleted, 20, "the jump");
        Assert.True(jump.IsCompletedSuccessfully);
        Assert.Equal(expected, RunSession.Current.Data.Wave);
        Assert.Equal(endless, RunSession.Current.Data.EndlessMode);
        Assert.Equal(gold, RunSession.Current.Data.Currency);
        ToPlacingPhase();
        if (to < 0)
        {
            // Winning the reverse year lands on the first year past the victory year.
            ToCombat();
            // A large army with tough troops: strike until nobody is left.
            StepUntil(() => { KillEveryEnemy(); return !RunSession.Current.Data.Running; }, 10, "the reverse year's end");
            // The reverse year is a boss year before the victory year: winning it wins the run.
            Assert.Equal(Wave.ReverseJumpTarget(Wave.Options.VictoryWave), RunSession.Current.Data.Wave);
            Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        }
    }

    [Fact]
    public void The_battle_scene_opened_without_a_run_goes_back_to_the_main_menu_with_the_king_selection()
    {
        Host.Boot(() => SceneManager.LoadScene(GameScenes.Gameplay));
        Host.Step(10);
        Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveScene?.Name);
        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.KingSelection));
        Assert.Null(RunSession.Current.Driver);
    }

    public static TheoryData<string, Action<WaveOptionsSO>, string> BadRuns => new()
    {
        { "zero speed", o => o.NormalSpeed = 0, "NormalSpeed" },
        { "zero cap", o => o.WalkSpeedCap = 0, "WalkSpeedCap" },
        { "empty deck", o => FirstPlayable(o).KingDeck.GroupArray = Array.Empty<DeckEntry>(), "deck" },
        { "no boss", o => FirstPlayable(o).KingDeck.Boss = null, "boss" },
    };

    // The tuning's first playable king, made the tuning's own down to its deck, so that spoiling it spoils no loaded asset.
    private static KingSO FirstPlayable(WaveOptionsSO o)
    {
        o.Kings = ScriptableObject.Instantiate(o.Kings);
        var entries = o.Kings.GroupArray.ToArray();
        int i = Array.FindIndex(entries, e => e.Playable);
        var king = ScriptableObject.Instantiate(entries[i].King);
        king.KingDeck = ScriptableObject.Instantiate(king.KingDeck);
        entries[i] = new KingCollectionEntry { King = king, Playable = true, EnabledAsEnemy = entries[i].EnabledAsEnemy };
        o.Kings.GroupArray = entries;
        return king;
    }

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void A_run_that_cannot_be_played_is_refused_with_a_clear_line_and_the_main_menu(string _, Action<WaveOptionsSO> spoil, string named)
    {
        Assert.False(Start(5, spoil));
        Assert.Contains(named, Wave.LastStartError);
        Assert.True(LoggedContaining("Run start refused: ", LogLevel.Error));
        Assert.Null(RunSession.Current.Data);
        Assert.False(RunSession.Current.OnGameplay);
        Host.Step(10);
        Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveScene?.Name);
    }
}
