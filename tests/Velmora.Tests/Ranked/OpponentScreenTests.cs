namespace Velmora.Tests.Ranked;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Scenes;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The rules the opponents screen reads: who is listed where, how many lives show, which emote a recorded year calls for.</summary>
public sealed class OpponentFaceRuleTests
{
    private static MultiplayerRunData Opp(int id, CardOwnership king, int hp = 5) => new() { playerId = id, kingId = (int)king, currentHP = hp };

    [Fact]
    public void Opponents_on_the_players_own_king_come_last_and_the_column_holds_only_living_war_enemies()
    {
        var runs = new[] { Opp(1, CardOwnership.KingOfGreed), Opp(2, CardOwnership.KingOfBlood), Opp(3, CardOwnership.KingOfSpells, 0), null, Opp(4, CardOwnership.KingOfNature) };
        Assert.Equal(new[] { 1, 3, 4, 2 }, OpponentFaces.Order(runs, CardOwnership.KingOfBlood).Select(r => r.playerId));
        var column = OpponentFaces.WarEnemies(runs, CardOwnership.KingOfBlood, new[] { CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfNature });
        // The beaten opponent (0 lives) stays out of the column though its king is at war.
        Assert.Equal(new[] { 4, 2 }, column.Select(r => r.playerId));
        Assert.Equal(new[] { 5, 0, 5 }, new[] { 7, -1, 5 }.Select(OpponentFaces.FullLives));
    }

    [Theory]
    [InlineData(WaveStatus.Lost, AlliedTroopLossState.NoAlliedTroopsLost, 1f, 9, 3, OpponentEmote.Anger)]         // a loss, even with a full board
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 2.5f, 9, 3, OpponentEmote.Muscle)]     // a quick win
    [InlineData(WaveStatus.Won, AlliedTroopLossState.NoAlliedTroopsLost, 20f, 0, 1, OpponentEmote.Muscle)]        // a clean win
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 0f, 0, 3, OpponentEmote.Fear)]         // no recorded time, empty board
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 0f, 0, 1, OpponentEmote.Crying)]       // the same on the last life
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 12f, 9, 2, OpponentEmote.Fear)]        // a long fight
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 12f, 9, 1, OpponentEmote.Crying)]
    [InlineData(WaveStatus.Not_Started, AlliedTroopLossState.AllAlliedTroopsLost, 5f, 9, 4, OpponentEmote.Fear)]
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 5f, 9, 4, OpponentEmote.None)]
    public void A_recorded_battle_calls_for_its_emote(WaveStatus status, AlliedTroopLossState loss, float seconds, int troops, int lives, OpponentEmote expected)
    {
        var year = new GameSnapshot();
        year.WaveData.WaveNumber = 4;
        year.WaveData.PlayerLifes = lives;
        year.Areas = new List<AreaSnapshot> { new() { TroopQuantity = troops }, new() { TroopQuantity = -3 } };
        var entry = new WaveSnapshot { WaveNumber = 4, Status = status, AlliedTroopLossState = loss, BattleDuration = seconds };
        year.WaveData.Waves.Add(entry);
        Assert.Same(entry, OpponentFaces.YearEntry(year));
        Assert.Equal(expected, OpponentFaces.BattleEmote(entry, year));
        Assert.Equal(OpponentEmote.None, OpponentFaces.BattleEmote(null, year));
    }

    private static GameSnapshot Decrees(int year, params int[] stacks)
    {
        var s = new GameSnapshot();
        s.WaveData.WaveNumber = year;
        s.Policies.Policies = stacks.Select(n => new PolicySnapshot { Stacks = n }).ToList();
        return s;
    }

    [Fact]
    public void A_new_decree_is_more_stacks_than_the_year_recorded_before_and_any_decree_on_the_first_year()
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(Decrees(2, 1));
        snaps.Add(Decrees(5, 1, -4));
        snaps.Add(Decrees(9, 1, 2));
        var run = new MultiplayerRunData { snapshot = snaps };
        Assert.True(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 3)));    // year 2, the first: one decree
        Assert.False(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 7)));   // year 5: negative stacks count 0
        Assert.True(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 9)));
        Assert.Equal(5, OpponentFaces.Previous(run, OpponentFaces.Current(run, 9)).WaveData.WaveNumber);
        Assert.Null(OpponentFaces.Current(run, 1));
    }

    [Fact]
    public void A_recording_without_plots_shows_the_castles_nine_plots_with_its_gold_decrees_and_lives()
    {
        var year = Decrees(6, 2);
        year.Areas = new List<AreaSnapshot>();
        year.WaveData.Currency = 44;
        year.WaveData.PlayerLifes = -2;
        var run = new MultiplayerRunData { snapshot = new MultiplayerGameSnapshots() };
        run.snapshot.Add(year);
        var shown = GameplayMultiplayerManager.ResolveBoardSnapshot(run, onStats: false, year: 8);
        Assert.Equal(9, shown.Areas.Count);
        Assert.All(shown.Areas, a => Assert.True(a.IsUnlocked && !a.ForceLocked && !a.PlotHoleEnabled && a.PlacedCardName == ""));
        Assert.Equal(44, shown.WaveData.Currency);
        Assert.Equal(0, shown.WaveData.PlayerLifes);
        Assert.Equal(2, OpponentFaces.DecreeTotal(shown));
        // No recording at all: the player's lives (3 without a life display).
        Assert.Equal(3, GameplayMultiplayerManager.ResolveBoardSnapshot(new MultiplayerRunData(), false, 8).WaveData.PlayerLifes);
        Assert.Equal(new[] { 0, 5, 2, 0 }, new[]
        {
            MultiplayerRemoteMapPreview.AliveLives(5, year, true, 4), MultiplayerRemoteMapPreview.AliveLives(5, null, false, 2),
            MultiplayerRemoteMapPreview.AliveLives(5, year, false, 2), MultiplayerRemoteMapPreview.AliveLives(5, year, false, -1),
        });
    }
}

/// <summary>The results leaderboard's rules: the podium's third place, the rising tick, the reward lines, the winner's jingle.</summary>
public sealed class RankedResultsRuleTests
{
    [Theory]
    [InlineData(9, 0, 8, 2)]    // the player first of nine
    [InlineData(9, 6, 7, 6)]    // seventh: shown in the third place with its real position
    [InlineData(9, -1, 8, 2)]   // no row of the player's own
    [InlineData(2, 1, 1, 2)]
    public void The_third_podium_place_and_the_tick_count_follow_the_players_place(int rows, int local, int ticks, int third)
    {
        Assert.Equal(ticks, GameplayUI_MultiplayerLeaderboard.TickCount(rows, local));
        Assert.Equal(third, GameplayUI_MultiplayerLeaderboard.ThirdPlaceRow(local));
    }

    [Theory]
    [InlineData(-9, "-9")]
    [InlineData(12, "+12")]
    [InlineData(0, "")]
    public void A_reward_line_carries_its_sign_and_amount(int amount, string expected)
        => Assert.Equal(expected, GameplayUI_MultiplayerLeaderboard.RewardText("No_Such_Term_For_Tests", amount));

    [Fact]
    public void The_winner_gets_the_jingle_it_owns_else_the_default()
    {
        var audios = new MultiplayerVictoryAudioCollectionSO
        {
            victoryAudios = new[] { new MultiplayerVictoryAudioSO { localizationKey = "WinAudio_Victory" }, new MultiplayerVictoryAudioSO { localizationKey = "WinAudio_Bells" } },
        };
        MultiplayerLeaderboardPlayerData Winner(string key, params int[] owned) => new()
        {
            Username = "W",
            ProfileData = new PlayerProfileData { settings = new PlayerSettingsData { winAudio = key }, unlockedItems = owned.ToList() },
        };
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner(""), audios));
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner("WinAudio_Bells"), audios));
        Assert.Equal("WinAudio_Bells", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner("WinAudio_Bells", 40000), audios));
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(null, audios));
    }
}

/// <summary>The opponents screen and the board preview of a ranked run started against the project's server.</summary>
public sealed class OpponentScreenTests : RankedTest, IClassFixture<RankedServerFixture>
{
    private readonly RankedServerFixture m_Fixture;

    public OpponentScreenTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        fixture.Faults();
        // The battle scene with its interface, as the game builds it.
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        MultiplayerManager.EndSession();
        Startup.Clear();
        base.Dispose();
    }

    private static GameSnapshot Board(int year)
    {
        var s = new GameSnapshot();
        s.WaveData.WaveNumber = year;
        s.WaveData.PlayerLifes = 4;
        s.WaveData.Currency = 77;
        s.Policies.Policies = new List<PolicySnapshot> { new() { Name = "agronomy", Stacks = 2 }, new() { Name = "NoSuchDecree", Stacks = 1 } };
        s.Areas = new List<AreaSnapshot>
        {
            new() { XCoordinate = 1, YCoordinate = 1, IsUnlocked = true, PlacedCardName = "Archer", CardLevel = 2, TroopQuantity = 6 },
            new() { XCoordinate = 3, YCoordinate = 1, IsUnlocked = true, PlacedCardName = "WallMaker", CardLevel = 3, ShownLevelOffset = 1 },
            new() { XCoordinate = 1, YCoordinate = 3, IsUnlocked = true, PlotHoleEnabled = true },
            new() { XCoordinate = 0, YCoordinate = 0, ForceLocked = true },
            new() { XCoordinate = 2, YCoordinate = 1, IsUnlocked = false },
        };
        return s;
    }

    /// <summary>Two opponents on other kings and one on the player's own king, recorded at a version of their own, then the player's ranked run.</summary>
    private (KingSO mine, List<CardOwnership> theirs) StartAgainstThree()
    {
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        MultiplayerRoutes.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        string version = "faces-" + Guid.NewGuid().ToString("N")[..8];
        Wave.Options.SetMultiplayerVersion(version);
        var kings = Wave.Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
        var mine = kings[0];
        var theirs = new List<CardOwnership> { kings[1].Owner, kings[2].Owner, mine.Owner };
        int n = 0;
        foreach (var owner in theirs)
        {
            Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Face_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
            var snaps = new MultiplayerGameSnapshots();
            foreach (int y in new[] { 0, 8, 16, 24 }) snaps.Add(Board(y));
            Assert.True(Run(() => Multiplayer.SubmitRun(new SubmitRunParams(20 + n, 3, snaps, (int)owner, version, 0))).Success);
            n++;
        }
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Me_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
        Assert.True(Run(() => MultiplayerManager.StartGame(mine, instaLoad: true)), Wave.LastStartError);
        bool built = Host.StepUntil(() => GameplayUI.MultiplayerScreen?.Faces.Count == 3 && RunSession.Current.PlacingPhase, 900);
        Assert.True(built, $"the faces were not built: ui {GameplayUI.InScene} screen {GameplayUI.MultiplayerScreen != null} faces {GameplayUI.MultiplayerScreen?.Faces.Count} session {MultiplayerManager.Session?.Data.Length} placing {RunSession.Current.PlacingPhase} mgr {GameplayMultiplayerManager.Instance?.Enabled}");
        Host.Step(30);
        return (mine, theirs);
    }

    [Fact]
    public void The_grid_lists_every_opponent_own_king_last_the_column_the_living_war_enemies_and_a_beaten_one_dies()
    {
        var (mine, theirs) = StartAgainstThree();
        var screen = GameplayUI.MultiplayerScreen;
        var session = MultiplayerManager.Session;
        Assert.Equal(3, session.Data.Length);
        Assert.Equal((int)mine.Owner, screen.Faces[^1].Run.kingId);
        Assert.Equal(theirs.Take(2).Select(k => (int)k).OrderBy(k => k), screen.Faces.Take(2).Select(f => f.Run.kingId).OrderBy(k => k));
        var enemies = Wave.Data.EnemyKings.Select(k => (int)k.Owner).ToHashSet();
        Assert.Equal(session.Data.Where(r => enemies.Contains(r.kingId)).Select(r => r.playerId).OrderBy(i => i),
            screen.FacesWar.Select(f => f.Run.playerId).OrderBy(i => i));

        // An enemy opponent beaten at its base waits for the ranked war that replaces it (two others still alive).
        var enemyRun = session.Data.First(r => r.kingId != (int)mine.Owner);
        Wave.Data.GetKing((CardOwnership)enemyRun.kingId).BecomeEnemy();
        while (enemyRun.currentHP > 0) RunSession.Current.Ranked.OpponentBaseFell((CardOwnership)enemyRun.kingId);
        Assert.Equal(new[] { enemyRun.kingId }, GameplayMultiplayerManager.Instance.TakeReplaceableDefeatedKings().Select(k => (int)k.Owner));
        Assert.Empty(GameplayMultiplayerManager.Instance.TakeReplaceableDefeatedKings());
        enemyRun.currentHP = 5;

        // An opponent beaten: out of the column at the next rebuild, and its grid face dies after its stagger.
        var beaten = screen.Faces[0];
        beaten.Run.currentHP = 0;
        var other = Wave.Data.Kings.First(k => k != null && (int)k.Owner != beaten.Run.kingId && k.Owner != mine.Owner);
        other.BecomeEnemy();
        Assert.DoesNotContain(screen.FacesWar, f => f.Run.playerId == beaten.Run.playerId);
        Assert.Contains(screen.FacesWar, f => f.Run.kingId == (int)other.Owner);
        screen.UpdateFaces();
        Assert.True(beaten.DeathPlaying);
        Assert.True(Host.StepUntil(() => !beaten.IsOpponentAlive, 120), "the face did not die");
        Assert.Equal(0, beaten.FullLifeIcons);
        Assert.True(screen.Faces[1].IsOpponentAlive);
    }

    [Fact]
    public void A_blow_at_the_opponents_base_is_shown_there_before_the_screens_open_and_the_view_comes_home()
    {
        var (mine, _) = StartAgainstThree();
        var session = MultiplayerManager.Session;
        var enemyRun = session.Data.First(r => r.kingId != (int)mine.Owner);
        var enemy = Wave.Data.GetKing((CardOwnership)enemyRun.kingId);
        enemy.BecomeEnemy();
        enemyRun.currentHP = 3;
        Wave.Data.GetCurrentWaveType().King = enemy.Owner;
        Wave.Ranked.RefreshOpponentBoard(enemy.Owner);
        Assert.True(Host.StepUntil(() => OpponentLives.Shown() is { king: var k } && k == enemy.Owner, 600), "the opponent's board");
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        var opponentBase = PlayerBase.ForSide(true);
        Assert.NotNull(opponentBase);
        Wave.OpponentBaseReached();
        // The rules act at once; the view goes to the opponent's castle and the screens wait for the burst.
        Assert.Equal(2, enemyRun.currentHP);
        Host.Step(2);
        Assert.Equal(CameraController.NameOf(GameCams.MultiplayerCastleFocus), CameraController.Current?.GameObject.Name);
        Assert.True(opponentBase.TakingDamage);
        Assert.True(Wave.Data.WaitingToOpenUI);
        Assert.DoesNotContain(GameplayUI.QueuedUIs, u => u.IsActive());
        // The burst: the life just lost (now the third icon) pops out, and what stood on the base's plot goes.
        var lives = GameObject.FindFirstObjectByType<OpponentLives>();
        Assert.NotNull(lives);
        Assert.True(Host.StepUntil(() => lives.BlowScale(2, false) > 1.05f, 300), "the lost life did not pop");
        Assert.Equal(1f, lives.BlowScale(0, true));
        if (opponentBase.TargetArea != null) Assert.DoesNotContain(opponentBase.TargetArea.InPlot, u => u?.GameObject != null && u.GameObject.ActiveSelf);
        Assert.True(Host.StepUntil(() => !opponentBase.TakingDamage, 600), "the blow never ended");
        Assert.False(Wave.Data.WaitingToOpenUI);
        Assert.Equal(CameraController.NameOf(GameCams.Main), CameraController.Current?.GameObject.Name);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive() || GameplayUI.DiplomatView.IsActive() || GameplayUI.QueuedUIs.Any(u => u.IsActive()), 600), "no screen opened");
    }

    [Fact]
    public void An_enemy_opponent_beaten_at_its_base_falls_on_screen_before_its_ranked_war_and_the_shop()
    {
        var (mine, _) = StartAgainstThree();
        var session = MultiplayerManager.Session;
        var enemyRun = session.Data.First(r => r.kingId != (int)mine.Owner);
        var enemy = Wave.Data.GetKing((CardOwnership)enemyRun.kingId);
        enemy.BecomeEnemy();
        enemyRun.currentHP = 1;
        Wave.Data.GetCurrentWaveType().King = enemy.Owner;
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        Wave.OpponentBaseReached();
        Assert.Equal(0, enemyRun.currentHP);

        var death = GameplayUI.MultiplayerEnemyDeathScreen;
        Assert.True(Host.StepUntil(() => death.IsActive(), 600), "the death screen did not show");
        Assert.Same(enemy, death.ShownKing);
        Assert.False(GameplayUI.ShopView.IsActive());
        var waiting = GameplayUI.QueuedUIs.ToList();
        Assert.Same(GameplayUI.DiplomatView, waiting[0]);      // the war that replaces it, then the enemies
        Assert.Same(GameplayUI.EnemyShowcase, waiting[1]);
        Assert.Contains(GameplayUI.ShopView, waiting);
        // The fall's sound is this screen's: the opponent's face does not play it a second time.
        Assert.True(Host.StepUntil(() => !death.Animating, 300));
        Assert.Equal(!string.IsNullOrEmpty(enemy.Scriptable.DeathSFX), death.TryConsumePlayedDeathSFX(enemy.Owner));
        Assert.False(death.TryConsumePlayedDeathSFX(enemy.Owner));
        Assert.True(Host.StepUntil(() => !death.IsActive(), 300), "the death screen stayed");
        Assert.Equal(DiplomatType.multiplayerWar, GameplayUI.DiplomatView.Diplomat.Type);
    }

    [Fact]
    public void A_sabotaged_opponent_falls_on_screen_right_after_the_pick_and_not_again_at_the_next_pass()
    {
        StartAgainstThree();
        var view = GameplayUI.DiplomatView;
        view.SetType(DiplomatType.Sabotage);
        GameplayUI.ShowSingleUI(view);
        Assert.True(Host.StepUntil(() => view.IsActive() && view.IntroductionTyped, 600), "the typed introduction");
        view.Continue();
        Assert.True(view.ChoiceShown);
        var picked = view.Cards[0].King;
        view.OnSelectCard(picked);
        Assert.Equal(0, MultiplayerManager.Session.GetDataByPlayerKing(picked.Owner).currentHP);

        var death = GameplayUI.MultiplayerEnemyDeathScreen;
        Assert.Equal(1, death.QueuedCount);
        Assert.Empty(GameplayMultiplayerManager.Instance.TakeDefeatedKings());   // shown now, not at the next pass
        Assert.True(Host.StepUntil(() => death.IsActive(), 300), "the death screen did not show");
        Assert.Same(picked, death.ShownKing);
        Assert.Contains(GameplayUI.EnemyShowcase, GameplayUI.QueuedUIs);         // the enemies come after the fall
    }

    [Fact]
    public void In_the_gauntlet_a_beaten_opponent_falls_on_screen_without_a_war_and_one_the_player_lost_to_does_not()
    {
        var (mine, _) = StartAgainstThree();
        var session = MultiplayerManager.Session;
        var others = session.Data.Where(r => r.kingId != (int)mine.Owner).ToList();
        var ranked = RunSession.Current.Ranked;
        ranked.GauntletBattleDecided((CardOwnership)others[0].kingId, lost: true);
        ranked.GauntletBattleDecided((CardOwnership)others[1].kingId, lost: false);
        var fallen = GameplayMultiplayerManager.Instance.TakeDefeatedKings();
        var (king, replaceable) = Assert.Single(fallen);
        Assert.Equal(others[1].kingId, (int)king.Owner);
        Assert.False(replaceable);
        Assert.Empty(GameplayMultiplayerManager.Instance.TakeDefeatedKings());   // each fall is shown once
    }

    [Fact]
    public void The_gauntlet_won_screen_names_the_beaten_opponent_unless_the_player_lost_to_it_and_the_next_one_if_any()
    {
        var (mine, _) = StartAgainstThree();
        var session = MultiplayerManager.Session;
        var others = session.Data.Where(r => r.kingId != (int)mine.Owner).ToList();
        MultiplayerRunData beaten = others[0], next = others[1];
        var unknown = new MultiplayerRunData { playerId = 999, kingId = 98765, player = new PlayerProfileData { username = "Nobody" } };
        var screen = GameplayUI.GauntletWonScreen;
        Assert.True(MultiplayerManager.TryResolveKing(beaten.kingId, out var beatenKing));
        Assert.True(MultiplayerManager.TryResolveKing(next.kingId, out var nextKing));

        // defeated, next, the player lost to the defeated one -> shown, beaten line, next line
        var cases = new (MultiplayerRunData defeated, MultiplayerRunData next, bool lost, bool shown, bool beatenLine, bool nextLine)[]
        {
            (null, next, false, false, false, false),
            (unknown, next, false, false, false, false),      // the beaten king cannot be found
            (beaten, next, false, true, true, true),
            (beaten, null, false, true, true, false),         // the last opponent beaten
            (beaten, unknown, false, true, true, false),      // a next king that cannot be found is left out
            (beaten, next, true, true, false, true),          // lost to it: only the next one
            (beaten, null, true, false, false, false),        // lost to the last one: nothing to name
            (beaten, unknown, true, false, false, false),
        };
        foreach (var c in cases)
        {
            session.GauntletLossPlayerIds.Clear();
            if (c.lost) session.GauntletLossPlayerIds.Add(beaten.playerId);
            string what = $"defeated {c.defeated?.playerId} next {c.next?.playerId} lost {c.lost}";
            Assert.True(c.shown == screen.Setup(c.defeated, c.next), what);
            if (!c.shown)
            {
                Assert.False(screen.GameObject.ActiveSelf, what);
                continue;
            }
            Assert.True(c.beatenLine == screen.DefeatedLineShown, what);
            Assert.True(c.nextLine == screen.NextLineShown, what);
            if (c.beatenLine)
            {
                Assert.Contains(beaten.player.username, screen.DefeatedText);
                Assert.Contains(beatenKing.ProcessStringProperties("{KINGCOLOR}"), screen.DefeatedText);
                Assert.DoesNotContain("{", screen.DefeatedText);
            }
            else Assert.Equal("", screen.DefeatedText);
            if (c.nextLine)
            {
                Assert.Contains(next.player.username, screen.NextText);
                Assert.Contains(nextKing.ProcessStringProperties("{KINGCOLOR}"), screen.NextText);
                Assert.DoesNotContain("{", screen.NextText);
            }
            else Assert.Equal("", screen.NextText);
        }
        session.GauntletLossPlayerIds.Clear();
    }

    [Fact]
    public void A_won_gauntlet_battle_shows_the_beaten_opponent_falling_then_the_gauntlet_won_screen_typed_and_continue_goes_on()
    {
        StartAgainstThree();
        var session = MultiplayerManager.Session;
        var run = RunSession.Current;
        Wave.Data.SetWave(Wave.Options.VictoryWave - 1);
        Assert.Equal(WaveType.Victory, Wave.Data.GetCurrentWaveType().Type);
        run.Ranked.OpenGauntlet();
        Assert.True(session.GauntletEnemies.Count >= 2, "the gauntlet has fewer than two opponents");
        var beaten = session.GauntletEnemies[0];
        var next = session.GauntletEnemies[1];
        run.WaveKing = Wave.Data.GetKing((CardOwnership)beaten.kingId);
        Wave.Data.GetCurrentWaveType().Status = WaveStatus.Won;
        Wave.CompleteWave(true, false, false);
        Assert.True(session.GauntletActive);
        Assert.Equal(0, beaten.currentHP);

        var screen = GameplayUI.GauntletWonScreen;
        // The beaten opponent falls first; the gauntlet-won screen follows.
        var death = GameplayUI.MultiplayerEnemyDeathScreen;
        Assert.True(Host.StepUntil(() => death.IsActive() || screen.IsActive(), 1200), "nothing showed: queue " + string.Join(",", GameplayUI.QueuedUIs.Select(u => u.GetType().Name)));
        Assert.Equal(beaten.kingId, (int)(death.ShownKing?.Owner ?? CardOwnership.No_King));
        Assert.Contains(screen, GameplayUI.QueuedUIs);
        // Between gauntlet battles there is no shop.
        Assert.DoesNotContain(GameplayUI.ShopView, GameplayUI.QueuedUIs);
        Assert.DoesNotContain(GameplayUI.MerchantView, GameplayUI.QueuedUIs);
        Assert.True(Host.StepUntil(() => screen.IsActive(), 1200), "the gauntlet-won screen did not show: queue " + string.Join(",", GameplayUI.QueuedUIs.Select(u => u.GetType().Name)));
        Assert.Contains(beaten.player.username, screen.DefeatedText);
        Assert.Contains(next.player.username, screen.NextText);
        Assert.True(Host.StepUntil(() => screen.Typed, 900), "the lines were not typed");
        Assert.Equal(screen.NextText, screen.m_NextEnemyText.Text);
        Assert.Same(screen.ContinueButton.GameObject, UISelection.SelectedObject);
        screen.ContinueButton.OnClick.Invoke();
        Assert.False(screen.IsActive());
        Assert.DoesNotContain(screen, GameplayUI.QueuedUIs);
    }

    [Fact]
    public void The_results_list_the_player_and_the_opponents_of_other_kings_once_the_report_is_in()
    {
        var (mine, _) = StartAgainstThree();
        MultiplayerManager.CachedLeaderboardContext = new MultiplayerLeaderboardContext
        {
            LocalKingId = (int)mine.Owner, LocalSubmittedRankPoints = 12, LocalFallbackRankPoints = 3, LocalCompletedWave = 9, SubmitCompleted = true,
            LocalProfileData = new PlayerProfileData { username = "Me" },
        };
        var results = GameplayUI.MultiplayerLeaderboard;
        Assert.True(Run(() => results.SetupLeaderboardAsync(CancellationToken.None)));
        // The opponent on the player's own king is not listed; the player's row takes the points the service returned.
        Assert.Equal(3, results.Rows.Count);
        Assert.DoesNotContain(results.Rows, r => !r.IsLocalPlayer && r.King.Owner == mine.Owner);
        var me = Assert.Single(results.Rows, r => r.IsLocalPlayer);
        Assert.Equal(12, me.RankPoints);
        Assert.Equal(2, results.ThirdPodiumRow);
        Assert.Equal("#0" + results.Rows.ToList().IndexOf(me) switch { var i => (i + 1).ToString() },
            results.AnimationEntries[results.Rows.ToList().IndexOf(me)].FinalPositionText.Text);
        // Nothing to show: the run ends without the screen.
        MultiplayerManager.CachedLeaderboardContext = null;
        Assert.False(Run(() => results.SetupLeaderboardAsync(CancellationToken.None)));
    }

    [Fact]
    public void The_ranked_pause_menu_hides_the_faces_offers_the_missions_and_returns_from_them()
    {
        StartAgainstThree();
        var menu = GameplayUI.PauseMenu;
        var faces = GameplayUI.MultiplayerScreen;
        menu.Show();
        Host.Step(2);
        Assert.True(menu.MissionButton.GameObject.ActiveInHierarchy);
        Assert.False(menu.RestartButton.GameObject.ActiveSelf);
        Assert.False(faces.IsActive());
        menu.MissionButton_Click();
        Host.Step(2);
        Assert.True(menu.MissionScreen.IsShown);
        Assert.True(menu.IsActive());   // the run stays paused under the missions
        Assert.False(GameplayUI_PauseMenu.PauseMenuOnScreen);
        menu.MissionScreen.BackButton.OnClick.Invoke();
        Host.Step(2);
        Assert.False(menu.MissionScreen.IsShown);
        Assert.True(GameplayUI_PauseMenu.PauseMenuOnScreen);
        menu.Hide();
        Host.Step(2);
        Assert.True(faces.IsActive());
    }

    [Fact]
    public void Pressing_a_face_shows_a_copy_of_that_opponents_board_and_pressing_it_again_brings_the_players_map_back()
    {
        StartAgainstThree();
        var manager = GameplayMultiplayerManager.Instance;
        var screen = GameplayUI.MultiplayerScreen;
        // The real opponent board beside the player's shows that opponent's walls and lives.
        Assert.NotNull(KingdomWallRepresentation.Get(true));
        if (OpponentBoard.CurrentKing is CardOwnership king)
            Assert.Equal((king, Math.Min(MultiplayerManager.Session.GetDataByPlayerKing(king).currentHP, 5), 5), OpponentLives.Shown());
        Assert.True(manager.CanInteractWithEnemyMapPreview());
        var face = screen.Faces[0];
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == face.Run.playerId, 120), "the preview did not open");
        Assert.Equal(CameraController.NameOf(GameCams.MultiplayerEnemyMap), CameraController.Current.GameObject.Name);
        Assert.True(face.PreviewSelected);
        Assert.True(screen.BannerShown);

        var copy = manager.MapPreview;
        Assert.True(copy.HasPreview);
        Assert.Equal(KingdomAreaManager.Areas.Count, copy.Sections.Count);
        MultiplayerRemoteMapAreaVisual At(int x, int y) => copy.Sections.Single(s => s.GridPosition == (x, y));
        Assert.Equal(AreaVisualState.Unlocked, At(1, 1).State);
        Assert.Equal("Archer", At(1, 1).Placed?.Name);
        Assert.Equal(AreaVisualState.PlotHole, At(1, 3).State);
        Assert.Equal(AreaVisualState.PlotHole, At(0, 0).State);
        Assert.Equal(AreaVisualState.Hidden, At(2, 1).State);
        Assert.Equal(AreaVisualState.Hidden, At(4, 4).State);  // not in the recording
        Assert.Equal(new[] { 2 }, copy.WallLevels);
        Assert.Equal(PlayerLife.Instance.Lifes.Length, copy.Lives.Count);
        Assert.Equal(Math.Min(face.Run.currentHP, copy.Lives.Count), copy.Lives.Count(l => l));
        Assert.True(GameplayUI.HandCards.ForceHidden);
        // The placing view shows the opponent's gold and decrees meanwhile (an unknown decree left out).
        Assert.Equal(77, GameplayUI.PlacingView.ShownGold(Wave.Data));
        var shownDecree = Assert.Single(GameplayUI.PolicyShowcase.Previews);
        Assert.Equal("Agronomy", shownDecree.Policy.Name);
        Assert.Equal(2, shownDecree.Quantity);

        // The same face again: back to the player's map, the hand back.
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == null, 120), "the preview did not close");
        Assert.Equal(CameraController.NameOf(GameCams.Main), CameraController.Current.GameObject.Name);
        Assert.False(copy.HasPreview);
        Assert.False(face.PreviewSelected);
        Assert.False(screen.BannerShown);
        Assert.False(GameplayUI.HandCards.ForceHidden);
        Assert.Equal(Wave.Data.Currency, GameplayUI.PlacingView.ShownGold(Wave.Data));
        Assert.Empty(GameplayUI.PolicyShowcase.Previews);

        // The final battle's look: white lives and white chests.
        GameplayUI_FinalWave.UseFinalBattleLook();
        Assert.True(PlayerLife.Instance.m_UseWhiteLifeSprites);
        Assert.All(KingdomAreaManager.Areas.Where(a => a.treasureChest != null), a => Assert.True(a.treasureChest.WhiteSprites));
        // The player's land gives way to the final battle's map, and neither side's life icons stay on the board.
        var run = RunSession.Current;
        Assert.False(run.CurrentMap.ActiveSelf);
        Assert.True(run.MultiplayerMap.ActiveInHierarchy);
        var rankedMap = run.MultiplayerMap.GetComponent<KingMap>();
        Assert.Equal(KingMapFactory.RankedTemplate, rankedMap.Template);
        Assert.NotEmpty(rankedMap.Scenery.Decor);
        Assert.All(PlayerLife.Instance.Lifes, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.False(GameplayScene.Kingdom.OpponentLives.GameObject.ActiveSelf);
    }
}
