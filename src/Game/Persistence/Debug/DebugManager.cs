namespace Velmora.Game.Persistence.Debug;

using Velmora.Game.App;
using Velmora.Game.Persistence.Settings;

/// <summary>Holds the debug options record the console, the in-run debug view and the shell read and toggle.</summary>
public static class DebugManager
{

    /// <summary>Installs the live record (the start-up hand-over).</summary>
    public static void Apply(DebugSettings? record) => Game.Profile.Debug = record ?? DebugSettings.Default;

    /// <summary>Stores the frame counter option; it is written with the next save of any record.</summary>
    public static void ShowFPS(bool value)
    {
        Game.Profile.Debug ??= DebugSettings.Default;
        Game.Profile.Debug.ShowFPS = value;
        SaveSystem.Set(DebugSettings.SaveKey, Game.Profile.Debug);
    }

    /// <summary>Stores the debug mode option; it is written with the next save of any record.</summary>
    public static void EnableDebugMode(bool value)
    {
        Game.Profile.Debug ??= DebugSettings.Default;
        Game.Profile.Debug.DebugModeEnabled = value;
        SaveSystem.Set(DebugSettings.SaveKey, Game.Profile.Debug);
    }

    /// <summary>The engine's debug panels are not part of this build; removing one does nothing.</summary>
    public static void RemovePanel(string name) { }

    public static void ResetStaticState() => Game.Profile.Debug = null;
}
