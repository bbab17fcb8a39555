namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>One land's scenery: the pieces strewn along the battle field's edges, how many and in what colour.</summary>
public sealed class KingMapScenery
{
    public string Template;
    public Sprite[] Decor = Array.Empty<Sprite>();
    public Color DecorColor = new(0.12f, 0.24f, 0.13f, 0.85f);
    [Range(0, 200)] public int Count = 30;
    [Range(0.1f, 5f)] public float MinSize = 0.8f, MaxSize = 1.3f;
}

/// <summary>The scenery of every king's map template, read from "King/KingMaps".</summary>
[StoredName("KingMapsSo")]
public sealed class KingMapsSO : ScriptableObject
{
    public const string ResourcePathName = "King/KingMaps";

    public KingMapScenery[] Maps = Array.Empty<KingMapScenery>();

    public KingMapScenery Find(string template)
    {
        if (template == null) return null;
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
            var m = Maps[i];
            if (m == null) { problems.Add($"Maps[{i}]: empty"); continue; }
            if (!KingMapFactory.IsKnown(m.Template)) problems.Add($"Maps[{i}]: '{m.Template}' is no map template");
            else if (!seen.Add(m.Template)) problems.Add($"Maps[{i}]: '{m.Template}' is authored twice");
            if (m.MinSize > m.MaxSize) problems.Add($"Maps[{i}]: MinSize {m.MinSize} is above MaxSize {m.MaxSize}");
        }
    }
}
