namespace Velmora.Game.UI.Run;

using Velmora.Engine.Content;

/// <summary>The calendar's data asset: the sprites of the year icons.</summary>
public sealed class CalendarOptionsSO : ScriptableObject
{
    public const string ResourcePathName = "UI/Calendar";

    public CalendarSprites Sprites = new();

    private static CalendarOptionsSO? _current;

    /// <summary>The shipped asset (loaded once), or null when it is missing.</summary>
    public static CalendarOptionsSO? Current
        => _current != null && Resources.IsCached(ResourcePathName) ? _current
            : _current = Resources.FindFile(ResourcePathName, typeof(CalendarOptionsSO)) != null ? Resources.Load<CalendarOptionsSO>(ResourcePathName) : null;
}
