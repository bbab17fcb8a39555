/*
 * Completes what is being typed into the console. BuildTable reads each command's usage line into
 * a keyword and one value list per {placeholder}, taking the lists from GameValueLists. Search
 * walks that table in order and returns only the missing characters, through KeywordRest before
 * the first blank and ParameterRest after it. GameConsole builds the table once and hands it to
 * searches on a worker, and the table holds the same list objects it was given, so those must not
 * change afterwards.
 */
namespace Velmora.Game.Console;

using Velmora.Game.App;
using Velmora.Engine.Localization;
using Velmora.Game.App.Scenes;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// The completion table (one entry per loaded command: its keyword and one sorted value list per placeholder) and
/// the search over it. The search reads only its arguments, so it can run on a worker.
/// </summary>
public static class ConsoleAutocomplete
{
    /// <summary>
    /// Sorting and the binary search in ParameterRest must share this comparer; a list sorted any
    /// other way would make the search miss values.
    /// </summary>
    public static readonly StringComparer Order = StringComparer.OrdinalIgnoreCase;

    public sealed record AutocompleteCommand(string Name, IReadOnlyList<IReadOnlyList<string>> Parameters);

    /// <summary>Lower case, blanks and underscores removed: "{Card Name}" and "{CardName}" name the same list.</summary>
    public static string NormalizeName(string name)
        => new string((name ?? "").Where(c => !char.IsWhiteSpace(c) && c != '_').Select(char.ToLowerInvariant).ToArray());

    /// <summary>The value lists of the game's catalogues, by key (any case), each sorted.</summary>
    public static Dictionary<string, List<string>> GameValueLists()
    {
        var entities = GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>();
        var lists = new Dictionary<string, List<string>>(StringComparer.OrdinalIgnoreCase)
        {
            ["cardname"] = entities.Where(e => e?.Entity != null).Select(e => LocalizationManager.GetTranslation(e.Entity.ItemNameTerm, "English")).ToList(),
            ["entityname"] = entities.Where(e => e?.Entity != null).Select(e => e.Name).ToList(),
            ["enemyname"] = entities.Where(e => e?.Entity is TroopSO).Select(e => e.Name).ToList(),
            ["policyname"] = Policy.GetAll().Where(p => p != null).Select(p => p.GetTranslatedName()).ToList(),
            ["kingname"] = (Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>()).Where(k => k?.King != null).Select(k => NormalizeName(k.King.Name)).ToList(),
            ["scenename"] = GameScenes.InBuild.Select(s => Path.GetFileNameWithoutExtension(s)).ToList(),
        };
        // Blank names would be offered as empty completions, and the sort is what ParameterRest's
        // binary search relies on. Duplicates stay.
        foreach (var l in lists.Values) { l.RemoveAll(string.IsNullOrWhiteSpace); l.Sort(Order); }
        return lists;
    }

    /// <summary>One entry per command, from its usage line, sorted by keyword.</summary>
    public static AutocompleteCommand[] BuildTable(IEnumerable<Command> commands, IReadOnlyDictionary<string, List<string>> values)
    {
        var table = new List<AutocompleteCommand>();
        foreach (var c in commands)
        {
            string usage = c.GetName() ?? "";
            int blank = usage.IndexOf(' ');
            string keyword = blank < 0 ? usage : usage.Substring(0, blank);
            var lists = new List<IReadOnlyList<string>>();
            int at = 0;
            while (true)
            {
                // "Give {Card Name} {on|off}" yields the keyword "Give", the "cardname" list and
                // the sorted pair off, on. A brace that is never closed ends the scan, keeping the
                // lists found so far.
                int open = usage.IndexOf('{', at);
                if (open < 0) break;
                int close = usage.IndexOf('}', open + 1);
                if (close < 0) break;
                string inner = usage.Substring(open + 1, close - open - 1);
                at = close + 1;
                if (inner.Contains('|'))
                {
                    var alternatives = inner.Split('|').ToList();
                    alternatives.Sort(Order);
                    lists.Add(alternatives);
                    continue;
                }
                string key = NormalizeName(inner);
                // For this keyword, matched with its exact case, a placeholder without
                // alternatives completes from entity names whatever it is called.
                if (keyword == "ForceLootCard") key = "entityname";
                else if (key == "king") key = "kingname";
                // An unknown key still adds an empty list, so a list's index stays equal to its
                // placeholder's position.
                lists.Add(values != null && values.TryGetValue(key, out var list) ? list : Array.Empty<string>());
            }
            table.Add(new AutocompleteCommand(keyword, lists));
        }
        return table.OrderBy(e => e.Name, Order).ToArray();
    }

    /// <summary>The rest of the first keyword or value the query is the start of; empty when there is none.</summary>
    public static string Search(string? query, IReadOnlyList<AutocompleteCommand>? table)
    {
        if (string.IsNullOrEmpty(query) || table == null) return "";
        int s = query.IndexOf(' ');
        foreach (var entry in table)
        {
            string? found = s < 0 ? KeywordRest(query, entry) : ParameterRest(query, s, entry);
            // An empty result also ends the search: a fully typed keyword without parameters
            // offers nothing, even if a longer keyword follows.
            if (found != null) return found;
        }
        return "";
    }

    private static string? KeywordRest(string query, AutocompleteCommand e)
    {
        if (!e.Name.StartsWith(query, StringComparison.OrdinalIgnoreCase)) return null;
        return e.Name.Substring(query.Length) + (e.Parameters.Count > 0 ? " " : "");
    }

    private static string? ParameterRest(string query, int s, AutocompleteCommand e)
    {
        // The text before the first blank must be the whole keyword, in any case.
        if (e.Name.Length != s || e.Parameters.Count == 0 || !query.StartsWith(e.Name, StringComparison.OrdinalIgnoreCase)) return null;
        int p = s;
        for (int j = 0; ; j++)
        {
            int start = p;
            while (start < query.Length && query[start] == ' ') start++;
            int q = query.IndexOf(' ', start);
            bool last = j == e.Parameters.Count - 1;
            // Earlier parameters end at the next blank and are skipped unchecked; the last takes
            // all remaining text, so its values may contain blanks. With two parameters, "Give 5
            // Fire S" searches the second list for "Fire S", and "Fire Storm" returns "torm".
            if (!last && q >= 0) { p = q; continue; }
            string text = query.Substring(start);
            var list = e.Parameters[j];
            int lo = 0, hi = list.Count;
            while (lo < hi)
            {
                // Finds the first value not below the text. Values starting with the text sort
                // together from there, so one prefix check is enough; empty text gets the first
                // value.
                int mid = (lo + hi) / 2;
                if (Order.Compare(list[mid], text) < 0) lo = mid + 1; else hi = mid;
            }
            if (lo >= list.Count || !list[lo].StartsWith(text, StringComparison.OrdinalIgnoreCase)) return null;
            return list[lo].Substring(text.Length) + (last ? "" : " ");
        }
    }
}
