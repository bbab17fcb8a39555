/*
 * Drives whole ranked runs through the interface, from the faces of the opponents to the fall of
 * one, the gauntlet, the results and the preview of another player's board. A test first calls
 * StartAgainst or StartAgainstThree, which record opponents on the fixture's server, register the
 * player and start a run that finds them. It then changes the run through its rules or buttons and
 * lets Host.Step or Host.StepUntil advance the game until the interface has followed.
 * RunSession.Current and Game.Ranked.Session are static and shared by the helpers and the tests,
 * so Dispose ends the session after each test.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Scenes;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run.Ranked;
using Velmora.Tests.Support;
using Xunit;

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

    /// <summary>
    /// The session and the startup list are reached through static members and would outlive this
    /// instance, so they are cleared here, before the base class takes down its own part.
    /// </summary>
    public override void Dispose()
    {
        MultiplayerManager.EndSession();
        Startup.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The board that every recorded opponent submits; the preview test relies on its exact values.
    /// It has one plot for each case the preview must tell apart: a troop, a wall, a hole, a forced
    /// lock and a plot not yet unlocked. One decree name matches no decree, so that it has to be
    /// left out. Change a plot, the gold of 77 or the decree stacks here and the expected values of
    /// that test must change too.
    /// </summary>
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
        // The first playable king is the player's. The opponents take the second and third and
        // then the player's own again, because that shared king is treated differently: listed
        // last in the grid and left out of the results.
        var kings = BootWithKings();
        var mine = kings[0];
        var theirs = new List<CardOwnership> { kings[1].Owner, kings[2].Owner, mine.Owner };
        StartAgainst(mine, theirs);
        return (mine, theirs);
    }

    /// <summary>The game booted against the project's server; the playable kings.</summary>
    private List<KingSO> BootWithKings()
    {
        // The game is booted and its saves are loaded before the server address is set, and the
        // address must be in place before the first Multiplayer call that StartAgainst makes.
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        // Entries without a king and kings that cannot be played are skipped. Callers depend on
        // the order, taking index 0 as the player's king and the following ones as opponents.
        return Wave.Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
    }

    /// <summary>One recorded opponent per king of <paramref name="theirs"/>, at a version of their own, then the player's ranked run with its faces built.</summary>
    private void StartAgainst(KingSO mine, IReadOnlyList<CardOwnership> theirs)
    {
        // The server is shared by the tests of this class, so a version of its own keeps the runs
        // recorded here apart from those of other tests. Without it the session could hold other
        // opponents, and the wait for exactly theirs.Count faces would fail.
        string version = "faces-" + Guid.NewGuid().ToString("N")[..8];
        Wave.Options.SetMultiplayerVersion(version);
        int n = 0;
        foreach (var owner in theirs)
        {
            // A submitted run names no player, so it belongs to the account registered just before
            // it. That is why registering and submitting alternate in this loop, and why the
            // player registers last, after the opponents, and does not become one of them.
            Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Face_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
            var snaps = new MultiplayerGameSnapshots();
            // Only these four years are recorded, with the same board, so a year in between has to
            // be served from an earlier snapshot.
            foreach (int y in new[] { 0, 8, 16, 24 }) snaps.Add(Board(y));
            Assert.True(Run(() => Multiplayer.SubmitRun(new SubmitRunParams(20 + n, 3, snaps, (int)owner, version, 0))).Success);
            n++;
        }
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Me_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
        Assert.True(Run(() => MultiplayerManager.StartGame(mine, instaLoad: true)), Wave.LastStartError);
        // Starting the run does not mean that its interface is ready. The faces are built over
        // later steps, so this waits for the expected number of faces together with the placing
        // phase, and the message lists the state of each part in case one never arrives.
        bool built = Host.StepUntil(() => RunPanels.Of<GameplayUI_MultiplayerScreen>()?.Faces.Count == theirs.Count && RunSession.Current.PlacingPhase, 900);
        Assert.True(built, $"the faces were not built: ui {GameplayUI.Of(RunSession.Current) != null} screen {RunPanels.Of<GameplayUI_MultiplayerScreen>() != null} faces {RunPanels.Of<GameplayUI_MultiplayerScreen>()?.Faces.Count} session {Game.Ranked.Session?.Data.Length} placing {RunSession.Current.PlacingPhase} mgr {GameplayUI.Of(RunSession.Current)?.Multiplayer?.Enabled}");
        Host.Step(30);
    }

    [Fact]
    public void A_column_of_every_opponent_at_war_stays_above_the_start_and_clear_buttons()
    {
        // In the victory year every opponent is at war: the column of their faces ran down over the buttons.
        var kings = BootWithKings();
        var mine = kings[0];
        // Six opponents on kings other than the player's make the column as long as this test
        // needs, which takes at least seven playable kings; the count is checked so that a shorter
        // list does not pass as an easy case.
        var theirs = kings.Skip(1).Take(6).Select(k => k.Owner).ToList();
        Assert.Equal(6, theirs.Count);
        StartAgainst(mine, theirs);
        foreach (var owner in theirs) RunSession.Current.Data.GetKing(owner).BecomeEnemy();
        Host.Step(30);
        var screen = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        Assert.Equal(6, screen.FacesWar.Count);
        // Screen coordinates grow downwards, so YMax is the lower edge of the column and must not
        // pass YMin, the upper edge of a button.
        float columnBottom = screen.HolderBg.ScreenRect.YMax;
        foreach (var button in new[] { RunPanels.Of<GameplayUI_PlacingView>().StartButton, RunPanels.Of<GameplayUI_DeleteView>().DeleteButton })
            Assert.True(columnBottom <= button.RequireRect().ScreenRect.YMin, $"the column ends at {columnBottom}, {button.GameObject.Name} begins at {button.RequireRect().ScreenRect.YMin}");
        // The background alone could fit while the faces run out of it, so their lower edges are
        // checked too, with half a unit allowed for rounding.
        Assert.All(screen.FacesWar, f => Assert.True(f.RequireRect().ScreenRect.YMax <= columnBottom + 0.5f));
    }

    [Fact]
    public void The_grid_lists_every_opponent_own_king_last_the_column_the_living_war_enemies_and_a_beaten_one_dies()
    {
        var (mine, theirs) = StartAgainstThree();
        var screen = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        var session = Game.Ranked.Session;
        Assert.Equal(3, session.Data.Length);
        // Each face names the year its recorded run reached, as submitted.
        Assert.All(screen.Faces, f => Assert.Equal(f.Run.YearPlayed.ToString(System.Globalization.CultureInfo.CurrentCulture), f.LastWaveText.Text));
        // Only the place of the player's own king is fixed. The other two may come in either
        // order, which is why both sides are sorted before they are compared.
        Assert.Equal((int)mine.Owner, screen.Faces[^1].Run.KingId);
        Assert.Equal(theirs.Take(2).Select(k => (int)k).OrderBy(k => k), screen.Faces.Take(2).Select(f => f.Run.KingId).OrderBy(k => k));
        var enemies = RunSession.Current.Data.EnemyKings.Select(k => (int)k.Owner).ToHashSet();
        Assert.Equal(session.Data.Where(r => enemies.Contains(r.KingId)).Select(r => r.PlayerId).OrderBy(i => i),
            screen.FacesWar.Select(f => f.Run.PlayerId).OrderBy(i => i));

        // An enemy opponent beaten at its base waits for the ranked war that replaces it (two others still alive).
        var enemyRun = session.Data.First(r => r.KingId != (int)mine.Owner);
        RunSession.Current.Data.GetKing((CardOwnership)enemyRun.KingId).BecomeEnemy();
        while (enemyRun.CurrentHP > 0) RunSession.Current.Ranked.OpponentBaseFell((CardOwnership)enemyRun.KingId);
        // Taking the kings also empties the list, so the second call must return nothing;
        // otherwise the same defeat would bring a second war.
        Assert.Equal(new[] { enemyRun.KingId }, GameplayUI.Of(RunSession.Current)?.Multiplayer.TakeReplaceableDefeatedKings().Select(k => (int)k.Owner));
        Assert.Empty(GameplayUI.Of(RunSession.Current)?.Multiplayer.TakeReplaceableDefeatedKings());
        // The lives are given back because this opponent may be the same one as the first face
        // below, and that part has to start with it alive.
        enemyRun.CurrentHP = 5;

        // An opponent beaten: out of the column at the next rebuild, and its grid face dies after its stagger.
        var beaten = screen.Faces[0];
        // Setting the lives directly tells nobody, so the column still holds the face. It is
        // rebuilt when a king turns enemy, which the next lines bring about with a different king.
        beaten.Run.CurrentHP = 0;
        var other = RunSession.Current.Data.Kings.First(k => k != null && (int)k.Owner != beaten.Run.KingId && k.Owner != mine.Owner);
        // A king that is already an enemy is made a friend first, so that becoming an enemy is a
        // real change.
        if (other.IsEnemy) other.BecomeFriends();
        other.BecomeEnemy();
        Assert.DoesNotContain(screen.FacesWar, f => f.Run.PlayerId == beaten.Run.PlayerId);
        Assert.Contains(screen.FacesWar, f => f.Run.KingId == (int)other.Owner);
        screen.UpdateFaces();
        // The death has been started, but the face counts as alive until its turn in the stagger
        // comes, hence the wait before the lives are checked. The second face must not be drawn
        // into it.
        Assert.True(beaten.DeathPlaying);
        Assert.True(Host.StepUntil(() => !beaten.IsOpponentAlive, 120), "the face did not die");
        Assert.Equal(0, beaten.FullLifeIcons);
        Assert.True(screen.Faces[1].IsOpponentAlive);
    }

    [Fact]
    public void A_blow_at_the_opponents_base_is_shown_there_before_the_screens_open_and_the_view_comes_home()
    {
        var (mine, _) = StartAgainstThree();
        var session = Game.Ranked.Session;
        var enemyRun = session.Data.First(r => r.KingId != (int)mine.Owner);
        var enemy = RunSession.Current.Data.GetKing((CardOwnership)enemyRun.KingId);
        enemy.BecomeEnemy();
        enemyRun.CurrentHP = 3;
        // The wave is pointed at the chosen enemy and the board beside the player's is rebuilt for
        // it. The test waits until the lives shown are those of that king, since the blow has to
        // land on its base and not on that of an earlier opponent.
        RunSession.Current.Data.GetCurrentWaveType().King = enemy.Owner;
        RunSession.Current.RankedSide.RefreshOpponentBoard(enemy.Owner);
        Assert.True(Host.StepUntil(() => OpponentLives.Shown() is { king: var k } && k == enemy.Owner, 600), "the opponent's board");
        Wave.StartWave(RunSession.Current);
        Assert.True(Host.StepUntil(() => RunSession.Current.Data.CombatOn, 900), "combat");
        var opponentBase = KingdomBoard.Of(RunSession.Current).BaseOf(true);
        Assert.NotNull(opponentBase);
        Wave.OpponentBaseReached(RunSession.Current);
        // The rules act at once; the view goes to the opponent's castle and the screens wait for the burst.
        Assert.Equal(2, enemyRun.CurrentHP);
        Host.Step(2);
        // After two steps the view is already on the opponent's castle, the base is marked as
        // taking damage, and no queued screen may be active. WaitingToOpenUI is the flag that
        // holds the screens back.
        Assert.Equal(CameraController.NameOf(GameCams.MultiplayerCastleFocus), CameraController.Current?.GameObject.Name);
        Assert.True(opponentBase.TakingDamage);
        Assert.True(RunSession.Current.Data.WaitingToOpenUI);
        Assert.DoesNotContain(GameplayUI.Of(RunSession.Current).QueuedUIs, u => u.IsActive());
        // The burst: the life just lost (now the third icon) pops out, and what stood on the base's plot goes.
        var lives = GameObject.FindFirstObjectByType<OpponentLives>();
        Assert.NotNull(lives);
        // The lives went from 3 to 2, so the lost one has index 2. A scale above 1.05 shows that
        // it has begun to pop, while index 0, a life that is left, stays at exactly 1.
        Assert.True(Host.StepUntil(() => lives.BlowScale(2, false) > 1.05f, 300), "the lost life did not pop");
        Assert.Equal(1f, lives.BlowScale(0, true));
        if (opponentBase.TargetArea != null) Assert.DoesNotContain(opponentBase.TargetArea.InPlot, u => u?.GameObject != null && u.GameObject.ActiveSelf);
        // The end of the blow has to release the lock on the screens and bring the main camera
        // back together; if the lock stayed, the last wait would run out with no screen opened.
        Assert.True(Host.StepUntil(() => !opponentBase.TakingDamage, 600), "the blow never ended");
        Assert.False(RunSession.Current.Data.WaitingToOpenUI);
        Assert.Equal(CameraController.NameOf(GameCams.Main), CameraController.Current?.GameObject.Name);
        // Which screen comes first depends on the run, so the shop, the diplomat or any other
        // queued screen will do.
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive() || RunPanels.Of<GameplayUI_DiplomatView>().IsActive() || GameplayUI.Of(RunSession.Current).QueuedUIs.Any(u => u.IsActive()), 600), "no screen opened");
    }

    [Fact]
    public void An_enemy_opponent_beaten_at_its_base_falls_on_screen_before_its_ranked_war_and_the_shop()
    {
        var (mine, _) = StartAgainstThree();
        var session = Game.Ranked.Session;
        var enemyRun = session.Data.First(r => r.KingId != (int)mine.Owner);
        var enemy = RunSession.Current.Data.GetKing((CardOwnership)enemyRun.KingId);
        enemy.BecomeEnemy();
        // With one life left, a single blow at the base is enough to beat this opponent, which
        // leads to the death screen and not just to the loss of a life.
        enemyRun.CurrentHP = 1;
        RunSession.Current.Data.GetCurrentWaveType().King = enemy.Owner;
        Wave.StartWave(RunSession.Current);
        Assert.True(Host.StepUntil(() => RunSession.Current.Data.CombatOn, 900), "combat");
        Wave.OpponentBaseReached(RunSession.Current);
        Assert.Equal(0, enemyRun.CurrentHP);

        var death = RunPanels.Of<GameplayUI_MultiplayerEnemyDeathScreen>();
        Assert.True(Host.StepUntil(() => death.IsActive(), 600), "the death screen did not show");
        Assert.Same(enemy, death.ShownKing);
        Assert.False(RunPanels.Of<GameplayUI_ShopView>().IsActive());
        // The queue is copied while the death screen is up, because it shrinks as the screens
        // open. The order matters: the diplomat brings the new war before the enemies are shown,
        // and the shop waits behind them.
        var waiting = GameplayUI.Of(RunSession.Current).QueuedUIs.ToList();
        Assert.Same(RunPanels.Of<GameplayUI_DiplomatView>(), waiting[0]);      // the war that replaces it, then the enemies
        Assert.Same(RunPanels.Of<GameplayUI_EnemyShowcase>(), waiting[1]);
        Assert.Contains(RunPanels.Of<GameplayUI_ShopView>(), waiting);
        // The fall's sound is this screen's: the opponent's face does not play it a second time.
        Assert.True(Host.StepUntil(() => !death.Animating, 300));
        // The answer is true only if this king has a death sound at all, and asking uses it up, so
        // the second call gives false. A face that asks first can thus leave the sound out once
        // and play it again for a later fall.
        Assert.Equal(!string.IsNullOrEmpty(enemy.Scriptable.DeathSFX), death.TryConsumePlayedDeathSFX(enemy.Owner));
        Assert.False(death.TryConsumePlayedDeathSFX(enemy.Owner));
        Assert.True(Host.StepUntil(() => !death.IsActive(), 300), "the death screen stayed");
        Assert.Equal(DiplomatType.MultiplayerWar, RunPanels.Of<GameplayUI_DiplomatView>().Diplomat.Type);
    }

    [Fact]
    public void A_sabotaged_opponent_falls_on_screen_right_after_the_pick_and_not_again_at_the_next_pass()
    {
        StartAgainstThree();
        var view = RunPanels.Of<GameplayUI_DiplomatView>();
        // The type is set before the view is shown, so that it opens as a sabotage offer. The
        // choice of cards appears only after the introduction has been typed and continued, which
        // is why the test waits before calling Continue.
        view.SetType(DiplomatType.Sabotage);
        GameplayUI.Of(RunSession.Current).ShowSingleUI(view);
        Assert.True(Host.StepUntil(() => view.IsActive() && view.IntroductionTyped, 600), "the typed introduction");
        view.Continue();
        Assert.True(view.ChoiceShown);
        // A king with an opponent's run behind it (the offer may also hold kings that have none).
        var picked = view.Cards.Select(c => c.King).First(k => Game.Ranked.Session.GetDataByPlayerKing(k.Owner) != null);
        view.OnSelectCard(picked);
        Assert.Equal(0, Game.Ranked.Session.GetDataByPlayerKing(picked.Owner).CurrentHP);

        var death = RunPanels.Of<GameplayUI_MultiplayerEnemyDeathScreen>();
        // The fall is queued within the pick itself, before any further step of the game, so
        // exactly one is waiting here.
        Assert.Equal(1, death.QueuedCount);
        Assert.Empty(GameplayUI.Of(RunSession.Current)?.Multiplayer.TakeDefeatedKings());   // shown now, not at the next pass
        Assert.True(Host.StepUntil(() => death.IsActive(), 300), "the death screen did not show");
        Assert.Same(picked, death.ShownKing);
        Assert.Contains(RunPanels.Of<GameplayUI_EnemyShowcase>(), GameplayUI.Of(RunSession.Current).QueuedUIs);         // the enemies come after the fall
    }

    [Fact]
    public void In_the_gauntlet_a_beaten_opponent_falls_on_screen_without_a_war_and_one_the_player_lost_to_does_not()
    {
        var (mine, _) = StartAgainstThree();
        var session = Game.Ranked.Session;
        var others = session.Data.Where(r => r.KingId != (int)mine.Owner).ToList();
        var ranked = RunSession.Current.Ranked;
        // Both battles are decided, but only the opponent that the player beat may come back from
        // TakeDefeatedKings: others[0] is left out and others[1] is returned. It is marked as not
        // replaceable, since no new war follows inside the gauntlet.
        ranked.GauntletBattleDecided((CardOwnership)others[0].KingId, lost: true);
        ranked.GauntletBattleDecided((CardOwnership)others[1].KingId, lost: false);
        var fallen = GameplayUI.Of(RunSession.Current)?.Multiplayer.TakeDefeatedKings();
        var (king, replaceable) = Assert.Single(fallen);
        Assert.Equal(others[1].KingId, (int)king.Owner);
        Assert.False(replaceable);
        Assert.Empty(GameplayUI.Of(RunSession.Current)?.Multiplayer.TakeDefeatedKings());   // each fall is shown once
    }

    [Fact]
    public void The_gauntlet_won_screen_names_the_beaten_opponent_unless_the_player_lost_to_it_and_the_next_one_if_any()
    {
        var (mine, _) = StartAgainstThree();
        var session = Game.Ranked.Session;
        var others = session.Data.Where(r => r.KingId != (int)mine.Owner).ToList();
        MultiplayerRunData beaten = others[0], next = others[1];
        // No king has the id 98765, so TryResolveKing cannot find one for this run. It stands for
        // an opponent that has a player and a name but cannot be shown.
        var unknown = new MultiplayerRunData { PlayerId = 999, KingId = 98765, Player = new PlayerProfileData { Username = "Nobody" } };
        var screen = RunPanels.Of<GameplayUI_GauntletWonScreen>();
        Assert.True(MultiplayerManager.TryResolveKing(beaten.KingId, out var beatenKing));
        Assert.True(MultiplayerManager.TryResolveKing(next.KingId, out var nextKing));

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
            // Whether the player lost is read from the session and not passed to Setup, so the
            // list is emptied before each case and filled only where the case calls for it.
            session.GauntletLossPlayerIds.Clear();
            if (c.lost) session.GauntletLossPlayerIds.Add(beaten.PlayerId);
            string what = $"defeated {c.defeated?.PlayerId} next {c.next?.PlayerId} lost {c.lost}";
            // Setup reports whether there is anything to show, and the screen object must be
            // inactive when there is not. Comparing with == and not Assert.Equal leaves room for
            // the message that names the failing case.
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
                // The line must hold the player's name and the king's colour as the king itself
                // fills it in. A brace left in the text would mean that a placeholder such as
                // {KINGCOLOR} had not been replaced.
                Assert.Contains(beaten.Player.Username, screen.DefeatedText);
                Assert.Contains(beatenKing.ProcessStringProperties("{KINGCOLOR}"), screen.DefeatedText);
                Assert.DoesNotContain("{", screen.DefeatedText);
            }
            else Assert.Equal("", screen.DefeatedText);
            if (c.nextLine)
            {
                Assert.Contains(next.Player.Username, screen.NextText);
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
        var session = Game.Ranked.Session;
        var run = RunSession.Current;
        // The schedule gives the victory type for the index one below VictoryWave, and the line
        // after checks this, because the gauntlet is opened on that wave.
        RunSession.Current.Data.SetWave(Wave.Options.VictoryWave - 1);
        Assert.Equal(WaveType.Victory, RunSession.Current.Data.GetCurrentWaveType().Type);
        run.Ranked.OpenGauntlet();
        Assert.True(session.GauntletEnemies.Count >= 2, "the gauntlet has fewer than two opponents");
        var beaten = session.GauntletEnemies[0];
        var next = session.GauntletEnemies[1];
        // No battle is fought here. The king of the wave and the won status are set by hand, so
        // that CompleteWave finds what a real victory over the first gauntlet opponent would have
        // left behind.
        run.WaveKing = RunSession.Current.Data.GetKing((CardOwnership)beaten.KingId);
        RunSession.Current.Data.GetCurrentWaveType().Status = WaveStatus.Won;
        Wave.CompleteWave(RunSession.Current, true, false, false);
        Assert.True(session.GauntletActive);
        Assert.Equal(0, beaten.CurrentHP);

        var screen = RunPanels.Of<GameplayUI_GauntletWonScreen>();
        // The beaten opponent falls first; the gauntlet-won screen follows.
        var death = RunPanels.Of<GameplayUI_MultiplayerEnemyDeathScreen>();
        // The wait ends on either screen, so a wrong order is caught by the next check as a wrong
        // or missing king and does not just run out of time. The message lists the queue for the
        // case where neither appears.
        Assert.True(Host.StepUntil(() => death.IsActive() || screen.IsActive(), 1200), "nothing showed: queue " + string.Join(",", GameplayUI.Of(RunSession.Current).QueuedUIs.Select(u => u.GetType().Name)));
        Assert.Equal(beaten.KingId, (int)(death.ShownKing?.Owner ?? CardOwnership.No_King));
        Assert.Contains(screen, GameplayUI.Of(RunSession.Current).QueuedUIs);
        // Between gauntlet battles there is no shop.
        Assert.DoesNotContain(RunPanels.Of<GameplayUI_ShopView>(), GameplayUI.Of(RunSession.Current).QueuedUIs);
        Assert.DoesNotContain(RunPanels.Of<GameplayUI_MerchantView>(), GameplayUI.Of(RunSession.Current).QueuedUIs);
        Assert.True(Host.StepUntil(() => screen.IsActive(), 1200), "the gauntlet-won screen did not show: queue " + string.Join(",", GameplayUI.Of(RunSession.Current).QueuedUIs.Select(u => u.GetType().Name)));
        Assert.Contains(beaten.Player.Username, screen.DefeatedText);
        Assert.Contains(next.Player.Username, screen.NextText);
        Assert.True(Host.StepUntil(() => screen.Typed, 900), "the lines were not typed");
        // While typing, the label may hold only part of the line. Once Typed is set it must equal
        // the full text, and Continue must hold the focus so that the screen can be left without a
        // mouse.
        Assert.Equal(screen.NextText, screen.NextEnemyText.Text);
        Assert.Same(screen.ContinueButton.GameObject, UISelection.SelectedObject);
        screen.ContinueButton.OnClick.Invoke();
        // Continue has to close the screen and also take it out of the queue, or it could open a
        // second time.
        Assert.False(screen.IsActive());
        Assert.DoesNotContain(screen, GameplayUI.Of(RunSession.Current).QueuedUIs);
    }

    [Fact]
    public void The_results_list_the_player_and_the_opponents_of_other_kings_once_the_report_is_in()
    {
        var (mine, _) = StartAgainstThree();
        // The two point values differ on purpose: 12 was returned for the submitted run and 3 is
        // the fallback. As the submission is marked complete, the player's row must show 12.
        MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard = new MultiplayerLeaderboardContext
        {
            LocalKingId = (int)mine.Owner, LocalSubmittedRankPoints = 12, LocalFallbackRankPoints = 3, LocalCompletedWave = 9, SubmitCompleted = true,
            LocalProfileData = new PlayerProfileData { Username = "Me" },
        };
        var results = RunPanels.Of<GameplayUI_MultiplayerLeaderboard>();
        Assert.True(Run(() => results.SetupLeaderboardAsync(CancellationToken.None)));
        // The opponent on the player's own king is not listed; the player's row takes the points the service returned.
        Assert.Equal(3, results.Rows.Count);
        Assert.DoesNotContain(results.Rows, r => !r.IsLocalPlayer && r.King.Owner == mine.Owner);
        var me = Assert.Single(results.Rows, r => r.IsLocalPlayer);
        Assert.Equal(12, me.RankPoints);
        Assert.Equal(2, results.ThirdPodiumRow);
        // The switch binds to the index alone and not to the joined string, so it only turns the
        // index into a place: a player at index 0 must read "#01", and one at index 2 "#03".
        Assert.Equal("#0" + results.Rows.ToList().IndexOf(me) switch { var i => (i + 1).ToString() },
            results.AnimationEntries[results.Rows.ToList().IndexOf(me)].FinalPositionText.Text);
        // Nothing to show: the run ends without the screen.
        MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard = null;
        Assert.False(Run(() => results.SetupLeaderboardAsync(CancellationToken.None)));
    }

    /// <summary>
    /// Presses a key for one step and holds it released for another. The step without the key is
    /// needed so that the next call with the same key counts as a new press and not as one that is
    /// still held. It works only with the fake input source, to which the cast holds it.
    /// </summary>
    private void Key(int key)
    {
        var dev = (Velmora.Engine.Input.FakeInputSource)Velmora.Engine.Input.InputDevices.Source;
        dev.Keys.Add(key); Host.Step(); dev.Keys.Remove(key); Host.Step();
    }

    [Fact]
    public void The_faces_key_and_the_expand_button_open_the_grid_with_a_face_focused_and_escape_closes_it_without_pausing()
    {
        const int Home = 268, Escape = 256;
        StartAgainstThree();
        var screen = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        var pause = GameplayUI.Of(RunSession.Current).GetSubController<GameplayUI_PauseMenu>();
        // Read anew at each call, because both the faces and the selected object can change
        // between the steps.
        bool FaceFocused() => screen.Faces.Any(f => f.GameObject == UISelection.SelectedObject);
        // Both ways of opening the grid go through the same checks in one run. The second pass
        // therefore depends on the first one leaving the grid closed and the pause menu hidden.
        foreach (string how in new[] { "faces key", "expand button" })
        {
            if (how == "faces key")
                for (int i = 0; i < 3 && screen.CurrentFacesViewState != FacesViewState.Grid; i++) { Key(Home); Host.Step(30); }
            else
            {
                // The expand button belongs to the small column, so that is brought up first,
                // whatever view the first pass left behind.
                screen.ShowSmallFacesHolder();
                Host.Step(30);
                screen.ExpandBtn.OnClick.Invoke();
                Host.Step(30);
            }
            Assert.True(screen.CurrentFacesViewState == FacesViewState.Grid, how + ": the grid did not open");
            Assert.True(FaceFocused(), how + ": no face focused on the open grid, but " + (UISelection.SelectedObject?.Name ?? "nothing"));
            // The first Escape may only close the grid, and the second may pause. Checking both
            // shows that the grid takes the key only while it is open.
            Key(Escape);
            Host.Step(30);
            Assert.False(pause.OnScreen, how + ": Escape paused instead of closing the grid");
            Assert.NotEqual(FacesViewState.Grid, screen.CurrentFacesViewState);
            Key(Escape);   // with the grid closed Escape pauses as before
            Host.Step(10);
            Assert.True(pause.OnScreen, how + ": Escape no longer pauses");
            pause.Hide();
            Host.Step(30);
        }
    }

    [Fact]
    public void The_loaded_stats_check_passes_a_rebuilt_plot_and_names_a_stat_that_differs()
    {
        StartAgainstThree();
        // Stats can be read only from a plot with a living unit on it, so the first such plot on
        // the opponent's side is taken. The figures captured from it then serve as the recording,
        // which has to match.
        var plot = KingdomBoard.Of(RunSession.Current).MultiplayerEnemyAreas.First(p => p != null && p.Placed != null && p.FirstLivingEntity != null);
        Assert.True(GameSnapshotCapture.TryCaptureStats(plot, out var shown));
        var (x, y) = plot.GetGridPosition();
        // The stats are cloned because the entry is changed further down; without the copy, shown
        // would change with it and the plot's own figures would no longer be at hand.
        var entry = new AreaSnapshot { XCoordinate = x, YCoordinate = y, PlacedCardName = plot.Placed.Name, Stats = shown.Clone() };
        Assert.True(OpponentBoard.ValidateLoadedAreaStats(plot, entry));
        // Doubling alone would leave a value of 0 unchanged; adding 10 makes the two differ in
        // that case as well.
        entry.Stats.MaxHP = shown.MaxHP * 2 + 10;
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The log event is static, so the listener is removed in the finally block even when the
        // assertion throws; otherwise it would go on collecting messages from later tests.
        Log.MessageLogged += Listen;
        try { Assert.False(OpponentBoard.ValidateLoadedAreaStats(plot, entry)); }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(errors, e => e.StartsWith("MULTIPLAYER STATS VALIDATION ERROR", StringComparison.Ordinal) && e.Contains("Stat: MaxHP", StringComparison.Ordinal));
        // A plot without a recorded entry has nothing to be compared with and passes.
        Assert.True(OpponentBoard.ValidateLoadedAreaStats(plot, null));
    }

    [Fact]
    public void Broken_loot_takes_the_opponents_faces_off_the_board_with_the_hand()
    {
        StartAgainstThree();
        var faces = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        Assert.True(faces.IsActive());
        // The decree is applied directly, without a card or a step of the game, so the faces and
        // the hand must both be gone by the time Apply returns.
        Velmora.Engine.Content.ScriptableObject.CreateInstance<Velmora.Game.Cards.Decrees.Catalogue.BrokenLoot>().Apply(RunSession.Current);
        Assert.False(faces.IsActive());
        Assert.False(RunPanels.Of<GameplayUI_HandCards>().IsActive());
    }

    [Fact]
    public void The_ranked_pause_menu_hides_the_faces_offers_the_missions_and_returns_from_them()
    {
        StartAgainstThree();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        var faces = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        menu.Show();
        Host.Step(2);
        Assert.True(menu.MissionButton.GameObject.ActiveInHierarchy);
        Assert.False(menu.RestartButton.GameObject.ActiveSelf);
        Assert.False(faces.IsActive());
        menu.MissionButton_Click();
        Host.Step(2);
        Assert.True(menu.MissionScreen.IsShown);
        // Active and on screen are two different things here. Under the missions the pause menu
        // stays active, which keeps the run paused, but it is not on screen; Back makes it visible
        // again without a new Show.
        Assert.True(menu.IsActive());   // the run stays paused under the missions
        Assert.False(GameplayUI.Of(RunSession.Current).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        // Read only over the run, on its own panel: no reroll spends gold mid-run, and Back is what is focused.
        var missions = menu.MissionScreen;
        Assert.True(missions.ReadOnly);
        Assert.All(missions.Missions, m => Assert.False(m.RerollButton.GameObject.ActiveInHierarchy));
        Assert.True(missions.Background.GameObject.ActiveInHierarchy && missions.Background.Color.A > 0.8f);
        Assert.Same(missions.BackButton.GameObject, UISelection.SelectedObject);
        // Copied with ToList, since comparing the list with itself would pass even after a reroll.
        var before = Game.Profile.RankedMissions.ActiveMissionAchievementIds.ToList();
        // The method is called directly, past the hidden button. In read-only mode it must return
        // a task that is already complete, with the missions unchanged.
        Assert.True(missions.RerollAsync(missions.Missions[0]).IsCompleted);
        Assert.Equal(before, Game.Profile.RankedMissions.ActiveMissionAchievementIds);
        menu.MissionScreen.BackButton.OnClick.Invoke();
        Host.Step(2);
        Assert.False(menu.MissionScreen.IsShown);
        Assert.True(GameplayUI.Of(RunSession.Current).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        menu.Hide();
        Host.Step(2);
        Assert.True(faces.IsActive());
    }

    [Fact]
    public void On_a_ranked_reward_screen_arrows_and_tab_stay_on_its_own_controls()
    {
        const int Tab = 258, Right = 262, Left = 263, Down = 264, Up = 265;
        StartAgainstThree();
        Wave.StartWave(RunSession.Current);
        Assert.True(Host.StepUntil(() => RunSession.Current.Data.CombatOn, 900), "combat");
        // A blow at the opponent's base serves as a short way to end the fight and reach the
        // reward screen.
        Wave.OpponentBaseReached(RunSession.Current);
        var shop = RunPanels.Of<GameplayUI_ShopView>();
        Assert.True(Host.StepUntil(() => shop.IsActive(), 1200), "the reward screen");
        Host.Step(60);
        // The cards are not children of the shop view but of the panel on top of the event stack,
        // so the focus may rest under either of the two.
        var cards = ((EventShopPanel)GameplayUI.Of(RunSession.Current).Stack.Current).View.Transform;
        bool OnScreen(GameObject at) => at != null && at.ActiveInHierarchy && (at.Transform.IsChildOf(shop.Transform) || at.Transform.IsChildOf(cards));
        Assert.True(OnScreen(UISelection.SelectedObject), $"the reward screen opened with {UISelection.SelectedObject?.Name ?? "nothing"} focused");
        // The speed buttons and the opponents' "+" lie under the screen's overlay: no key may lead there.
        foreach (int key in new[] { Left, Up, Right, Down, Tab })
            for (int i = 0; i < 8; i++)
            {
                var from = UISelection.SelectedObject;
                Key(key);
                Assert.True(OnScreen(UISelection.SelectedObject), $"key {key} press {i + 1} from {from?.Name} led to {UISelection.SelectedObject?.Name ?? "nothing"} (active {UISelection.SelectedObject?.ActiveInHierarchy})");
            }
    }

    [Fact]
    public void The_ranked_results_stand_beside_the_opponents_grid_and_a_face_shows_that_opponents_final_board_and_figures()
    {
        StartAgainstThree();
        var run = RunSession.Current;
        var manager = GameplayUI.Of(run).Multiplayer;
        var screen = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        var stats = EventScreens.Of(run).EndUI.Stats;
        // The XP is read before any statistics are shown, by the same expression as in the later
        // check, so that a grant from either display would be noticed.
        int xp = run.PlayerKing.Scriptable.Settings?.TotalXP ?? KingManager.GetSettings(run.PlayerKing.Owner).TotalXP;
        // The ordinary statistics of a ranked run (an abandon shows them) grant nothing either.
        stats.Show(false);
        Host.Step(3);
        // Skip jumps over the counting animation, so the ordinary statistics are finished before
        // the ranked results take their place.
        stats.Skip();
        Assert.False(run.Data.RunXPGranted);
        stats.ShowMultiplayerResults();
        Host.Step(30);

        // At once, granting nothing (the ranked run's end grants), the new-run button focused.
        Assert.False(stats.ShowAnimationPlaying);
        Assert.False(run.Data.RunXPGranted);
        Assert.Equal(xp, run.PlayerKing.Scriptable.Settings?.TotalXP ?? KingManager.GetSettings(run.PlayerKing.Owner).TotalXP);
        Assert.Same(stats.NewGameBtn.GameObject, UISelection.SelectedObject);
        // The grid beside the panel, each face leading right to the new-run button.
        Assert.True(screen.IsActive() && screen.ResultsMode);
        Assert.Equal(FacesViewState.Grid, screen.CurrentFacesViewState);
        float panelLeft = stats.RequireRect().ScreenRect.XMin;
        // The grid lies to the left of the panel, so its right edge is held against the panel's
        // left one, with half a unit allowed for rounding.
        Assert.True(screen.HolderFullBg.ScreenRect.XMax <= panelLeft + 0.5f, $"the grid ends at {screen.HolderFullBg.ScreenRect.XMax}, the panel begins at {panelLeft}");
        Assert.All(screen.Faces, f => Assert.Same(stats.NewGameBtn, f.Navigation.SelectOnRight));
        // Drawn at the grid's scale, neighbours (and their nicknames) stay apart.
        for (int a = 0; a < screen.Faces.Count; a++)
            for (int b = a + 1; b < screen.Faces.Count; b++)
            {
                var ra = screen.Faces[a].RequireRect().ScreenRect;
                var rb = screen.Faces[b].RequireRect().ScreenRect;
                // One rectangle is drawn in by 1 on each side, so neighbours that merely touch do
                // not count as overlapping.
                Assert.False(new Rect(ra.X + 1, ra.Y + 1, ra.Width - 2, ra.Height - 2).Overlaps(rb), $"face {a} {ra} runs into face {b} {rb}");
            }
        // Moving right from any face leads to the new-run button, but moving left from the button
        // can lead to one face only, the first.
        Assert.Same(screen.Faces[0], stats.NewGameBtn.Navigation.SelectOnLeft);

        // A face: that opponent's final board under the statistics' camera, its years and figures in the panel.
        var face = screen.Faces[0];
        Assert.True(manager.CanInteractWithEnemyMapPreview());
        manager.ToggleEnemyMapPreview(face.Run);
        // The preview opens in a transition, so the test waits until that is over and the viewed
        // player is the right one. Checking only one of the two could pass too early.
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == face.Run.PlayerId, 120), "the preview did not open");
        Assert.Equal(CameraController.NameOf(GameCams.MultiplayerEnemyStats), CameraController.Current.GameObject.Name);
        Assert.Same(face.Run, stats.ViewedRun);
        Assert.Equal(face.Run.YearPlayed.ToString(System.Globalization.CultureInfo.CurrentCulture), stats.Values[0].Text);
        Assert.All(stats.Stamps, st => Assert.False(st.GameObject.ActiveSelf));
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == null, 120), "the preview did not close");
        // Closing the preview here returns to the camera of the statistics, not to the main one as
        // it would during the run, and the first row shows the player's own value again.
        Assert.Equal(CameraController.NameOf(GameCams.StatsVisualizer), CameraController.Current.GameObject.Name);
        Assert.Null(stats.ViewedRun);
        Assert.Equal(EndOfRunStatsView.RowValues(run.Data)[0], stats.Values[0].Text);
    }

    [Fact]
    public void Pressing_a_face_shows_a_copy_of_that_opponents_board_and_pressing_it_again_brings_the_players_map_back()
    {
        StartAgainstThree();
        var manager = GameplayUI.Of(RunSession.Current)?.Multiplayer;
        var screen = RunPanels.Of<GameplayUI_MultiplayerScreen>();
        // The real opponent board beside the player's shows that opponent's walls and lives.
        Assert.NotNull(KingdomWallRepresentation.Get(true));
        // The tuple holds the king, the lives left and the number of icons. Lives above 5 are cut
        // to the five icons, and the check is left out when the board shows no king.
        if (Game.Ranked.Session.Board.CurrentKing is CardOwnership king)
            Assert.Equal((king, Math.Min(Game.Ranked.Session.GetDataByPlayerKing(king).CurrentHP, 5), 5), OpponentLives.Shown());
        Assert.True(manager.CanInteractWithEnemyMapPreview());
        var face = screen.Faces[0];
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == face.Run.PlayerId, 120), "the preview did not open");
        Assert.Equal(CameraController.NameOf(GameCams.MultiplayerEnemyMap), CameraController.Current.GameObject.Name);
        Assert.True(face.PreviewSelected);
        Assert.True(screen.BannerShown);

        var copy = manager.MapPreview;
        Assert.True(copy.HasPreview);
        Assert.Equal(KingdomBoard.Of(RunSession.Current).Areas.Count, copy.Sections.Count);
        // Single throws when a position is missing or appears twice, so each lookup also checks
        // that the copy has exactly one section there.
        MultiplayerRemoteMapAreaVisual At(int x, int y) => copy.Sections.Single(s => s.GridPosition == (x, y));
        Assert.Equal(AreaVisualState.Unlocked, At(1, 1).State);
        Assert.Equal("Archer", At(1, 1).Placed?.Name);
        Assert.Equal(AreaVisualState.PlotHole, At(1, 3).State);
        // Position (0, 0) was recorded with ForceLocked and not as a hole, yet it is drawn like
        // one. A plot that is merely not unlocked, such as (2, 1), is hidden.
        Assert.Equal(AreaVisualState.PlotHole, At(0, 0).State);
        Assert.Equal(AreaVisualState.Hidden, At(2, 1).State);
        Assert.Equal(AreaVisualState.Hidden, At(4, 4).State);  // not in the recording
        // The WallMaker plot was recorded with CardLevel 3 and ShownLevelOffset 1 and must come
        // out as a wall of level 2.
        Assert.Equal(new[] { 2 }, copy.WallLevels);
        Assert.Equal(RunSession.Current.PlayerLife.Lifes.Length, copy.Lives.Count);
        Assert.Equal(Math.Min(face.Run.CurrentHP, copy.Lives.Count), copy.Lives.Count(l => l));
        Assert.True(RunPanels.Of<GameplayUI_HandCards>().ForceHidden);
        // The placing view shows the opponent's gold and decrees meanwhile (an unknown decree left out).
        Assert.Equal(77, RunPanels.Of<GameplayUI_PlacingView>().ShownGold(RunSession.Current.Data));
        var shownDecree = Assert.Single(RunPanels.Of<GameplayUI_PolicyShowcase>().Previews);
        // The recording spells the decree "agronomy", and it is still found as the one named
        // "Agronomy". Of the two recorded, it is the only one shown.
        Assert.Equal("Agronomy", shownDecree.Policy.Name);
        Assert.Equal(2, shownDecree.Quantity);

        // The same face again: back to the player's map, the hand back.
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == null, 120), "the preview did not close");
        Assert.Equal(CameraController.NameOf(GameCams.Main), CameraController.Current.GameObject.Name);
        Assert.False(copy.HasPreview);
        Assert.False(face.PreviewSelected);
        Assert.False(screen.BannerShown);
        Assert.False(RunPanels.Of<GameplayUI_HandCards>().ForceHidden);
        Assert.Equal(RunSession.Current.Data.Currency, RunPanels.Of<GameplayUI_PlacingView>().ShownGold(RunSession.Current.Data));
        Assert.Empty(RunPanels.Of<GameplayUI_PolicyShowcase>().Previews);

        // Again, left by the banner's Back: the hand and the king's face with its reroll come back.
        var placing = RunPanels.Of<GameplayUI_PlacingView>();
        manager.ToggleEnemyMapPreview(face.Run);
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == face.Run.PlayerId, 120), "the preview did not open");
        // The button is given the focus before it is pressed, because it disappears with the
        // banner and the focus must not keep the hand from coming back.
        UISelection.SelectObject(screen.BackBtn.GameObject);
        screen.BackBtn.OnClick.Invoke();
        Assert.True(Host.StepUntil(() => !manager.IsPreviewTransitioning && manager.ViewedEnemyPlayerId == null, 120), "Back did not close the preview");
        // The king's face fades in after the preview has closed, so it gets 60 steps before its
        // alpha is held against 0.99.
        Host.Step(60);
        Assert.True(RunPanels.Of<GameplayUI_HandCards>().IsActive(), "the hand");
        Assert.True(GameplayUI_PlacingView.RerollAvailable(RunSession.Current));
        Assert.True(placing.RerollButton.GameObject.ActiveInHierarchy, "the reroll button");
        Assert.True(placing.FaceCanvas.Alpha > 0.99f, "the king's face");

        // The final battle's look: white lives and white chests.
        GameplayUI_FinalWave.UseFinalBattleLook(RunSession.Current);
        Assert.True(RunSession.Current.PlayerLife.UsesWhiteLifeSprites);
        Assert.All(KingdomBoard.Of(RunSession.Current).Areas.Where(a => a.TreasureChest != null), a => Assert.True(a.TreasureChest.WhiteSprites));
        // The player's land gives way to the final battle's map, and neither side's life icons stay on the board.
        var run = RunSession.Current;
        Assert.False(run.CurrentMap.ActiveSelf);
        Assert.True(run.MultiplayerMap.ActiveInHierarchy);
        var rankedMap = run.MultiplayerMap.GetComponent<KingMap>();
        Assert.Equal(KingMapFactory.RankedTemplate, rankedMap.Template);
        Assert.NotEmpty(rankedMap.Scenery.Decor);
        Assert.All(RunSession.Current.PlayerLife.Lifes, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.False(GameplayScene.KingdomOf(RunSession.Current).OpponentLives.GameObject.ActiveSelf);
    }
}
