namespace Velmora.Game.Console;

using System.Text.Json.Serialization;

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
