namespace Velmora.Game.Ranked;

/// <summary>The ranked missions (save key "MultiplayerMissionSettings").</summary>
public sealed class MultiplayerMissionSettings
{
    public const string SaveKey = "MultiplayerMissionSettings";

    /// <summary>Completed missions the hub has not announced yet.</summary>
    public List<int> NotSeenCompletedMissions = new();
    /// <summary>The active missions, at most three once the hub opened.</summary>
    public List<int> ActiveMissionAchievementIds = new();
    /// <summary>Recently completed missions, oldest first.</summary>
    public List<int> LastCompletedMissionAchievementIds = new();

    public static MultiplayerMissionSettings Default => new();

    public bool HasNotSeenCompletedMissions(out List<int> missions)
    {
        missions = NotSeenCompletedMissions is { Count: > 0 } ? new List<int>(NotSeenCompletedMissions) : new List<int>();
        return missions.Count > 0;
    }
}
