/*
 * Validates the content folder: Run prints the lines that Collect gathers and turns them into an
 * exit code. Collect loads the listed paths one by one, keeps the ScriptableObjects and turns load
 * errors into problem lines. CheckCatalogue and CheckTerms then compare the loaded assets with
 * each other and with the English table, adding to the same list. An asset that failed to load is
 * missing from those two checks.
 */
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Loads every asset under content/ and reports problems as "content/&lt;file&gt;: &lt;problem&gt;".</summary>
public static class ContentCheck
{
    /// <summary>
    /// Returns 0 when no problem was found and 1 otherwise; the number of problems appears only in
    /// the printed summary.
    /// </summary>
    public static int Run(TextWriter output)
    {
        var problems = Collect();
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "content: ok" : $"content: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    public static List<string> Collect()
    {
        // The loaders must be in place before the first load below.
        ContentSetup.Install();
        var problems = new List<string>();
        var root = Resources.Root;
        // Stops here so that a missing folder gives one clear problem instead of an empty list
        // that Run would print as ok.
        if (!Directory.Exists(root)) { problems.Add("content/: folder missing"); return problems; }
        var loaded = new List<ScriptableObject>();
        foreach (var path in Resources.ListPaths(""))
        {
            // The try sits inside the loop so one bad file adds its own lines and the rest still
            // load. Exceptions of other types end the check.
            try
            {
                // Asking for object accepts whatever type the file holds; results that are not
                // ScriptableObjects are loaded for their errors only.
                if (Resources.LoadOrThrow(path, typeof(object)) is ScriptableObject asset) loaded.Add(asset);
            }
            catch (ContentException e) { problems.AddRange(e.Lines); }
        }
        CheckCatalogue(loaded, problems);
        CheckTerms(loaded, problems);
        return problems;
    }

    /// <summary>Names and descriptions of cards, kings and difficulty levels need their English text.</summary>
    private static void CheckTerms(List<ScriptableObject> loaded, List<string> problems)
    {
        var english = Velmora.Engine.Localization.LocalizationManager.TableOf("English");
        void Need(ScriptableObject asset, string field, string term)
        {
            // An empty term passes, as the field is simply unused. Otherwise the term needs an
            // entry with text: a term mapped to "" is reported just like an absent one.
            if (string.IsNullOrEmpty(term) || english.TryGetValue(term, out var text) && !string.IsNullOrEmpty(text)) return;
            problems.Add($"content/{Resources.FindFile(asset.ResourcePath)}: {field}: no English text for the term '{term}' in content/localization/English.json");
        }
        foreach (var asset in loaded)
        {
            // Without a resource path the message could not name a file.
            if (asset.ResourcePath == null) continue;
            switch (asset)
            {
                case Core.Itens.CardSo card:
                    Need(card, "_itemName", card._itemName);
                    Need(card, "_itemDescription", card._itemDescription);
                    break;
                case Core.KingSo king:
                    Need(king, "KingNameKey", king.KingNameKey);
                    Need(king, "KingShortNameKey", king.KingShortNameKey);
                    Need(king, "KingSelectionKey", king.KingSelectionKey);
                    Need(king, "KingRebellionKey", king.KingRebellionKey);
                    Need(king, "KingChampionKey", king.KingChampionKey);
                    Need(king, "UnlockKey", king.UnlockKey);
                    Need(king, "LoreKey", king.LoreKey);
                    break;
                case Difficulty.DifficultyLevelSO level:
                    Need(level, "Name", level.Name);
                    break;
            }
        }
    }

    /// <summary>Every card asset must be in the catalogue, or saves and decks that name it cannot find it.</summary>
    private static void CheckCatalogue(List<ScriptableObject> loaded, List<string> problems)
    {
        var catalogue = loaded.OfType<Core.GameEntitiesSO>().FirstOrDefault(c => c.ResourcePath == Core.GameEntitiesSO.ResourcePathName);
        // With no catalogue every card would be reported as unlisted; RequiredResourceRule has
        // this path in its own table.
        if (catalogue == null) return;
        // Compares by instance, so the catalogue's entries must be the same objects that the loop
        // in Collect loaded.
        var listed = new HashSet<Core.Itens.CardSo>(ReferenceEqualityComparer.Instance);
        foreach (var e in catalogue.entities) if (e?.Entity != null) listed.Add(e.Entity);
        foreach (var card in loaded.OfType<Core.Itens.CardSo>())
            if (!listed.Contains(card) && card.ResourcePath != null)
                problems.Add($"content/{Resources.FindFile(card.ResourcePath)}: the card is not listed in content/{Core.GameEntitiesSO.ResourcePathName}.json");
    }
}
