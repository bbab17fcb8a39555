namespace Velmora.Game.Persistence.Debug;

using Velmora.Game.Persistence.Settings;

/// <summary>Holds the debug options record the console, the in-run debug view and the shell read and toggle.</summary>
public static class DebugManager
{
    public static DebugSettings? Settings;

    /// <summary>Installs the live record (the start-up hand-over).</summary>
    public static void Apply(DebugSettings? record) => Settings = record ?? DebugSettings.Default;

    /// <summary>Stores the frame counter option; it is written with the next save of any record.</summary>
    public static void ShowFPS(bool value)
    {
        Settings ??= DebugSettings.Default;
        Settings.ShowFPS = value;
        SaveSystem.Set(DebugSettings.SaveKey, Settings);
    }

    /// <summary>Stores the debug mode option; it is written with the next save of any record.</summary>
    public static void EnableDebugMode(bool value)
    {
        Settings ??= DebugSettings.Default;
        Settings.DebugModeEnabled = value;
        SaveSystem.Set(DebugSettings.SaveKey, Settings);
    }

    /// <summary>The engine's debug panels are not part of this build; removing one does nothing.</summary>
    public static void RemovePanel(string name) { }

    public static void ResetStaticState() => Settings = null;
}
