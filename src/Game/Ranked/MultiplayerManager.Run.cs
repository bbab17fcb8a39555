namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Run;

/// <summary>
/// A ranked run around the game's own run: the start (matchmaking, the profile push, a new session, a new run at the
/// ranked difficulty), the single report at its end (abandon or submit), quick restart, and the run a crash left on
/// disk, abandoned at the next hub entry.
/// </summary>
public static partial class MultiplayerManager
{
    public const string RankedDifficulty = "Difficulty_KingIII";
    public const string InvalidatedMessage = "Multiplayer run invalidated by console command, cheat, wave option, or casual mode.";
    public const string NoSnapshotsMessage = "Multiplayer session snapshots are not available.";

    /// <summary>The ranked end of <paramref name="run"/>: its report's leaderboard context, its completed mission and the rank points before the report.</summary>
    public static RankedResults ResultsOf(RunSession run) => run.Parts.RankedResults;

    private static CardOwnership? m_QueuedQuickRestartKing;
    // The hub's abandon of an interrupted run in flight, so a second hub entry joins it instead of abandoning twice.
    private static Task<bool>? s_InterruptedAbandon;

    /// <summary>
    /// Starts a ranked run with <paramref name="king"/>; true when the run was handed to the year driver. Every wait is
    /// bounded by the run start's limit and resumes on the caller's thread, so the frame never waits on the network.
    /// Players' runs draw their own seed; the full-run driver passes one so a seed replays. A start that fails leaves
    /// how in <see cref="LastStartFailure"/> (none when the caller called it off).
    /// </summary>
    public static async Task<bool> StartGame(KingSO? king, bool instaLoad = false, string? forceScene = null, CancellationToken cancellationToken = default, int? seed = null)
    {
        LastStartFailure = null;
        if (king == null) return false;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cancel.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.StartGameSeconds));
        var token = cancel.Token;
        try
        {
            GameplayManager.SetLastPlayedKing(king.Owner);
            Game.Profile.Ranked ??= MultiplayerSettings.Default;

            var match = await Multiplayer.GetMatchmakingTest(new GetMatchmakingTestParams(GetGameVersion(), true, Game.Profile.Ranked.Casual), token);
            if (!match.Success)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[StartGame] Matchmaking failed. StatusCode: {0}, ErrorMessage: {1}, Response: {2}",
                    match.StatusCode, match.ErrorMessage, WireDigest.Describe(match.RawResponse)));
                LastStartFailure = RankedCallFailure.Of(match, MultiplayerLimits.StartGameSeconds);
                return false;
            }
            var runs = MultiplayerSession.PlayableRuns(match.Data?.Runs);
            var cardPool = match.Data?.SeasonCardPool ?? new List<string>();
            var decreePool = match.Data?.SeasonDecreePool ?? new List<string>();
            Log.Info(FormatMatchmakingResult(runs, cardPool, decreePool));

            var local = PlayerSettingsData.CreateLocalSnapshot();
            if (Game.Ranked.PlayerProfileCache?.Settings is { } cached)
            {
                if (cached.Skins != null) local.Skins = cached.Skins;
                if (!string.IsNullOrWhiteSpace(cached.WinAudio)) local.WinAudio = cached.WinAudio;
            }
            var profile = await Multiplayer.UpdateProfile(new UpdateProfileParams(local), token);
            var player = profile.Data?.GetPlayer();
            if (!profile.Success || player == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "[StartGame] Failed to update multiplayer profile before starting the run. StatusCode: {0}, ErrorMessage: {1}, Response: {2}",
                    profile.StatusCode, profile.ErrorMessage, WireDigest.Describe(profile.RawResponse)));
                LastStartFailure = RankedCallFailure.Of(profile, MultiplayerLimits.StartGameSeconds);
                return false;
            }
            string scene = forceScene ?? (HasBanisherPerkStacks(king.Owner) ? GameScenes.BanisherScreen : GameScenes.YearShowcase);
            token.ThrowIfCancellationRequested();
            PlayRunSetup(scene);

            ApplyProfile(player, mergeWithLocalSettings: false);
            var difficulty = DifficultySO.Instance?.Levels?.FirstOrDefault(l => l != null && l.Name == RankedDifficulty);
            if (difficulty == null)
            {
                Log.Error("[StartGame] No difficulty level named \"" + RankedDifficulty + "\"; the ranked run was not started.");
                return false;
            }
            Game.Ranked.Session = new MultiplayerSession(runs, cardPool, match.Data?.SeasonCardFallbacks, decreePool, match.Data?.SeasonDecreeFallbacks);
            var kings = Wave.StartNewGame(king.Name, difficulty, scene, seed: seed, instaLoad: instaLoad, isMultiplayer: true, registerRunStart: true,
                rankedOpponentKings: Game.Ranked.Session.OpponentKings());
            var run = kings.Length == 0 ? null : TakeStartedRun();
            if (run == null)
            {
                EndSession();
                return false;
            }
            // A casual run is played the same way but never reported; marking it here also marks its snapshot on disk.
            if (Game.Profile.Ranked.Casual) run.Data!.InvalidateMultiplayerRun = true; // the run started
            Game.Ranked.Session.Snapshots.SetPerks(KingManager.GetAllKingActivePerks(king.Owner, run));
            // The telemetry numbers the ranked run as its own, as it does a classic one.
            RunStarter.RaiseRunStarted("multiplayer");
            return true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            if (!cancellationToken.IsCancellationRequested)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[StartGame] Multiplayer start timed out after {0} seconds.", MultiplayerLimits.StartGameSeconds));
                LastStartFailure = RankedCallFailure.TimedOutAfter(MultiplayerLimits.StartGameSeconds);
            }
            return false;
        }
    }

    /// <summary>How the last ranked start failed; null after a start that worked or was called off by its caller.</summary>
    public static RankedCallFailure? LastStartFailure { get; private set; }

    public const string GameSetupSfx = "SFX_GameSetup", GameSetupNickname = "GameSetup";

    /// <summary>The run is about to start: the hub's and the menu's music stop, and the set-up sound plays unless the battle opens at once.</summary>
    public static void PlayRunSetup(string scene)
    {
        Audio.Stop(MultiplayerHubAudioManager.MusicNickname);
        Audio.Stop(MainMenuAudioManager.MenuMusicNickname);
        if (scene != GameScenes.Gameplay) Audio.UI(GameSetupSfx).SetNickname(GameSetupNickname).SetPriority(AudioPriority.MUSIC).Play();
    }

    public const string BanisherPerkTerm = "Perk_Multiplayer_Banisher";

    /// <summary>Whether the king's active ranked loadout holds the ranked banisher perk, so the run opens on the banisher screen.</summary>
    public static bool HasBanisherPerkStacks(CardOwnership owner)
    {
        var slots = KingManager.GetSettings(owner)?.GetActivePerkLoadout(ranked: true)?.PerksUsed;
        if (slots == null) return false;
        foreach (var slot in slots)
            if (string.Equals(slot?.PerkTerm, BanisherPerkTerm, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string FormatMatchmakingResult(IReadOnlyList<MultiplayerRunData> runs, IReadOnlyList<string> cards, IReadOnlyList<string> decrees)
    {
        var b = new StringBuilder();
        b.Append("Matchmaking Result:\n\nOpponents:\n");
        if (runs == null || runs.Count == 0) b.Append("  (none)\n");
        else
            foreach (var r in runs)
            {
                if (r == null) { b.Append("  Unknown King - Unknown Player\n"); continue; }
                string kingName = TryResolveKing(r.KingId, out var k) ? k.Name : "Unknown King";
                string who = !string.IsNullOrWhiteSpace(r.Player?.Username) ? r.Player.Username : "Player " + r.PlayerId.ToString(CultureInfo.InvariantCulture);
                b.Append("  ").Append(kingName).Append(" - ").Append(who).Append('\n');
            }
        void List(string title, IReadOnlyList<string> names)
        {
            b.Append('\n').Append(title).Append('\n');
            if (names == null || names.Count == 0) b.Append("  (none)\n");
            else foreach (var n in names) b.Append("  ").Append(n).Append('\n');
        }
        List("Season cards:", cards);
        List("Season decrees:", decrees);
        return b.ToString();
    }

    /// <summary>
    /// The run the ranked start just made (the one in play), handed to the session and given its ranked side; none
    /// when the start made no run.
    /// </summary>
    private static RunSession? TakeStartedRun()
    {
        // A run start: the run the start just put in play is the one to hand on.
        var run = RunSession.Current;
        if (run.Data == null) return null;
        Game.Ranked.Session!.Run = run; // the session is made just before the run starts
        run.Ranked = new MultiplayerRankedRun(Game.Ranked.Session, run);
        return run;
    }

    public static bool TryResolveKing(int kingId, [NotNullWhen(true)] out KingSO? king)
    {
        king = Wave.Options?.Kings?.GroupArray?.FirstOrDefault(e => e?.King != null && (int)e.King.Owner == kingId)?.King;
        return king != null;
    }

    // ---- the report ----

    /// <summary>
    /// Reports the ranked run once: an abandon when the player quit, else the year, the position and the snapshots.
    /// A second call for the same session, while the first runs or after it was accepted, sends nothing; nothing is
    /// retried. Callers may leave the task running: it completes the leaderboard context the results screen polls.
    /// </summary>
    /// <summary>The report of <paramref name="run"/>, the run the session plays.</summary>
    public static async Task SubmitMultiplayerRun(RunSession run, int king)
    {
        var session = Game.Ranked.Session;
        // A report without a session ends with the missing snapshots.
        var d = run.Data;
        if (d == null || !d.IsMultiplayer) return;
        if (session != null && (session.SubmitInProgress || session.SubmitSucceeded)) return;
        if (session?.Snapshots != null && session.Snapshots.FinalSnapshot == null) session.Snapshots.FinalSnapshot = GameSnapshotCapture.CaptureSnapshot(run);
        if (session?.Snapshots != null)
            Log.Info("[SubmitMultiplayerRun] MultiplayerGameSnapshots: " + WireDigest.Describe(JsonSerializer.Serialize(session.Snapshots, MultiplayerJson.Options)));
        var results = ResultsOf(run);
        CaptureLeaderboardContext(results, king, d);

        if ((Wave.Options?.DisableMultiplayerSubmitRun ?? false) || (Game.Profile.Ranked?.Casual ?? false)) d.InvalidateMultiplayerRun = true;
        if (d.InvalidateMultiplayerRun)
        {
            Log.Info("[SubmitMultiplayerRun] Multiplayer run was invalidated by a console command, cheat, wave option, or casual mode. Skipping submit-run.");
            CompleteLeaderboardContext(results, false, null, InvalidatedMessage, false);
            return;
        }
        if (session?.Snapshots == null)
        {
            Log.Error("[SubmitMultiplayerRun] " + NoSnapshotsMessage);
            CompleteLeaderboardContext(results, false, null, NoSnapshotsMessage, false);
            return;
        }

        int additionalMedals = AdditionalMedalsOf(run);
        var exitToken = Application.ExitToken;
        session.SubmitInProgress = true;
        try
        {
            if (d.PlayerAbandonedRun)
            {
                var r = await Multiplayer.AbandonRun(king, sessionId: session.Id);
                LogResult("AbandonRun ", r);
                session.SubmitSucceeded = r.Success;
                CompleteLeaderboardContext(results, r.Success, r.Data?.Progression, r.ErrorMessage, true);
                return;
            }
            var args = new SubmitRunParams(d.Wave, CalculateFinalPosition((CardOwnership)king), session.Snapshots, king, GetGameVersion(), session.Snapshots.FinalWaveTroopsKilled,
                session.Id);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] Wave: {0} | FinalPosition: {1} | GameVersion: {2} | FinalWaveTroopsKilled: {3}",
                args.YearPlayed, args.FinalPosition, args.GameVersion, args.TroopsKilled));
            var result = await Multiplayer.SubmitRun(args);
            LogResult("", result);
            session.SubmitSucceeded = result.Success;
            var progression = result.Data?.Progression;
            if (result.Success && progression != null && additionalMedals >= 1)
                await ApplyAdditionalMedals(progression, additionalMedals, exitToken);
            CompleteLeaderboardContext(results, result.Success, progression, result.ErrorMessage, false);
        }
        catch (OperationCanceledException) when (exitToken.IsCancellationRequested)
        {
            // The game is closing: the report ends without a result.
        }
        finally
        {
            session.SubmitInProgress = false;
        }
    }

    private static void LogResult(string what, MultiplayerResult<SubmitRunResponse> r)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] {0}Success: {1} | StatusCode: {2} | Response: {3} | ErrorMessage: {4}",
            what, r.Success, r.StatusCode, WireDigest.Describe(r.RawResponse), r.ErrorMessage));
        if (r.Data != null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] {0}RunId: {1} | Progression: {2}",
                what, r.Data.Run?.RunId.ToString(CultureInfo.InvariantCulture) ?? "", r.Data.Progression));
    }

    /// <summary>1 = first: one place behind every opponent still alive (or every gauntlet loss while it is resolved).</summary>
    public static int CalculateFinalPosition(CardOwnership? playerKingOwner = null)
    {
        var s = Game.Ranked.Session;
        if (s?.Data == null || s.Data.Length == 0) return 1;
        if (IsResolvingGauntletResult() && s.GauntletLossPlayerIds != null) return s.GauntletLossPlayerIds.Count + 1;
        return 1 + s.Data.Count(r => r != null && r.CurrentHP > 0 && (playerKingOwner == null || r.KingId != (int)playerKingOwner.Value));
    }

    public static bool IsResolvingGauntletResult()
    {
        if (Game.Ranked.Session is not { GauntletActive: true } session) return false;
        var d = session.Run?.Data;
        if (d == null || !d.IsMultiplayer) return false;
        return d.GetCurrentWaveType()?.Type == WaveType.Victory
               || d.GetLastWaveType()?.Type == WaveType.Victory;
    }

    private static void CaptureLeaderboardContext(RankedResults results, int king, GameplayData run)
    {
        Game.Profile.Ranked ??= MultiplayerSettings.Default;
        var cached = Game.Ranked.PlayerProfileCache;
        results.Leaderboard = new MultiplayerLeaderboardContext
        {
            LocalKingId = king,
            LocalProfileData = new PlayerProfileData
            {
                Username = Game.Profile.Ranked.Username ?? "",
                RankPoints = cached?.RankPoints ?? 0,
                MatchesPlayed = cached?.MatchesPlayed ?? 0,
                MatchesWon = cached?.MatchesWon ?? 0,
                MatchesLost = cached?.MatchesLost ?? 0,
                Settings = cached?.Settings ?? new PlayerSettingsData(),
            },
            LocalCompletedWave = run?.Wave ?? 0,
            LocalFallbackRankPoints = cached?.RankPoints ?? 0,
        };
    }

    private static void CompleteLeaderboardContext(RankedResults results, bool submitSucceeded, RankProgressionData? progression, string errorMessage, bool wasAbandonedRun)
    {
        var c = results.Leaderboard ??= new MultiplayerLeaderboardContext();
        if (progression != null)
        {
            c.Progression = progression;
            if (Game.Ranked.PlayerProfileCache != null) Game.Ranked.PlayerProfileCache.Gold = progression.NewGold;
            results.PreviousRankPoints = progression.PreviousRankPoints;
            c.LocalSubmittedRankPoints = progression.NewRankPoints;
            ApplyRankPoints(progression.NewRankPoints, c);
        }
        c.SubmitSucceeded = submitSucceeded;
        c.SubmitCompleted = true;
        c.SubmitErrorMessage = errorMessage ?? "";
        c.WasAbandonedRun = wasAbandonedRun;
        if (submitSucceeded)
        {
            GameSnapshotFiles.ClearSnapshot();
            Log.Info("[MultiplayerManager] Deleted multiplayer snapshot after successful submit/abandon.");
        }
    }

    /// <summary>The new rank points in the profile cache and in <paramref name="context"/>, the report's results they came with, if any.</summary>
    public static void ApplyRankPoints(int? rankPoints, MultiplayerLeaderboardContext? context = null)
    {
        if (rankPoints is not int points) return;
        var tutorial = Game.Profile.Tutorial;
        if (Game.Ranked.PlayerProfileCache != null && points < Game.Ranked.PlayerProfileCache.RankPoints && tutorial != null && !tutorial.HasLostMultiplayerRankPoints)
        {
            tutorial.HasLostMultiplayerRankPoints = true;
            GameplayUI_Tutorial.Save();
            SaveSystem.Save();
        }
        if (Game.Ranked.PlayerProfileCache != null) Game.Ranked.PlayerProfileCache.RankPoints = points;
        if (context != null)
        {
            context.LocalFallbackRankPoints = points;
            if (context.LocalProfileData != null) context.LocalProfileData.RankPoints = points;
        }
    }

    // ---- quick restart ----

    public static void QueueQuickRestart(CardOwnership king) => m_QueuedQuickRestartKing = king;

    /// <summary>The king of a pending quick restart, taken once (the hub's next entry starts a run with it).</summary>
    public static CardOwnership? TakeQueuedQuickRestartKing()
    {
        var king = m_QueuedQuickRestartKing;
        m_QueuedQuickRestartKing = null;
        return king;
    }

    /// <summary>
    /// The pause menu's restart of a ranked run: the king is queued, the run is reported as abandoned (once; the
    /// report's own guard holds), and the session ends. The hub's next entry starts the new run.
    /// </summary>
    public static async Task QuickRestart(RunSession run, CardOwnership king)
    {
        QueueQuickRestart(king);
        if (run.Data is { IsMultiplayer: true } d)
        {
            d.PlayerAbandonedRun = true;
            await SubmitMultiplayerRun(run, (int)king);
        }
        EndSession();
    }

    // ---- a run a crash left behind ----

    /// <summary>
    /// At hub entry: a ranked run's snapshot still on disk belongs to a run that never reported. It is abandoned on the
    /// service and deleted only once the service accepted the abandon; a casual (unreported) one is deleted without a
    /// request. A server that does not answer leaves the file for the next entry. Another mode's snapshot is kept.
    /// </summary>
    public static Task<bool> AbandonInterruptedRun(CancellationToken cancellationToken = default)
        => s_InterruptedAbandon is { IsCompleted: false } running ? running : s_InterruptedAbandon = AbandonInterruptedRunOnce(cancellationToken);

    private static async Task<bool> AbandonInterruptedRunOnce(CancellationToken cancellationToken)
    {
        if (Game.Ranked.Session != null) return false;
        // A ranked run that a newer run replaced waits aside; the one still current is the run a crash left.
        bool any = false;
        foreach (var path in new[] { GameSnapshotFiles.InterruptedRankedPath, GameSnapshotFiles.DefaultSnapshotPath })
        {
            if (!File.Exists(path)) continue;
            bool? done = await AbandonInterrupted(path, cancellationToken);
            if (done == false) return any;
            any |= done == true;
        }
        return any;
    }

    /// <summary>The interrupted run of one file: true once its end is recorded (or it was casual), false to try again later, null when it is no ranked run.</summary>
    private static async Task<bool?> AbandonInterrupted(string path, CancellationToken cancellationToken)
    {
        bool aside = path == GameSnapshotFiles.InterruptedRankedPath;
        var snapshot = await GameSnapshotFiles.LoadAsync(path);
        if (snapshot?.WaveData is not { IsMultiplayer: true } w)
        {
            // A file aside that no longer reads as a ranked run has nothing left to report.
            if (aside) DeleteAside(path);
            return null;
        }
        void Forget()
        {
            if (aside) DeleteAside(path);
            else GameSnapshotFiles.ClearSnapshot();
        }
        if (w.InvalidateMultiplayerRun)
        {
            Forget();
            Log.Info("[MultiplayerManager] Deleted an interrupted casual multiplayer snapshot.");
            return true;
        }
        int? king = TryResolveKingByName(snapshot.Kings?.PlayerKing, out var owner) ? (int)owner : null;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cancel.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.StartGameSeconds));
        MultiplayerResult<SubmitRunResponse> r;
        // Under the run's own session: a report that arrived before the crash is answered again, not counted twice.
        try { r = await Multiplayer.AbandonRun(king, cancel.Token, snapshot.RankedSessionId); }
        catch (OperationCanceledException)
        {
            // Timed out or the hub closed: the snapshot stays for the next entry.
            Log.Warning("[MultiplayerManager] Abandoning the interrupted multiplayer run did not finish; the snapshot is kept.");
            return false;
        }
        if (!r.Success)
        {
            Log.Warning("[MultiplayerManager] Could not abandon the interrupted multiplayer run; the snapshot is kept. " + r.ErrorMessage);
            return false;
        }
        if (r.Data?.Repeated == true)
        {
            // Its report had arrived: nothing new was recorded, and the points of that answer may be old by now.
            Forget();
            Log.Info("[MultiplayerManager] The interrupted multiplayer run had already been reported; its snapshot is deleted.");
            return true;
        }
        // The crashed run is no run of this process: the points before it go on the run the hub shows, for its rank bar.
        if (r.Data?.Progression is { } progression) HubResults.PreviousRankPoints = progression.PreviousRankPoints;
        ApplyRankPoints(r.Data?.Progression?.NewRankPoints);
        Forget();
        Log.Info("[MultiplayerManager] Abandoned the interrupted multiplayer run and deleted its snapshot.");
        Game.Ranked.InterruptedRunAbandoned?.Invoke(InterruptedRunNotice(king.HasValue ? owner : null, w.WaveNumber + 1, r.Data?.Progression));
        return true;
    }


    /// <summary>"Your unfinished ranked run with KING (year N) counts as abandoned: -P rank points."</summary>
    public static string InterruptedRunNotice(CardOwnership? king, int year, RankProgressionData? progression)
    {
        string name = king is CardOwnership k && TryResolveKing((int)k, out var so) ? Velmora.Game.UI.Menus.MenuKit.TermOrName(so.KingNameKey) : "?";
        int change = progression == null ? 0 : progression.NewRankPoints - progression.PreviousRankPoints;
        return Velmora.Game.UI.Menus.MenuKit.T("Ranked_InterruptedRunAbandoned")
            .Replace("{VAR1}", name, StringComparison.Ordinal)
            .Replace("{VAR2}", year.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
            .Replace("{VAR3}", change.ToString("+#;-#;0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    private static void DeleteAside(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("[MultiplayerManager] " + Path.GetFileName(path) + " could not be deleted: " + e.Message); }
    }

    private static bool TryResolveKingByName(string? name, out CardOwnership owner)
    {
        var king = Wave.Options?.Kings?.KingNamed(name);
        owner = king?.Owner ?? CardOwnership.No_King;
        return king != null;
    }
}

public static partial class MultiplayerManager
{
    /// <summary>
    /// A ranked run against the recorded opponents of a matchmaking answer read from a file, with nothing sent: the
    /// developer launch `--scene Gameplay --seed N --ranked FILE` and the full-run driver use it without a server.
    /// Null when the run started, else why not.
    /// </summary>
    public static string? StartOfflineGame(KingSO? king, string answerFile, int? seed, string scene)
    {
        if (king == null) return "no playable king";
        MatchmakingResponse? answer;
        try { answer = MultiplayerJson.Deserialize<MatchmakingResponse>(File.ReadAllText(answerFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return "the matchmaking answer " + answerFile + " could not be read: " + e.Message;
        }
        var difficulty = DifficultySO.Instance?.Levels?.FirstOrDefault(l => l != null && l.Name == RankedDifficulty);
        if (difficulty == null) return "no difficulty level named \"" + RankedDifficulty + "\"";
        Game.Ranked.Session = new MultiplayerSession(MultiplayerSession.PlayableRuns(answer?.Runs), answer?.SeasonCardPool, answer?.SeasonCardFallbacks,
            answer?.SeasonDecreePool, answer?.SeasonDecreeFallbacks);
        var kings = Wave.StartNewGame(king.Name, difficulty, scene, seed: seed, instaLoad: true, isMultiplayer: true, rankedOpponentKings: Game.Ranked.Session.OpponentKings());
        var run = kings.Length == 0 ? null : TakeStartedRun();
        if (run == null)
        {
            EndSession();
            return Wave.LastStartError ?? "the run did not start";
        }
        // Nothing is reported: the run is played as a casual one.
        run.Data!.InvalidateMultiplayerRun = true;
        Game.Ranked.Session.Snapshots.SetPerks(KingManager.GetAllKingActivePerks(king.Owner, run));
        return null;
    }

    /// <summary>The offline ranked start once the save's records are in (as the seeded start waits for them).</summary>
    public static void StartOfflineGameWhenLoaded(int seed, string kingName, string answerFile, Action<string?>? started = null)
        => Routine.Play("RankedOfflineRun", StartOfflineWhenLoaded(seed, kingName, answerFile, started));

    private static System.Collections.IEnumerator StartOfflineWhenLoaded(int seed, string kingName, string answerFile, Action<string?>? started)
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        while (Time.FrameCount < GameplayScene.SeededStartFrame) yield return null;
        var king = kingName == null
            ? Wave.Options?.Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable)?.King
            : GameplayScene.FindPlayableKing(Wave.Options?.Kings, kingName);
        string? error = StartOfflineGame(king, answerFile, seed, GameScenes.Gameplay);
        if (error != null) Log.Error("[MultiplayerManager] The offline ranked run did not start: " + error);
        started?.Invoke(error);
    }
}
