namespace Velmora.Game.Run.Visuals;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>The pictures of the run's counters and of the kingdom's fixtures, shared by every screen that shows them.</summary>
[StoredName("FixtureIconsSo")]
public class FixtureIconsSO : ScriptableObject
{
    public const string ResourcePathName = "UI/FixtureIcons";

    public Sprite? Gold, Lives, Reroll, Pit, ConstructionPit, Rarity, Cost;

    private static FixtureIconsSO? _current;

    /// <summary>The shipped asset (loaded once), or null when it is missing.</summary>
    public static FixtureIconsSO? Current => _current != null && Resources.IsCached(ResourcePathName) ? _current : _current = Resources.Load<FixtureIconsSO>(ResourcePathName);
}
