/*
 * Holds two developer switches, both off at first; each read of Default builds a new object.
 */
namespace Velmora.Game.Persistence.Settings;

/// <summary>Developer switches. Key "DebugSettings".</summary>
public class DebugSettings
{
    public const string SaveKey = "DebugSettings";

    public bool ShowFPS;
    public bool DebugModeEnabled;

    public static DebugSettings Default => new();
}
