namespace Debugging;

/// <summary>Holds the debug options record.</summary>
public static class DebugManager
{
    public static Settings.DebugSettings settings;
}
