namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run;

/// <summary>The local player's side of a ranked run's results, filled when the report ends.</summary>
public sealed class MultiplayerLeaderboardContext
{
    public int LocalKingId;
    public PlayerProfileData LocalProfileData = new();
    public int LocalCompletedWave;
    public int LocalFallbackRankPoints;
    public int? LocalSubmittedRankPoints;
    public RankProgressionData Progression;
    public bool SubmitCompleted;
    public bool SubmitSucceeded;
    public bool WasAbandonedRun;
    public string SubmitErrorMessage = "";
}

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

    public static MultiplayerLeaderboardContext CachedLeaderboardContext;
    private static CardOwnership? m_QueuedQuickRestartKing;
    // The hub's abandon of an interrupted run in flight, so a second hub entry joins it instead of abandoning twice.
    private static Task<bool> s_InterruptedAbandon;

    /// <summary>
    /// Starts a ranked run with <paramref name="king"/>; true when the run was handed to the year driver. Every wait is
    /// bounded by the run start's limit and resumes on the caller's thread, so the frame never waits on the network.
    /// Players' runs draw their own seed; the full-run driver passes one so a seed replays.
    /// </summary>
    public static async Task<bool> StartGame(KingSO king, bool instaLoad = false, string forceScene = null, CancellationToken cancellationToken = default, int? seed = null)
    {
        if (king == null) return false;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cancel.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.StartGameSeconds));
        var token = cancel.Token;
        try
        {
            CachedLeaderboardContext = null;
            CompletedMissionDuringRun = false;
            GameplayManager.SetLastPlayedKing(king.Owner);
            Settings ??= MultiplayerSettings.Default;

            var match = await Multiplayer.GetMatchmakingTest(new GetMatchmakingTestParams(GetGameVersion(), true, Settings.Casual), token);
            if (!match.Success)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[StartGame] Matchmaking failed. StatusCode: {0}, ErrorMessage: {1}, RawResponse: {2}",
                    match.StatusCode, match.ErrorMessage, match.RawResponse));
                return false;
            }
            var runs = MultiplayerSession.PlayableRuns(match.Data?.Runs);
            var cardPool = match.Data?.SeasonCardPool ?? new List<string>();
            var decreePool = match.Data?.SeasonDecreePool ?? new List<string>();
            Log.Info(FormatMatchmakingResult(runs, cardPool, decreePool));

            var local = PlayerSettingsData.CreateLocalSnapshot();
            if (PlayerProfileCache?.settings is { } cached)
            {
                if (cached.skins != null) local.skins = cached.skins;
                if (!string.IsNullOrWhiteSpace(cached.winAudio)) local.winAudio = cached.winAudio;
            }
            var profile = await Multiplayer.UpdateProfile(new UpdateProfileParams(local), token);
            var player = profile.Data?.GetPlayer();
            if (!profile.Success || player == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "[StartGame] Failed to update multiplayer profile before starting the run. StatusCode: {0}, ErrorMessage: {1}, RawResponse: {2}",
                    profile.StatusCode, profile.ErrorMessage, profile.RawResponse));
                return false;
            }
            string scene = forceScene ?? (HasBanisherPerkStacks(king.Owner) ? GameScenes.BanisherScreen : GameScenes.YearShowcase);
            token.ThrowIfCancellationRequested();

            ApplyProfile(player, mergeWithLocalSettings: false);
            var difficulty = DifficultySO.Instance?.Levels?.FirstOrDefault(l => l != null && l.Name == RankedDifficulty);
            if (difficulty == null)
            {
                Log.Error("[StartGame] No difficulty level named \"" + RankedDifficulty + "\"; the ranked run was not started.");
                return false;
            }
            Session = new MultiplayerSession(runs, cardPool, match.Data?.SeasonCardFallbacks, decreePool, match.Data?.SeasonDecreeFallbacks);
            var kings = Wave.StartNewGame(king.Name, difficulty, scene, seed: seed, instaLoad: instaLoad, isMultiplayer: true, registerRunStart: true);
            if (kings.Length == 0 || Wave.Data == null)
            {
                EndSession();
                return false;
            }
            // A casual run is played the same way but never reported; marking it here also marks its snapshot on disk.
            if (Settings.Casual) Wave.Data.InvalidateMultiplayerRun = true;
            RunSession.Current.Ranked = new MultiplayerRankedRun(Session);
            Session.Snapshots.SetPerks(KingManager.GetAllKingActivePerks(king.Owner));
            return true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            if (!cancellationToken.IsCancellationRequested)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[StartGame] Multiplayer start timed out after {0} seconds.", MultiplayerLimits.StartGameSeconds));
            return false;
        }
    }

    public const string BanisherPerkTerm = "Perk_Multiplayer_Banisher";

    /// <summary>Whether the king's active ranked loadout holds the ranked banisher perk, so the run opens on the banisher screen.</summary>
    public static bool HasBanisherPerkStacks(CardOwnership owner)
    {
        var slots = KingManager.GetSettings(owner)?.GetActivePerkLoadout(ranked: true)?.PerksUsed;
        if (slots == null) return false;
        foreach (var slot in slots)
            if (string.Equals(slot?.perkTerm, BanisherPerkTerm, StringComparison.Ordinal)) return true;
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
                string kingName = TryResolveKing(r.kingId, out var k) ? k.Name : "Unknown King";
                string who = !string.IsNullOrWhiteSpace(r.player?.username) ? r.player.username : "Player " + r.playerId.ToString(CultureInfo.InvariantCulture);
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

    public static bool TryResolveKing(int kingId, out KingSO king)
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
    public static async Task SubmitMultiplayerRun(int king)
    {
        var d = Wave.Data;
        if (d == null || !d.IsMultiplayer) return;
        var session = Session;
        if (session != null && (session.SubmitInProgress || session.SubmitSucceeded)) return;
        if (session?.Snapshots != null && session.Snapshots.FinalSnapshot == null) session.Snapshots.FinalSnapshot = GameSnapshotCapture.CaptureSnapshot();
        if (session?.Snapshots != null)
            Log.Info("[SubmitMultiplayerRun] MultiplayerGameSnapshots:\n" + JsonSerializer.Serialize(session.Snapshots, new JsonSerializerOptions(MultiplayerJson.Options) { WriteIndented = true }));
        CaptureLeaderboardContext(king);

        if ((Wave.Options?.DisableMultiplayerSubmitRun ?? false) || (Settings?.Casual ?? false)) d.InvalidateMultiplayerRun = true;
        if (d.InvalidateMultiplayerRun)
        {
            Log.Info("[SubmitMultiplayerRun] Multiplayer run was invalidated by a console command, cheat, wave option, or casual mode. Skipping submit-run.");
            CompleteLeaderboardContext(false, null, InvalidatedMessage, false);
            return;
        }
        if (session?.Snapshots == null)
        {
            Log.Error("[SubmitMultiplayerRun] " + NoSnapshotsMessage);
            CompleteLeaderboardContext(false, null, NoSnapshotsMessage, false);
            return;
        }

        int additionalMedals = AdditionalMedals;
        var exitToken = Application.ExitToken;
        session.SubmitInProgress = true;
        try
        {
            if (d.PlayerAbandonedRun)
            {
                var r = await Multiplayer.AbandonRun(king);
                LogResult("AbandonRun ", r);
                session.SubmitSucceeded = r.Success;
                CompleteLeaderboardContext(r.Success, r.Data?.progression, r.ErrorMessage, true);
                return;
            }
            var args = new SubmitRunParams(d.Wave, CalculateFinalPosition((CardOwnership)king), session.Snapshots, king, GetGameVersion(), session.Snapshots.finalWaveTroopsKilled);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] Wave: {0} | FinalPosition: {1} | GameVersion: {2} | FinalWaveTroopsKilled: {3}",
                args.yearPlayed, args.finalPosition, args.gameVersion, args.troopsKilled));
            var result = await Multiplayer.SubmitRun(args);
            LogResult("", result);
            session.SubmitSucceeded = result.Success;
            var progression = result.Data?.progression;
            if (result.Success && progression != null && additionalMedals >= 1)
                await ApplyAdditionalMedals(progression, additionalMedals, exitToken);
            CompleteLeaderboardContext(result.Success, progression, result.ErrorMessage, false);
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
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] {0}Success: {1} | StatusCode: {2} | RawResponse: {3} | ErrorMessage: {4}",
            what, r.Success, r.StatusCode, r.RawResponse, r.ErrorMessage));
        if (r.Data != null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] {0}RunId: {1} | Progression: {2}",
                what, r.Data.run?.runId.ToString(CultureInfo.InvariantCulture) ?? "", r.Data.progression));
    }

    /// <summary>1 = first: one place behind every opponent still alive (or every gauntlet loss while it is resolved).</summary>
    public static int CalculateFinalPosition(CardOwnership? playerKingOwner = null)
    {
        var s = Session;
        if (s?.Data == null || s.Data.Length == 0) return 1;
        if (IsResolvingGauntletResult() && s.GauntletLossPlayerIds != null) return s.GauntletLossPlayerIds.Count + 1;
        return 1 + s.Data.Count(r => r != null && r.currentHP > 0 && (playerKingOwner == null || r.kingId != (int)playerKingOwner.Value));
    }

    public static bool IsResolvingGauntletResult()
    {
        var d = Wave.Data;
        if (d == null || !d.IsMultiplayer || Session is not { GauntletActive: true }) return false;
        return d.GetCurrentWaveType()?.Type == WaveType.Victory
               || d.GetLastWaveType()?.Type == WaveType.Victory;
    }

    private static void CaptureLeaderboardContext(int king)
    {
        Settings ??= MultiplayerSettings.Default;
        var cached = PlayerProfileCache;
        CachedLeaderboardContext = new MultiplayerLeaderboardContext
        {
            LocalKingId = king,
            LocalProfileData = new PlayerProfileData
            {
                username = Settings.Username ?? "",
                rankPoints = cached?.rankPoints ?? 0,
                matchesPlayed = cached?.matchesPlayed ?? 0,
                matchesWon = cached?.matchesWon ?? 0,
                matchesLost = cached?.matchesLost ?? 0,
                settings = cached?.settings ?? new PlayerSettingsData(),
            },
            LocalCompletedWave = Wave.Data?.Wave ?? 0,
            LocalFallbackRankPoints = cached?.rankPoints ?? 0,
        };
    }

    private static void CompleteLeaderboardContext(bool submitSucceeded, RankProgressionData progression, string errorMessage, bool wasAbandonedRun)
    {
        var c = CachedLeaderboardContext ??= new MultiplayerLeaderboardContext();
        if (progression != null)
        {
            c.Progression = progression;
            if (PlayerProfileCache != null) PlayerProfileCache.gold = progression.newGold;
            PreviousRankPointsForAnimation = progression.previousRankPoints;
            c.LocalSubmittedRankPoints = progression.newRankPoints;
            ApplyRankPoints(progression.newRankPoints);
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

    public static void ApplyRankPoints(int? rankPoints)
    {
        if (rankPoints is not int points) return;
        var tutorial = GameplayUI_Tutorial.settings;
        if (PlayerProfileCache != null && points < PlayerProfileCache.rankPoints && tutorial != null && !tutorial.HasLostMultiplayerRankPoints)
        {
            tutorial.HasLostMultiplayerRankPoints = true;
            GameplayUI_Tutorial.Save();
            SaveSystem.Save();
        }
        if (PlayerProfileCache != null) PlayerProfileCache.rankPoints = points;
        if (CachedLeaderboardContext != null)
        {
            CachedLeaderboardContext.LocalFallbackRankPoints = points;
            if (CachedLeaderboardContext.LocalProfileData != null) CachedLeaderboardContext.LocalProfileData.rankPoints = points;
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
    public static async Task QuickRestart(CardOwnership king)
    {
        QueueQuickRestart(king);
        if (Wave.Data is { IsMultiplayer: true } d)
        {
            d.PlayerAbandonedRun = true;
            await SubmitMultiplayerRun((int)king);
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
        string path = GameSnapshotFiles.DefaultSnapshotPath;
        if (Session != null || !File.Exists(path)) return false;
        var snapshot = await GameSnapshotFiles.LoadAsync(path);
        if (snapshot?.WaveData is not { IsMultiplayer: true } w) return false;
        if (w.InvalidateMultiplayerRun)
        {
            GameSnapshotFiles.ClearSnapshot();
            Log.Info("[MultiplayerManager] Deleted an interrupted casual multiplayer snapshot.");
            return true;
        }
        int? king = TryResolveKingByName(snapshot.Kings?.PlayerKing, out var owner) ? (int)owner : null;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cancel.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.StartGameSeconds));
        MultiplayerResult<SubmitRunResponse> r;
        try { r = await Multiplayer.AbandonRun(king, cancel.Token); }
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
        PreviousRankPointsForAnimation = r.Data?.progression?.previousRankPoints ?? PreviousRankPointsForAnimation;
        ApplyRankPoints(r.Data?.progression?.newRankPoints);
        GameSnapshotFiles.ClearSnapshot();
        Log.Info("[MultiplayerManager] Abandoned the interrupted multiplayer run and deleted its snapshot.");
        return true;
    }

    private static bool TryResolveKingByName(string name, out CardOwnership owner)
    {
        var king = Wave.Options?.Kings?.GroupArray?.FirstOrDefault(e => e?.King != null && e.King.Name == name)?.King;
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
    public static string StartOfflineGame(KingSO king, string answerFile, int? seed, string scene)
    {
        if (king == null) return "no playable king";
        MatchmakingResponse answer;
        try { answer = MultiplayerJson.Deserialize<MatchmakingResponse>(File.ReadAllText(answerFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return "the matchmaking answer " + answerFile + " could not be read: " + e.Message;
        }
        var difficulty = DifficultySO.Instance?.Levels?.FirstOrDefault(l => l != null && l.Name == RankedDifficulty);
        if (difficulty == null) return "no difficulty level named \"" + RankedDifficulty + "\"";
        CachedLeaderboardContext = null;
        Session = new MultiplayerSession(MultiplayerSession.PlayableRuns(answer?.Runs), answer?.SeasonCardPool, answer?.SeasonCardFallbacks,
            answer?.SeasonDecreePool, answer?.SeasonDecreeFallbacks);
        var kings = Wave.StartNewGame(king.Name, difficulty, scene, seed: seed, instaLoad: true, isMultiplayer: true);
        if (kings.Length == 0 || Wave.Data == null)
        {
            EndSession();
            return Wave.LastStartError ?? "the run did not start";
        }
        // Nothing is reported: the run is played as a casual one.
        Wave.Data.InvalidateMultiplayerRun = true;
        RunSession.Current.Ranked = new MultiplayerRankedRun(Session);
        Session.Snapshots.SetPerks(KingManager.GetAllKingActivePerks(king.Owner));
        return null;
    }

    /// <summary>The offline ranked start once the save's records are in (as the seeded start waits for them).</summary>
    public static void StartOfflineGameWhenLoaded(int seed, string kingName, string answerFile, Action<string> started = null)
        => Routine.Play("RankedOfflineRun", StartOfflineWhenLoaded(seed, kingName, answerFile, started));

    private static System.Collections.IEnumerator StartOfflineWhenLoaded(int seed, string kingName, string answerFile, Action<string> started)
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && GameplayManager.statistics == null; i++) yield return null;
        while (Time.FrameCount < GameplayScene.SeededStartFrame) yield return null;
        var king = kingName == null
            ? Wave.Options?.Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable)?.King
            : GameplayScene.FindPlayableKing(Wave.Options?.Kings, kingName);
        string error = StartOfflineGame(king, answerFile, seed, GameScenes.Gameplay);
        if (error != null) Log.Error("[MultiplayerManager] The offline ranked run did not start: " + error);
        started?.Invoke(error);
    }
}
