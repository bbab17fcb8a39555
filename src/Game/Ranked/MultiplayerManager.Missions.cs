namespace Velmora.Game.Ranked;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

/// <summary>Ranked missions: three active at a time, completed during ranked runs for a fixed gold reward.</summary>
public static partial class MultiplayerManager
{
    public const int MissionGold = 9;
    private const int MaxActiveMissions = 3;
    private const int RecentlyCompletedKept = 9;

    public static void SaveMissionSettings()
    {
        SaveSystem.Set(MultiplayerMissionSettings.SaveKey, Game.Profile.RankedMissions ?? MultiplayerMissionSettings.Default);
        SaveSystem.Save();
    }

    /// <summary>The pool's missions not active (nor, when asked, recently completed), in the pool's order, each once.</summary>
    public static List<int> GetAvailableMissionIds(MultiplayerMissions? missions, MultiplayerMissionSettings settings, bool excludeLastCompleted)
    {
        var found = new List<int>();
        foreach (var a in missions?.Achievements ?? Array.Empty<AchievementSO>())
        {
            if (a == null) continue;
            int id = (int)a.Id;
            if (settings?.ActiveMissionAchievementIds?.Contains(id) == true) continue;
            if (excludeLastCompleted && settings?.LastCompletedMissionAchievementIds?.Contains(id) == true) continue;
            if (!found.Contains(id)) found.Add(id);
        }
        return found;
    }

    // A fresh mission is one not completed lately; only when none is left may a recent one come back.
    private static List<int> MissionCandidates(MultiplayerMissions? missions, MultiplayerMissionSettings settings)
    {
        var fresh = GetAvailableMissionIds(missions, settings, excludeLastCompleted: true);
        return fresh.Count > 0 ? fresh : GetAvailableMissionIds(missions, settings, excludeLastCompleted: false);
    }

    private static void Normalize(MultiplayerMissionSettings settings)
    {
        settings.NotSeenCompletedMissions ??= new List<int>();
        settings.ActiveMissionAchievementIds ??= new List<int>();
        settings.LastCompletedMissionAchievementIds ??= new List<int>();
    }

    public static void EnsurePlayerHasThreeMissions(MultiplayerMissions missions, MultiplayerMissionSettings settings)
    {
        if (settings == null) return;
        Normalize(settings);
        bool added = false;
        while (settings.ActiveMissionAchievementIds.Count < MaxActiveMissions)
        {
            var candidates = MissionCandidates(missions, settings);
            if (candidates.Count == 0) break;
            settings.ActiveMissionAchievementIds.Add(candidates[Random.Range(0, candidates.Count)]);
            added = true;
        }
        if (added) SaveMissionSettings();
    }

    /// <summary>Exchanges an active mission for another (the hub took the price); the new id, or -1 when the pool is spent.</summary>
    public static int RerollMissionWithId(MultiplayerMissions? missions, int missionId)
    {
        var settings = Game.Profile.RankedMissions ??= MultiplayerMissionSettings.Default;
        Normalize(settings);
        settings.ActiveMissionAchievementIds.Remove(missionId);
        while (settings.LastCompletedMissionAchievementIds.Count > RecentlyCompletedKept) settings.LastCompletedMissionAchievementIds.RemoveAt(0);
        var candidates = MissionCandidates(missions, settings);
        if (candidates.Count == 0)
        {
            SaveMissionSettings();
            return -1;
        }
        int chosen = candidates[Random.Range(0, candidates.Count)];
        settings.ActiveMissionAchievementIds.Add(chosen);
        SaveMissionSettings();
        return chosen;
    }

    /// <summary>
    /// An unlocked achievement that is an active mission of a ranked run completes it and pays the reward. The gold
    /// request is sent without waiting and never retried; the next profile fetch brings the service's total.
    /// </summary>
    public static Task CompleteMission(int missionId, CancellationToken cancellationToken = default)
    {
        var settings = Game.Profile.RankedMissions;
        // An achievement is unlocked in the run in play: only a ranked one completes a mission.
        var run = RunSession.Current;
        if (run.Data is not { IsMultiplayer: true } || settings?.ActiveMissionAchievementIds?.Contains(missionId) != true) return Task.CompletedTask;
        Normalize(settings);
        settings.NotSeenCompletedMissions.Remove(missionId);
        settings.ActiveMissionAchievementIds.Remove(missionId);
        settings.LastCompletedMissionAchievementIds.Add(missionId);
        ResultsOf(run).CompletedMission = true;
        SaveMissionSettings();

        if (Game.Ranked.PlayerProfileCache is not { } profile) return Task.CompletedTask;
        var send = Multiplayer.EditGold(new EditGoldParams(profile.Gold + MissionGold), cancellationToken);
        profile.Gold += MissionGold;
        return ReportReward(send);
    }

    private static async Task ReportReward(Task<MultiplayerResult<EditGoldResponse>> send)
    {
        try
        {
            var result = await send;
            if (!result.Success) Log.Warning("[MultiplayerManager] Mission reward was not confirmed. " + result.ErrorMessage);
        }
        catch (OperationCanceledException) { }
    }
}
