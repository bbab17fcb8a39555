/*
 * Gathers from the content folder's JSON files everything a season is drawn from, and hands it out
 * as one object whose properties are set only while it is built. Load does the work in one pass:
 * kings, rainbow cards, decrees, then the two optional numbers, with Read opening each referenced
 * file. RankedRules must be loaded first, since its KingIds turns a king's owner name into a
 * number. SeasonInfo.Create shuffles copies of the card and decree lists with a seeded generator,
 * so their order here decides the pools as much as their contents do.
 */
using System.Text.Json;

namespace Velmora.Server.Season;

/// <summary>
/// What the season is drawn from, read from the game's content folder: the playable kings, the rainbow cards
/// and the decrees that this build knows.
/// </summary>
public sealed class SeasonContent
{
    /// <summary>A rainbow card by item name and kind ("Troops", "Buildings", "Spells": the folder it lives in).</summary>
    public sealed record RainbowCard(string Name, string Kind);

    public IReadOnlyList<int> PlayableKingIds { get; private init; }
    public IReadOnlyList<RainbowCard> RainbowCards { get; private init; }
    /// <summary>Known decree names in collection order, each with its owner's name.</summary>
    public IReadOnlyList<(string Name, string Owner)> Decrees { get; private init; }
    /// <summary>The year of the final victory (the run tuning's VictoryWave); opponents are fought up to it.</summary>
    public int VictoryWave { get; private init; } = 27;
    /// <summary>The plots of a kingdom (the layout's columns times rows): the most a recorded year can hold.</summary>
    public int Plots { get; private init; } = 25;

    /// <summary>
    /// The order counts: cards are listed kind by kind, and reordering this array would change
    /// which cards a season number draws.
    /// </summary>
    static readonly string[] CardKinds = { "Troops", "Buildings", "Spells" };

    public static SeasonContent Load(string contentDir, RankedRules rules)
    {
        if (!Directory.Exists(contentDir))
            throw new DirectoryNotFoundException("The content folder " + contentDir + " does not exist.");

        var kings = new List<int>();
        using (var doc = Read(contentDir, "King/GameKings"))
        {
            foreach (var entry in doc.RootElement.GetProperty("_groupArray").EnumerateArray())
            {
                // Only a literal JSON true passes; an entry with Playable missing, or written as 1
                // or "true", is skipped.
                if (!entry.TryGetProperty("Playable", out var playable) || playable.ValueKind != JsonValueKind.True) continue;
                if (!entry.TryGetProperty("King", out var kingRef) || kingRef.ValueKind != JsonValueKind.String) continue;
                using var king = Read(contentDir, kingRef.GetString());
                string owner = king.RootElement.TryGetProperty("Owner", out var o) ? o.GetString() : null;
                // A playable king without an id stops the load, as does one whose Owner is missing
                // or null, rather than being dropped from the list.
                if (owner == null || !rules.KingIds.TryGetValue(owner, out int id))
                    throw new InvalidDataException("The playable king " + kingRef.GetString() + " has no id in ranked-rules.json (owner " + owner + ").");
                // Entries whose owners map to the same id are listed once, at the first one's
                // place.
                if (!kings.Contains(id)) kings.Add(id);
            }
        }

        var rainbow = new List<RainbowCard>();
        foreach (string kind in CardKinds)
        {
            string dir = Path.Combine(contentDir, "Cards", kind);
            // A missing kind folder only means no cards of that kind, whereas a missing king or
            // policy file throws.
            if (!Directory.Exists(dir)) continue;
            // GetFiles promises no order, so the ordinal sort keeps the list, and the draw made
            // from it, the same on machines with the same files.
            foreach (string file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) continue;
                string owner = root.TryGetProperty("Owner", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() : null;
                string name = root.TryGetProperty("_itemName", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (owner == "JackOfRainbow" && !string.IsNullOrWhiteSpace(name)) rainbow.Add(new RainbowCard(name, kind));
            }
        }

        var decrees = new List<(string, string)>();
        using (var doc = Read(contentDir, "Policies/Policy"))
        {
            foreach (var entry in doc.RootElement.GetProperty("m_Policies").EnumerateArray())
            {
                if (!entry.TryGetProperty("m_Policy", out var policyRef) || policyRef.ValueKind != JsonValueKind.String) continue;
                using var policy = Read(contentDir, policyRef.GetString());
                var root = policy.RootElement;
                string name = root.TryGetProperty("_itemName", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                string owner = root.TryGetProperty("Owner", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() : null;
                if (string.IsNullOrWhiteSpace(name) || owner == "No_King") continue;
                // The first entry of a name wins and keeps its owner; names are compared with
                // case.
                if (!decrees.Exists(d => d.Item1 == name)) decrees.Add((name, owner));
            }
        }

        int victoryWave = 27;
        if (File.Exists(Path.Combine(contentDir, "WaveOptions.json")))
        {
            using var options = Read(contentDir, "WaveOptions");
            if (options.RootElement.TryGetProperty("VictoryWave", out var v) && v.TryGetInt32(out int wave) && wave > 0) victoryWave = wave;
        }

        int plots = 25;
        if (File.Exists(Path.Combine(contentDir, "Kingdom", "KingdomLayout.json")))
        {
            using var layout = Read(contentDir, "Kingdom/KingdomLayout");
            // Both sides must be positive or the default of 25 stays: 6 columns and 4 rows give
            // 24, 6 columns and 0 rows give 25.
            if (layout.RootElement.TryGetProperty("Columns", out var c) && c.TryGetInt32(out int columns) && columns > 0
                && layout.RootElement.TryGetProperty("Rows", out var r) && r.TryGetInt32(out int rows) && rows > 0)
                plots = columns * rows;
        }

        // Kings are required, but empty card or decree lists pass, and SeasonInfo then makes empty
        // pools.
        if (kings.Count == 0) throw new InvalidDataException("No playable king was found under " + contentDir + ".");
        return new SeasonContent { PlayableKingIds = kings, RainbowCards = rainbow, Decrees = decrees, VictoryWave = victoryWave, Plots = plots };
    }

    /// <summary>
    /// The caller must dispose the document; strings taken from it with GetString stay valid
    /// afterwards.
    /// </summary>
    static JsonDocument Read(string contentDir, string reference)
    {
        // References use forward slashes and carry no extension: "King/GameKings" opens
        // GameKings.json in the King folder.
        string path = Path.Combine(contentDir, reference.Replace('/', Path.DirectorySeparatorChar) + ".json");
        return JsonDocument.Parse(File.ReadAllText(path));
    }
}
