/*
 * Drives ranked runs through MultiplayerManager against a local instance of the project's server,
 * with faults injected where a test needs a failing answer. Most tests sign up a new account,
 * start a run, end it by a report, a quick restart, an abandon or a kill, and then ask the server
 * how many matches it counted. The rule behind most of them is that one run counts once, whatever
 * path ends it. The snapshot file on disk is the other half of that rule: it must survive until
 * the server has answered, because the next hub entry abandons the run from it.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus.Banisher;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Persistence;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A ranked run against the project's server: its start, its single report, quick restart, the run a crash left.</summary>
public sealed class RankedRunTests : RankedTest, IClassFixture<RankedServerFixture>
{
    /// <summary>
    /// One server serves all tests of the class, so accounts and runs of earlier tests are still on
    /// it. Tests stay apart by using new accounts and, where matchmaking matters, a version of
    /// their own.
    /// </summary>
    private readonly RankedServerFixture m_Fixture;

    public RankedRunTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        // xUnit builds a new instance for each test, so this call without arguments clears any
        // fault the previous test left on the shared server.
        fixture.Faults();
    }

    private static string UniqueName() => "Run_" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>The game booted, then signed in to the server as a new account (the boot puts the ranked state back).</summary>
    private KingSO BootAndSignUp()
    {
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        // The address and the default settings come after the boot, which would undo them, and
        // before the registration, which already talks to the server.
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        Game.Profile.Ranked = MultiplayerSettings.Default;
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), MultiplayerManager.GetGameVersion()))).Success);
        // Entries without a king are skipped, so the result is a king a player could really start
        // with.
        return Wave.Options.Kings.GroupArray.First(e => e?.King != null && e.Playable).King;
    }

    /// <summary>The run's save point, as each year makes one: the report then holds a year an opponent can be fought in.</summary>
    private static void SaveYear()
    {
        Assert.True(GameSnapshotFiles.SaveSnapshot(GameSnapshotCapture.CaptureSnapshot(RunSession.Current), run: RunSession.Current));
        // The write finishes in the background. Without this wait a test could look for the file,
        // or copy its bytes, before it is complete.
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
    }

    /// <summary>
    /// The count comes from the server's profile of the signed-in account, not from the client's
    /// cache. A new account starts at 0, so the number is exactly the runs this test had recorded.
    /// </summary>
    private int MatchesPlayed() => Run(() => Multiplayer.GetProfile()).Data.GetPlayer().MatchesPlayed;

    private void StartRankedRun(KingSO king)
    {
        Assert.True(Run(() => MultiplayerManager.StartGame(king, instaLoad: true)), Wave.LastStartError);
        Assert.True(RunSession.Current.Data.IsMultiplayer);
        Assert.Equal(MultiplayerManager.RankedDifficulty, RunSession.Current.Data.Difficulty?.Name);
        Assert.NotNull(Game.Ranked.Session);
    }

    [Fact]
    public void A_ranked_run_raises_its_run_start_and_the_tracker_books_it_under_its_own_number()
    {
        var king = BootAndSignUp();
        // The hook is static, so the old handler is kept and put back in the finally block even
        // when an assertion fails.
        var kept = Game.Services.RunStarted;
        var modes = new List<string>();
        try
        {
            // A classic run left open (saved to continue), then a ranked run.
            Velmora.Game.Services.Telemetry.BeaconryTracker.RunStarted("classic");
            int classic = Velmora.Game.Services.Telemetry.BeaconryTracker.RunNumber;
            // The replacement notes the mode and still passes it to the tracker; without that
            // second call the run number could not move.
            Game.Services.RunStarted = m => { modes.Add(m); Velmora.Game.Services.Telemetry.BeaconryTracker.RunStarted(m); };
            StartRankedRun(king);
            Assert.Equal(new[] { "multiplayer" }, modes);
            // The classic run was never closed, yet the ranked run gets the next number instead of
            // being booked under the open one.
            Assert.Equal(classic + 1, Velmora.Game.Services.Telemetry.BeaconryTracker.RunNumber);
            Assert.True(Velmora.Game.Services.Telemetry.BeaconryTracker.IsRunOpen);
        }
        finally { Game.Services.RunStarted = kept; }
    }

    [Fact]
    public void A_ranked_run_starts_and_is_submitted_once_however_often_its_end_is_reported()
    {
        var king = BootAndSignUp();
        StartRankedRun(king);
        Host.Step(5);
        SaveYear();

        // Two ends reported while the first report is on its way, and one after it was accepted.
        async Task<bool> Report() { await MultiplayerManager.SubmitMultiplayerRun((int)king.Owner); return true; }
        // The first report is still waiting for its answer when the second is made. The second
        // must be complete without a single frame stepped, which shows that it sent nothing and
        // did not queue behind the first.
        var first = StartOnMainThread(Report);
        var second = StartOnMainThread(Report);
        Assert.True(second.IsCompleted);
        Assert.False(first.IsCompleted);
        Assert.True(ResultOf(Finish(first)));
        // The third call comes after the answer was accepted and must not send either; the match
        // count of 1 below covers all three calls.
        Run(() => MultiplayerManager.SubmitMultiplayerRun((int)king.Owner));

        var context = MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard;
        Assert.True(context.SubmitCompleted && context.SubmitSucceeded && !context.WasAbandonedRun, context.SubmitErrorMessage);
        Assert.NotNull(context.Progression);
        Assert.Equal(1, MatchesPlayed());
        // The log names what was sent and answered by size and hash, never by its text.
        Assert.Contains(Logged, l => System.Text.RegularExpressions.Regex.IsMatch(l.text, @"^\[SubmitMultiplayerRun\] MultiplayerGameSnapshots: \d+ bytes, sha256 [0-9a-f]{16}$"));
        Assert.Contains(Logged, l => l.text.StartsWith("[SubmitMultiplayerRun] Success: True | StatusCode: 200 | Response: ", StringComparison.Ordinal) && l.text.Contains(" bytes, sha256 ", StringComparison.Ordinal));
        // The field names of the request and of the answer stand in for their text: if either body
        // were logged, one of these names would show up.
        Assert.DoesNotContain(Logged, l => l.text.Contains("\"snapshots\"", StringComparison.OrdinalIgnoreCase) || l.text.Contains("\"progression\"", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_failed_matchmaking_answer_is_logged_by_its_size_and_hash()
    {
        var king = BootAndSignUp();
        // The body is large on purpose: 20,000 entries of 14 characters, 19,999 commas and 10
        // characters around them make 300,009. It is all ASCII, so the character count used below
        // equals the byte count in the log.
        string body = "{\"runs\":[" + string.Join(",", Enumerable.Repeat("{\"playerId\":1}", 20_000)) + "]";
        using var page = new JsonLoopback(500, "application/json", () => body);
        Game.Ranked.BaseAddressOverride = page.Address;
        Assert.False(Run(() => MultiplayerManager.StartGame(king, instaLoad: true)));
        var line = Assert.Single(Logged, l => l.text.StartsWith("[StartGame] Matchmaking failed.", StringComparison.Ordinal)).text;
        // The log shows the first 8 bytes of the SHA-256 in lowercase hex, which is 16 digits. The
        // hash is worked out here from the body itself, so the line must describe exactly what was
        // served.
        Assert.EndsWith(", Response: " + body.Length + " bytes, sha256 " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body)), 0, 8).ToLowerInvariant(), line);
        Assert.True(line.Length < 500, line);
    }

    /// <summary>
    /// The "normal" case puts the same perk into the loadout for unranked play. It must not open
    /// the screen, which shows that a ranked run reads only its own loadout.
    /// </summary>
    [Theory]
    [InlineData("none", GameScenes.YearShowcase)]
    [InlineData("ranked", GameScenes.BanisherScreen)]
    [InlineData("normal", GameScenes.YearShowcase)]
    public void A_ranked_run_opens_on_the_banisher_screen_exactly_when_the_ranked_loadout_holds_the_ranked_banisher(string loadout, string scene)
    {
        var king = BootAndSignUp();
        // Scenes may already be registered by an earlier test in the process, so they are
        // registered only when the banisher screen is missing.
        if (!SceneManager.IsRegistered(GameScenes.BanisherScreen)) GameScenes.Register();
        Scene.Init();
        // The loadout is filled before the run starts, since the start decides the opening scene
        // from it.
        var settings = KingManager.GetSettings(king.Owner);
        var slot = new PerkSlotSettings { PerkTerm = MultiplayerManager.BanisherPerkTerm, X = 0, Y = 0, Level = 2 };
        if (loadout == "ranked") settings.GetActivePerkLoadout(ranked: true).PerksUsed.Add(slot);
        if (loadout == "normal") settings.GetActivePerkLoadout(ranked: false).PerksUsed.Add(slot);

        StartRankedRun(king);
        // The wait ends on either scene, so a wrong one fails at once in the comparison below
        // instead of using up all 600 steps.
        Host.StepUntil(() => SceneManager.ActiveScene?.Name is GameScenes.YearShowcase or GameScenes.BanisherScreen, 600);
        Assert.Equal(scene, SceneManager.ActiveScene?.Name);
        // The banisher screen counts the ranked loadout's levels, as the run is ranked.
        if (scene == GameScenes.BanisherScreen) Assert.Equal(2, BanisherUI_Main.CalculateBanisherStacks());
    }

    [Fact]
    public void A_casual_run_sends_nothing_at_its_end()
    {
        var king = BootAndSignUp();
        // The flag is set before the start, as the run takes its casual state from the settings
        // when it begins.
        Game.Profile.Ranked.Casual = true;
        StartRankedRun(king);
        Run(() => MultiplayerManager.SubmitMultiplayerRun((int)king.Owner));
        var context = MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard;
        // The report counts as completed though nothing was sent, so a results screen waiting on
        // it is released; only the success flag and the message tell the difference.
        Assert.True(context.SubmitCompleted);
        Assert.False(context.SubmitSucceeded);
        Assert.Equal(MultiplayerManager.InvalidatedMessage, context.SubmitErrorMessage);
        Assert.Equal(0, MatchesPlayed());
    }

    [Fact]
    public void Quick_restart_abandons_the_run_once_and_queues_the_king()
    {
        var king = BootAndSignUp();
        StartRankedRun(king);
        Run(() => MultiplayerManager.QuickRestart(king.Owner));

        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.WasAbandonedRun);
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.SubmitSucceeded, MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.SubmitErrorMessage);
        // The session is gone by now, but the results are looked up by run and can still be read
        // above.
        Assert.Null(Game.Ranked.Session);
        // Taking the queued king also clears it, so the second call gives null and one restart
        // cannot start two runs.
        Assert.Equal(king.Owner, MultiplayerManager.TakeQueuedQuickRestartKing());
        Assert.Null(MultiplayerManager.TakeQueuedQuickRestartKing());
        Assert.Equal(1, MatchesPlayed());
    }

    /// <summary>
    /// Writes the smallest snapshot that hub entry treats as an interrupted ranked run: the ranked
    /// flag, a wave and the king's name. No session is behind it, so the file alone decides what
    /// happens next. With casual set, the run is marked as one that is not reported.
    /// </summary>
    private static void LeaveRunOnDisk(KingSO king, bool casual)
    {
        var s = new GameSnapshot();
        s.WaveData.IsMultiplayer = true;
        s.WaveData.InvalidateMultiplayerRun = casual;
        s.WaveData.WaveNumber = 6;
        s.Kings.PlayerKing = king.Name;
        Assert.True(GameSnapshotFiles.SaveSnapshot(s));
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
    }

    [Fact]
    public void An_interrupted_run_is_abandoned_once_at_hub_entry_and_its_snapshot_deleted_only_after_the_answer()
    {
        var king = BootAndSignUp();
        LeaveRunOnDisk(king, casual: false);

        // The server does not answer: the hub gives up and keeps the file.
        m_Fixture.Faults(new RankedFault("/abandon", "hang"));
        using (var hubClosed = new CancellationTokenSource())
        {
            var pending = StartOnMainThread(() => MultiplayerManager.AbandonInterruptedRun(hubClosed.Token));
            // Thirty frames give the abandon time to read the file and send its request, which
            // then hangs on the server.
            Host.Step(30);
            Assert.False(pending.IsCompleted);
            Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
            // Closing the hub cancels the wait. The result is false, because no answer arrived and
            // the run is still owed to the server.
            hubClosed.Cancel();
            Assert.False(ResultOf(Finish(pending)));
        }
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));

        // Next entry, server back: two entries in a row share one abandon.
        m_Fixture.Faults();
        var a = StartOnMainThread(() => MultiplayerManager.AbandonInterruptedRun());
        var b = StartOnMainThread(() => MultiplayerManager.AbandonInterruptedRun());
        // Both calls return the very same task, so there is only one request behind them.
        Assert.Same(a, b);
        Assert.True(ResultOf(Finish(a)));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        // With the file gone there is nothing to abandon, and the answer is false without another
        // match being counted.
        Assert.False(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.Equal(1, MatchesPlayed());
    }

    [Fact]
    public void An_interrupted_casual_run_is_deleted_without_a_request_and_another_modes_run_is_kept()
    {
        var king = BootAndSignUp();
        LeaveRunOnDisk(king, casual: true);
        // True here means the leftover run was dealt with, not that a request was sent: the file
        // is gone and the match count stays 0.
        Assert.True(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(0, MatchesPlayed());

        // A new snapshot is not marked as ranked, so hub entry must leave it alone and report that
        // nothing was abandoned.
        var normal = new GameSnapshot();
        normal.Kings.PlayerKing = king.Name;
        Assert.True(GameSnapshotFiles.SaveSnapshot(normal));
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.False(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
    }

    [Fact]
    public void The_gauntlet_is_built_from_the_opponents_year_snapshots_served_by_matchmaking()
    {
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        Completed(SaveSystem.Initializing(true));
        // Matchmaking works by version, so a version unique to this test keeps the runs of other
        // tests out of the answer.
        string version = "gauntlet-" + Guid.NewGuid().ToString("N")[..6];
        // Each call registers a new account, which becomes the signed-in one, and submits a run
        // under it with year records for the listed years only.
        MultiplayerResult<SubmitRunResponse> Opponent(CardOwnership king, int yearPlayed, params int[] years)
        {
            Assert.True(Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), version))).Success);
            var snaps = new MultiplayerGameSnapshots();
            foreach (int y in years) snaps.Add(SessionTests.Year(y));
            return Run(() => Multiplayer.SubmitRun(new SubmitRunParams(yearPlayed, 2, snaps, (int)king, version, 0)));
        }
        Assert.True(Opponent(CardOwnership.KingOfGreed, 20, 5, 12, 20).Success);
        Assert.True(Opponent(CardOwnership.KingOfBlood, 10, 4, 9).Success);
        // Nothing up to the victory year: no one could fight it, so the service keeps no such opponent.
        Assert.Equal(422, Opponent(CardOwnership.KingOfSpells, 40, 30, 40).StatusCode);

        // The asker is yet another account, because matchmaking never returns a player's own run.
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), version))).Success);
        var match = Run(() => Multiplayer.GetMatchmakingTest(new GetMatchmakingTestParams(version, true, true)));
        Assert.True(match.Success, match.ErrorMessage);
        var d = match.Data;
        // Such a run kept by a service from before it refused them is still left out.
        var late = new MultiplayerGameSnapshots();
        foreach (int y in new[] { 30, 40 }) late.Add(SessionTests.Year(y));
        var runs = d.Runs.Append(new MultiplayerRunData { RunId = 1_000_000, PlayerId = 1_000_000, KingId = (int)CardOwnership.KingOfSpells, Snapshot = late });
        var session = new MultiplayerSession(runs.ToArray(), d.SeasonCardPool, d.SeasonCardFallbacks, d.SeasonDecreePool, d.SeasonDecreeFallbacks);
        // Two runs were served and one was appended. The session keeps all three; the late one is
        // dropped only when the gauntlet is built.
        Assert.Equal(3, session.Data.Length);

        using var log = new LogCapture();
        session.PopulateGauntletEnemies(27, null);
        // The run that reached year 10 comes before the one that reached year 20, the reverse of
        // the order they were submitted in.
        Assert.Equal(new[] { (int)CardOwnership.KingOfBlood, (int)CardOwnership.KingOfGreed }, session.GauntletEnemies.Select(r => r.KingId));
        // Greed has records for years 5, 12 and 20. Year 15 has none, so the latest one not past
        // it is used, which is 12.
        Assert.Equal(12, session.GauntletEnemies[1].Snapshot.GetWaveSnapshot(15, true).WaveData.WaveNumber);
        // The run with only years 30 and 40 has nothing up to year 27, and leaving it out is
        // logged once.
        Assert.Single(log.Lines, l => l.Contains("left out of the gauntlet"));
    }

    [Fact]
    public void Extra_medals_of_the_runs_modifiers_are_added_to_the_gold_the_service_granted()
    {
        var king = BootAndSignUp();
        StartRankedRun(king);
        SaveYear();
        // The bonus is set before the report, which reads it from the run when it is sent.
        RunSession.Current.PolicyVariables.Years.AdditionalRankedMedals = 5;
        Run(() => MultiplayerManager.SubmitMultiplayerRun((int)king.Owner));

        var p = MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.Progression;
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.SubmitSucceeded);
        var gold = Run(() => Multiplayer.GetProfile()).Data.GetPlayer().Gold;
        // The progression shown to the player, the server's profile and the local cache must all
        // hold the same total. If one missed the bonus, the shown gold would jump at the next
        // refresh.
        Assert.Equal(gold, p.NewGold);
        // Only a lower bound is checked, as the server adds a grant of its own to the 5 extra
        // medals.
        Assert.True(p.GoldEarned >= 5);
        Assert.Equal(gold, Game.Ranked.PlayerProfileCache.Gold);
    }

    [Fact]
    public void A_refused_report_is_not_retried_and_leaves_the_run_on_disk_for_the_hubs_abandon()
    {
        var king = BootAndSignUp();
        StartRankedRun(king);
        Assert.True(GameSnapshotFiles.SaveSnapshot(GameSnapshotCapture.CaptureSnapshot(RunSession.Current), run: RunSession.Current));
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
        // Only the report's route fails; the profile and the abandon keep working, so the rest of
        // the test can still ask the server.
        m_Fixture.Faults(new RankedFault("/submit-run", "error-json:500"));
        Run(() => MultiplayerManager.SubmitMultiplayerRun((int)king.Owner));
        var context = MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard;
        Assert.True(context.SubmitCompleted);
        Assert.False(context.SubmitSucceeded);
        Assert.NotEmpty(context.SubmitErrorMessage);
        // The file must outlive a refused report, since it is all the next hub entry has to close
        // the run with.
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));

        // The results screen's wait ends at once on a finished report; leaving the results ends the session.
        Assert.Same(context, Run(() => MultiplayerManager.WaitForLeaderboardContext(RunSession.Current, MultiplayerManager.ResultsWaitSeconds)));
        int opened = 0;
        // The view that opens after the game is replaced by a counter, which shows that leaving
        // the results opens it exactly once.
        EndOfRunStatsView.OpenAfterGame = () => opened++;
        Run(() => MultiplayerManager.EndMultiplayerRun());
        Assert.Null(Game.Ranked.Session);
        Assert.Null(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard);
        Assert.Equal(1, opened);

        m_Fixture.Faults();
        // The refused report left no match behind, so the abandon that follows is the first and
        // only one counted.
        Assert.Equal(0, MatchesPlayed());
        Assert.True(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(1, MatchesPlayed());
    }

    [Fact]
    public void A_reported_run_whose_file_outlived_its_report_is_not_counted_again_at_the_next_hub_entry()
    {
        var king = BootAndSignUp();
        StartRankedRun(king);
        Host.Step(5);
        SaveYear();
        // The id and the file's bytes are taken while the run is still open: the report ends with
        // the file deleted, and the session is closed further down.
        string session = Game.Ranked.Session.Id;
        byte[] onDisk = File.ReadAllBytes(GameSnapshotFiles.DefaultSnapshotPath);
        // The saved file carries the id of its session, which ties a leftover file to the match
        // that was already reported.
        Assert.Equal(session, Run(() => GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath)).RankedSessionId);
        // The year records the service keeps (and serves to opponents) do not carry it.
        Assert.All(Game.Ranked.Session.Snapshots.Snapshots, s => Assert.Null(s.RankedSessionId));

        Run(() => MultiplayerManager.SubmitMultiplayerRun((int)king.Owner));
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.SubmitSucceeded);
        int points = Run(() => Multiplayer.GetProfile()).Data.GetPlayer().RankPoints;
        Assert.Equal(1, MatchesPlayed());

        // The game died after the answer, before the file went (or the answer was lost on its way).
        File.WriteAllBytes(GameSnapshotFiles.DefaultSnapshotPath, onDisk);
        // Ending the session drops the state held in memory, so hub entry has only the restored
        // file to go by, as after a real restart.
        MultiplayerManager.EndSession();
        var told = new List<string>();
        Game.Ranked.InterruptedRunAbandoned = told.Add;
        // The abandon succeeds and clears the file, yet the match count and rank points stay as
        // the report left them, and no notice is given because the player lost nothing more.
        Assert.True(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(1, MatchesPlayed());
        Assert.Equal(points, Run(() => Multiplayer.GetProfile()).Data.GetPlayer().RankPoints);
        Assert.Empty(told);
    }

    [Fact]
    public void A_ranked_run_killed_mid_run_is_abandoned_once_at_the_next_hub_entry_and_its_file_deleted_after_the_answer()
    {
        string name;
        // The child plays in a process of its own but on this test's data folder, so what it
        // leaves behind is what the next start here finds.
        using (var child = new CrashChild(new[] { "ranked", m_Fixture.Server.BaseUrl, "12345" },
                   new Dictionary<string, string> { ["VELMORA_DATA_DIR"] = DataDir, ["VELMORA_CLOUD_DIR"] = null }))
        {
            string account = child.Next();
            Assert.StartsWith("account ", account);
            name = account["account ".Length..];
            // The kill waits for the child's "saved" line. Killed earlier, it might leave no
            // snapshot and there would be nothing to abandon.
            Assert.StartsWith("saved ", child.Next());
            child.Kill();
        }
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));

        // The next start of the game: the stored session signs in again with its backup code, as the hub does.
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        // The account is read back from the stored settings, not carried over in memory, and must
        // be the name the child announced.
        var stored = SaveSystem.Get<MultiplayerSettings>(MultiplayerSettings.SaveKey, null);
        Assert.Equal(name, stored?.Username);
        Game.Profile.Ranked = stored;
        Assert.True(Run(() => Multiplayer.Login(new LoginParams(stored.Username, stored.BackupCode, MultiplayerManager.GetGameVersion()))).Success);
        // The killed process reported nothing, so the match is still uncounted until the hub
        // records it.
        Assert.Equal(0, MatchesPlayed());

        // No answer: the file stays.
        m_Fixture.Faults(new RankedFault("/abandon", "error-json:503"));
        // An error answer counts the same as no answer: the result is false and the file waits for
        // the next try.
        Assert.False(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        m_Fixture.Faults();
        Assert.True(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.False(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.Equal(1, MatchesPlayed());
    }

    [Fact]
    public void A_killed_ranked_run_replaced_by_a_single_player_run_is_still_abandoned_at_the_next_sign_in_and_the_player_told()
    {
        string name;
        using (var child = new CrashChild(new[] { "ranked", m_Fixture.Server.BaseUrl, "12345" },
                   new Dictionary<string, string> { ["VELMORA_DATA_DIR"] = DataDir, ["VELMORA_CLOUD_DIR"] = null }))
        {
            string account = child.Next();
            name = account["account ".Length..];
            Assert.StartsWith("saved ", child.Next());
            child.Kill();
        }

        // The next start plays a single-player run first, which writes its own snapshot over the ranked one.
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        SnapshotStartup.Install(); // as the game installs it at its start
        var king = Wave.Options.Kings.GroupArray.First(e => e?.King != null && e.Playable).King;
        Assert.NotEmpty(Wave.StartNewGame(king.Name, DifficultySO.Instance.GetLevel(0), GameScenes.Gameplay, seed: 7, instaLoad: true));
        Host.Step(5);
        Assert.False(RunSession.Current.Data.IsMultiplayer);
        // This save goes to the default path, where the ranked run's snapshot lay. Before it is
        // replaced, that snapshot has to be set aside, as the check on the second path shows.
        Assert.True(GameSnapshotFiles.SaveSnapshot(GameSnapshotCapture.CaptureSnapshot(RunSession.Current), run: RunSession.Current));
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.True(File.Exists(GameSnapshotFiles.InterruptedRankedPath));

        // Then the hub signs in: the ranked run's end is recorded and the player told what it cost.
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        var stored = SaveSystem.Get<MultiplayerSettings>(MultiplayerSettings.SaveKey, null);
        Game.Profile.Ranked = stored;
        Assert.True(Run(() => Multiplayer.Login(new LoginParams(stored.Username, stored.BackupCode, MultiplayerManager.GetGameVersion()))).Success);
        var told = new List<string>();
        Game.Ranked.InterruptedRunAbandoned = told.Add;
        // The abandon now works from the file set aside, and deletes that one, while the default
        // path holds a run of another mode.
        Assert.True(Run(() => MultiplayerManager.AbandonInterruptedRun()));
        Assert.Equal(1, MatchesPlayed());
        Assert.False(File.Exists(GameSnapshotFiles.InterruptedRankedPath));
        // The single-player run is untouched.
        Assert.False(Run(() => GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath)).WaveData.IsMultiplayer);
        var notice = Assert.Single(told);
        // The notice must name the king, the year and the change in rank points, with or without a
        // sign.
        Assert.Matches(@"^Your unfinished ranked run with .+ \(year \d+\) was recorded as abandoned: [-+]?\d+ rank points\.$", notice);
        Assert.DoesNotContain("?", notice);
    }

    [Fact]
    public void Closing_the_window_during_a_ranked_run_asks_first_and_a_yes_ends_the_run_reported_before_the_game_closes()
    {
        // The game as it starts for a player: its scenes and the in-run interface.
        Velmora.Engine.Core.Startup.Clear();
        Velmora.Game.App.GameBootstrap.Install();
        try { CloseDuringRankedRun(); }
        finally { Velmora.Engine.Core.Startup.Clear(); }
    }

    private void CloseDuringRankedRun()
    {
        var king = BootAndSignUp();
        // Forcing the gameplay scene skips the showcase or banisher screen, so the pause menu
        // exists without a player clicking through.
        Assert.True(Run(() => MultiplayerManager.StartGame(king, instaLoad: true, forceScene: GameScenes.Gameplay)), Wave.LastStartError);
        // Both conditions are needed: the menu is part of the in-run interface, which may come up
        // later than the run itself.
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && GameplayUI.Of(RunSession.Current) != null, 1800), "the placing phase");
        Host.Step(30);
        var menu = GameplayUI.Of(RunSession.Current).Panel<GameplayUI_PauseMenu>();

        // The request is held for three frames and then lowered, like one click on the window's
        // close button. The game must answer with the question and keep running, with nothing
        // reported yet.
        Host.Headless.CloseRequested = true;
        Host.Step(3);
        Host.Headless.CloseRequested = false;
        Assert.False(Velmora.Engine.Core.Application.IsQuitting);
        Assert.True(menu.Confirming);
        Assert.Equal(0, MatchesPlayed());

        menu.YesButton.OnClick.Invoke();
        // The close waits up to ten seconds of the game's clock for the report; frames here take a real frame's time,
        // as in the window, so a slow service answer on a busy machine is not outrun by the fixed step.
        for (int frame = 0; frame < 1200 && !Velmora.Engine.Core.Application.IsQuitting; frame++) { Host.Step(); Thread.Sleep(16); }
        Assert.True(Velmora.Engine.Core.Application.IsQuitting, "the game did not close after the report");
        // The run was reported abandoned before the game closed (the service is not asked again: the game is closing).
        var context = MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard;
        // The report must be finished, accepted and marked as an abandon; a close that gave up
        // waiting would fail the first or second of these.
        Assert.True(context is { SubmitCompleted: true, SubmitSucceeded: true, WasAbandonedRun: true }, context?.SubmitErrorMessage);
    }
}
