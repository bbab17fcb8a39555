namespace Velmora.Game.Console;

using System.Text.Json.Serialization;
using Velmora.Game.Persistence;

/// <summary>
/// The cheat flags (save key "EnabledCheats"). Only <see cref="ForceTutorial"/> is written to the save and read back;
/// the others last while the application runs.
/// </summary>
public sealed class EnabledCheats
{
    public const string SaveKey = "EnabledCheats";
    public static EnabledCheats Default => new();

    [JsonIgnore] public bool GodLike;
    [JsonIgnore] public bool ForceOnSteamDeck;
    [JsonIgnore] public bool CastleAutoshoot;
    [JsonIgnore] public bool PerksEnabled;
    [JsonIgnore] public bool InfinityLifes;
    [JsonIgnore] public bool DisableUI;
    [JsonIgnore] public bool InfinityGold;
    /// <summary>Every lesson shows although it was completed or its condition is not met.</summary>
    public bool ForceTutorial;
}

/// <summary>Holds the cheat flags that gameplay code reads.</summary>
public static class CheatsManager
{
    public static EnabledCheats cheats = EnabledCheats.Default;

    /// <summary>A fresh record with every flag off, as at start-up (a kept copy would keep what was switched on in it).</summary>
    public static void ResetStaticState() => cheats = EnabledCheats.Default;

    /// <summary>Keeps the given record as the current one (the start-up load and the cloud hand it over).</summary>
    public static void Apply(EnabledCheats record) => cheats = record ?? EnabledCheats.Default;

    /// <summary>Sets the forced lessons and stores the record (the next save request writes it).</summary>
    public static void SetForceTutorial(bool value)
    {
        cheats ??= EnabledCheats.Default;
        cheats.ForceTutorial = value;
        SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }

    /// <summary>Turns god mode on or off and stores the record without asking for a write (the flag is never saved).</summary>
    public static void EnableGodlike(bool value)
    {
        cheats ??= EnabledCheats.Default;
        cheats.GodLike = value;
        SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }

    /// <summary>Sets endless lives to the value (it does not flip them) and stores the record the same way.</summary>
    public static void ToggleInfinityLifes(bool value)
    {
        cheats ??= EnabledCheats.Default;
        cheats.InfinityLifes = value;
        SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }

    /// <summary>The in-run interface's bars and views stay hidden (the console's "DisableUI").</summary>
    public static bool UIDisabled => cheats?.DisableUI == true;

    /// <summary>A new run shows its interface again.</summary>
    public static void ClearDisableUI() { if (cheats != null) cheats.DisableUI = false; }

    /// <summary>A new default record replaces the current one and is stored the same way.</summary>
    public static void Reset()
    {
        cheats = EnabledCheats.Default;
        SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }
}
