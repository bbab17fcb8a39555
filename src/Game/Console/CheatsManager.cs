namespace Velmora.Game.Console;

using Velmora.Game.App;
using Velmora.Game.Persistence;

/// <summary>Holds the cheat flags that gameplay code reads.</summary>
public static class CheatsManager
{

    /// <summary>A fresh record with every flag off, as at start-up (a kept copy would keep what was switched on in it).</summary>
    public static void ResetStaticState() => Game.DevConsole.Cheats = EnabledCheats.Default;

    /// <summary>Keeps the given record as the current one (the start-up load and the cloud hand it over).</summary>
    public static void Apply(EnabledCheats record) => Game.DevConsole.Cheats = record ?? EnabledCheats.Default;

    /// <summary>Sets the forced lessons and stores the record (the next save request writes it).</summary>
    public static void SetForceTutorial(bool value)
    {
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.ForceTutorial = value;
        SaveSystem.Set(EnabledCheats.SaveKey, Game.DevConsole.Cheats);
    }

    /// <summary>Turns god mode on or off and stores the record without asking for a write (the flag is never saved).</summary>
    public static void EnableGodlike(bool value)
    {
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.GodLike = value;
        SaveSystem.Set(EnabledCheats.SaveKey, Game.DevConsole.Cheats);
    }

    /// <summary>Sets endless lives to the value (it does not flip them) and stores the record the same way.</summary>
    public static void ToggleInfinityLifes(bool value)
    {
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.InfinityLifes = value;
        SaveSystem.Set(EnabledCheats.SaveKey, Game.DevConsole.Cheats);
    }

    /// <summary>The in-run interface's bars and views stay hidden (the console's "DisableUI").</summary>
    public static bool UIDisabled => Game.DevConsole.Cheats?.DisableUI == true;

    /// <summary>A new run shows its interface again.</summary>
    public static void ClearDisableUI() { if (Game.DevConsole.Cheats != null) Game.DevConsole.Cheats.DisableUI = false; }

    /// <summary>A new default record replaces the current one and is stored the same way.</summary>
    public static void Reset()
    {
        Game.DevConsole.Cheats = EnabledCheats.Default;
        SaveSystem.Set(EnabledCheats.SaveKey, Game.DevConsole.Cheats);
    }
}
