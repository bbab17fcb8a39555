/*
 * Gives KingMapFactory the scenery entry for a map template through Find, while CollectProblems
 * reports entries whose name or sizes would not work as authored.
 */
namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;

/// <summary>The scenery of every king's map template, read from "King/KingMaps".</summary>
[StoredName("KingMapsSo")]
public sealed class KingMapsSO : ScriptableObject
{
    public const string ResourcePathName = "King/KingMaps";

    public KingMapScenery[] Maps = Array.Empty<KingMapScenery>();

    public KingMapScenery? Find(string? template)
    {
        if (template == null) return null;
        // The first match wins and case counts, so "map_stone" does not find "Map_Stone".
        foreach (var m in Maps ?? Array.Empty<KingMapScenery>())
            if (m != null && string.Equals(m.Template, template, StringComparison.Ordinal)) return m;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (Maps?.Length ?? 0); i++)
        {
            var m = Maps![i];
            if (m == null) { problems.Add($"Maps[{i}]: empty"); continue; }
            // An unknown name never enters the set, so two entries sharing one are both reported
            // as unknown.
            if (!KingMapFactory.IsKnown(m.Template)) problems.Add($"Maps[{i}]: '{m.Template}' is no map template");
            else if (!seen.Add(m.Template)) problems.Add($"Maps[{i}]: '{m.Template}' is authored twice");
            // KingMap.Place lifts its upper bound to MinSize, so 1.5 with 1.2 would leave the
            // range 1.5 to 1.5.
            if (m.MinSize > m.MaxSize) problems.Add($"Maps[{i}]: MinSize {m.MinSize} is above MaxSize {m.MaxSize}");
        }
    }
}
