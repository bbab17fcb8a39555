namespace Velmora.Game.Persistence;

/// <summary>Where a loaded save came from.</summary>
public enum SaveFileSource
{
    /// <summary>No save file existed (a fresh install), or nothing could be read.</summary>
    None,
    Main,
    /// <summary>The text of a write that was interrupted before it replaced the main file.</summary>
    Temp,
    /// <summary>The previous version, because the main file could not be read.</summary>
    Backup,
    Cloud,
}
