namespace Velmora.Game.Ranked;

/// <summary>The ranked-mode settings (save key "MultiplayerSettings").</summary>
public sealed class MultiplayerSettings
{
    public static MultiplayerSettings Default => new();
}

/// <summary>The ranked missions (save key "MultiplayerMissionSettings").</summary>
public sealed class MultiplayerMissionSettings
{
    public static MultiplayerMissionSettings Default => new();
}

/// <summary>One ranked run in progress.</summary>
public sealed class MultiplayerSession
{
    public bool GauntletActive;
    public List<object> GauntletEnemies = new();
}

/// <summary>The ranked-mode state.</summary>
public static class MultiplayerManager
{
    public static MultiplayerSettings settings = MultiplayerSettings.Default;
    public static MultiplayerMissionSettings missions = MultiplayerMissionSettings.Default;
    public static MultiplayerSession Session;

    /// <summary>Installs the records and forgets what was cached from the previous ones.</summary>
    public static void Apply(MultiplayerSettings multiplayerSettings, MultiplayerMissionSettings missionSettings)
    {
        settings = multiplayerSettings ?? MultiplayerSettings.Default;
        missions = missionSettings ?? MultiplayerMissionSettings.Default;
        Session = null;
    }
}
