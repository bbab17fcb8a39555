namespace Core;

/// <summary>Lifetime statistics (save key "GameStatistics"); the shell writes the two unlock flags.</summary>
public class GameStatistics
{
    public bool ChallengesUnlocked;
    public bool MultiplayerUnlocked;

    public static GameStatistics Default => new();
}

/// <summary>The record of the current (or last) run (save key "GameplayStatistics").</summary>
public class GameplayStatistics
{
    /// <summary>The run's last saved snapshot, as stored.</summary>
    public string Snapshot;

    public static GameplayStatistics Default => new();

    /// <summary>Clears the run's stored snapshot.</summary>
    public void DeleteSnapshot() => Snapshot = null;
}
