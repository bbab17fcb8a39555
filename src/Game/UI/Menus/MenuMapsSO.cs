namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>The maps behind the main menu by king, read from "UI/MenuMaps".</summary>
[StoredName("MenuMapsSo")]
public sealed class MenuMapsSO : ScriptableObject
{
    public const string ResourcePathName = "UI/MenuMaps";

    public MenuMapEntry[] MapPrefabs = Array.Empty<MenuMapEntry>();

    /// <summary>The map template of the first entry for the king, or none.</summary>
    public string? GetByKing(CardOwnership owner)
    {
        foreach (var e in MapPrefabs ?? Array.Empty<MenuMapEntry>())
            if (e != null && e.Key == owner) return e.Value;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        for (int i = 0; i < (MapPrefabs?.Length ?? 0); i++)
        {
            var e = MapPrefabs![i];
            if (e == null) problems.Add($"MapPrefabs[{i}]: empty");
            else if (!KingMapFactory.IsKnown(e.Value)) problems.Add($"MapPrefabs[{i}]: '{e.Value}' is no map template");
        }
    }
}
