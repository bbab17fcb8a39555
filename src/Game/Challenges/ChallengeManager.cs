namespace Velmora.Game.Challenges;

using Velmora.Game.Achievements;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Game.Services;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Owner of the challenge records and of the starts of challenge and daily runs; it marks the results the year
/// driver reports (a level won, the first loss, a daily day won).
/// </summary>
public static class ChallengeManager
{
    public const string SettingsKey = "ChallengeSettingsDictionary";
    public const string GlobalKey = "ChallengeGlobalSettings";
    /// <summary>Challenges won at some level past which the daily challenge and the conqueror's achievement open.</summary>
    public const int DailyThreshold = 80;

    /// <summary>The pool; loaded from its resource on first use, replaceable by tests.</summary>
    public static ChallengePoolSO? Pool;
    /// <summary>The UTC clock every daily decision reads.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public static ChallengePoolSO? Challenges => Pool ??= Resources.Load<ChallengePoolSO>(ChallengePoolSO.ResourcePathOfPool);

    /// <summary>Hooks the year driver's results and the checks that need the pool; called at install.</summary>
    public static void Install()
    {
        Wave.RunEnded -= OnRunEnded;
        Wave.RunEnded += OnRunEnded;
        Game.Saves.ChallengeExists = term => Challenges != null && Challenges.TryGetChallengeByNameTerm(term, out _);
        RunExperience.ChallengeVictoryXP = (term, level)
            => Challenges != null && Challenges.TryGetChallengeByNameTerm(term, out var c) ? c.VictoryXPFor(level) : null;
    }

    /// <summary>Keeps the records (start-up and after a cloud reload).</summary>
    public static void Apply(ChallengeSettingsDictionary? settings, ChallengeGlobalSettings? global)
    {
        Game.Profile.Challenges = settings ?? ChallengeSettingsDictionary.Default;
        Game.Profile.ChallengeGlobals = global ?? ChallengeGlobalSettings.Default;
        Game.Profile.ChallengeGlobals.CompletedDailyChallengeDaysUtc ??= new List<string>();
    }

    public static void Save()
    {
        SaveSystem.Set(SettingsKey, Game.Profile.Challenges);
        SaveSystem.Set(GlobalKey, Game.Profile.ChallengeGlobals);
        SaveSystem.Save();
    }

    public static int GetCompletedDailyChallengesCount()
        => Game.Profile.ChallengeGlobals?.CompletedDailyChallengeDaysUtc?.Distinct(StringComparer.Ordinal).Count() ?? 0;

    public static bool IsDailyQuestAccessible()
    {
        if (Wave.Options?.DisableDailyQuest ?? false) return false;
        if (Game.Profile.Challenges == null) return false;
        return Game.Profile.Challenges.GetCompletedChallengesCount(true) > DailyThreshold;
    }

    public static void SetSelectedDifficulty(ChallengeDifficulty difficulty)
    {
        Game.Profile.ChallengeGlobals ??= ChallengeGlobalSettings.Default;
        Game.Profile.ChallengeGlobals.SelectedDifficulty = difficulty;
        Save();
    }

    public static void RegisterChallengeLoss()
    {
        Game.Profile.ChallengeGlobals ??= ChallengeGlobalSettings.Default;
        if (Game.Profile.ChallengeGlobals.HasLostChallenge) return;
        Game.Profile.ChallengeGlobals.HasLostChallenge = true;
        Save();
    }

    /// <summary>Records a won daily day; false for a day already recorded or one that is not "yyyy-MM-dd". Does not save.</summary>
    public static bool RegisterDailyChallengeCompletion(string dayUtc)
    {
        Game.Profile.ChallengeGlobals ??= ChallengeGlobalSettings.Default;
        if (!DateTime.TryParseExact(dayUtc, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            Log.Error("Daily Challenge completion has an invalid UTC start day: '" + dayUtc + "'.");
            return false;
        }
        Game.Profile.ChallengeGlobals.CompletedDailyChallengeDaysUtc ??= new List<string>();
        if (Game.Profile.ChallengeGlobals.CompletedDailyChallengeDaysUtc.Contains(dayUtc)) return false;
        Game.Profile.ChallengeGlobals.CompletedDailyChallengeDaysUtc.Add(dayUtc);
        return true;
    }

    public static bool IsChallengeUnlocked(ChallengeSO? challenge) => challenge != null && challenge.Settings.IsUnlocked;

    /// <summary>Opens or closes a challenge; true when that changed anything. Saves in every case.</summary>
    public static bool SetChallengeUnlocked(ChallengeSO challenge, bool isUnlocked)
    {
        var record = challenge.Settings;
        bool changed = record.IsUnlocked != isUnlocked;
        if (changed)
        {
            record.IsUnlocked = isUnlocked;
            record.WasUnlockedLastMapCheck = false;
        }
        Save();
        return changed;
    }

    public static int UnlockAllChallenges()
    {
        int n = 0;
        foreach (var c in Challenges?.Offered ?? Array.Empty<ChallengeSO>())
        {
            var r = c.Settings;
            if (r.IsUnlocked) continue;
            r.IsUnlocked = true;
            r.WasUnlockedLastMapCheck = false;
            n++;
        }
        Save();
        return n;
    }

    public static int CompleteAllChallenges()
    {
        int n = 0;
        var all = ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Normal | ChallengeDifficultyFlags.Hardcore;
        foreach (var c in Challenges?.Offered ?? Array.Empty<ChallengeSO>())
        {
            var r = c.Settings;
            if (r.WonDifficulties == all && r.IsUnlocked) continue;
            r.IsUnlocked = true;
            r.WonDifficulties = all;
            n++;
        }
        Save();
        AchievementChecks.AllChallengesWon(Game.Profile.Challenges);
        return n;
    }

    /// <summary>The challenge's starting snapshot, marked as this challenge at this level; null when it does not read.</summary>
    public static GameSnapshot? PrepareSnapshot(ChallengeSO challenge, ChallengeDifficulty difficulty)
    {
        GameSnapshot? snapshot;
        try { snapshot = challenge.LoadSnapshot(); }
        catch (Exception e) { Log.Exception(e, "ChallengeManager"); return null; }
        if (snapshot?.WaveData == null) return null;
        snapshot.WaveData.TimeInGame = 0;
        snapshot.WaveData.UnscaledTimeInGame = 0;
        var level = challenge.DifficultyFor(difficulty);
        if (level != null) snapshot.WaveData.Difficulty = level.Name;
        snapshot.WaveData.ChallengeNameTerm = challenge.NameTerm;
        snapshot.WaveData.ChallengeDifficulty = difficulty;
        return snapshot;
    }

    /// <summary>Starts a challenge run at a level; true when the run opened.</summary>
    public static bool LoadChallenge(ChallengeSO? challenge, ChallengeDifficulty difficulty, bool instaLoad, string? sceneName, int? seed = null)
    {
        if (challenge == null) return false;
        foreach (var r in Game.Profile.Challenges.Values) if (r != null) r.LastPlayed = false;
        challenge.Settings.LastPlayed = true;
        SetSelectedDifficulty(difficulty);
        var snapshot = PrepareSnapshot(challenge, difficulty);
        if (snapshot == null)
        {
            Log.Error("[ChallengeManager] The challenge '" + challenge.NameTerm + "' has no readable snapshot.");
            return false;
        }
        if (seed.HasValue) snapshot.WaveData.Seed = seed.Value;
        else if (snapshot.WaveData.Seed == 0) snapshot.WaveData.Seed = Random.Range(1, int.MaxValue);
        bool ok = Wave.LoadGame(snapshot, instaLoad, sceneName ?? GameScenes.YearShowcase, true);
        if (ok)
        {
            Game.Services.ChallengeRunStarted?.Invoke("challenge");
            AnalyticsManager.Instance?.LogStartGame();
        }
        return ok;
    }


    /// <summary>Starts a daily run from its snapshot JSON; a JSON that is not a daily snapshot is an argument error.</summary>
    public static bool LoadDailyChallengeJson(string? json, bool instaLoad, string? sceneName = null)
    {
        GameSnapshot? snapshot = null;
        try { snapshot = string.IsNullOrWhiteSpace(json) ? null : SaveJson.Deserialize<GameSnapshot>(json); }
        catch (System.Text.Json.JsonException) { snapshot = null; }
        if (snapshot?.WaveData == null || !snapshot.WaveData.IsDailyChallenge || string.IsNullOrWhiteSpace(snapshot.WaveData.DailyChallengeStartDayUtc))
            throw new ArgumentException("The JSON does not contain a Daily Challenge snapshot.", nameof(json));
        bool ok = Wave.LoadGame(snapshot, instaLoad, sceneName ?? GameScenes.YearShowcase, false);
        if (ok)
        {
            Game.Services.ChallengeRunStarted?.Invoke("daily_challenge");
            AnalyticsManager.Instance?.LogStartGame();
            // A run load: the run it began is the one now in play.
            if (RunSession.Current.Data is { } data) data.InitialDailySnapshotJson = json;
        }
        return ok;
    }

    /// <summary>The year driver's result of a challenge or daily run.</summary>
    private static void OnRunEnded(RunSession run, RunOutcome outcome)
    {
        var d = run.Data;
        if (d == null) return;
        if (outcome == RunOutcome.Victory)
        {
            if (d.IsDailyChallenge)
            {
                RegisterDailyChallengeCompletion(d.DailyChallengeStartDayUtc);
                Save();
                return;
            }
            if (d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge) return;
            if (Challenges == null || !Challenges.TryGetChallengeByNameTerm(d.ChallengeNameTerm, out var challenge))
            {
                Log.Exception(new KeyNotFoundException("Challenge with name term " + d.ChallengeNameTerm + " not found in Challenges Pool."), "ChallengeManager");
                return;
            }
            challenge.Complete((ChallengeDifficultyFlags)(int)d.ChallengeDifficulty);
            if (Game.Profile.Challenges.GetCompletedChallengesCount(true) > DailyThreshold)
                MobileAchievementsManager.UnlockAchievement(AchievementId.TheConqueror);
            return;
        }
        if (outcome == RunOutcome.Defeat && !d.IsDailyChallenge && !d.EndlessMode && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge)
            RegisterChallengeLoss();
    }
}
