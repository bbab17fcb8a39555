namespace Velmora.Game.App;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Velmora.Game.Entities.Troops;

/// <summary>
/// Loads every asset under content/ and reports problems as "content/&lt;file&gt;: &lt;problem&gt;": first the
/// resources the game loads by fixed path, then every file, then the rules of <see cref="Rules"/> over what loaded.
/// A problem is reported once, where its cause is: a file that fails only because a file it refers to failed adds
/// no line of its own.
/// </summary>
public static class ContentCheck
{
    /// <summary>The cross-reference rules, one small rule each, run in this order over the loaded content.</summary>
    public static readonly List<(string Name, Action<ContentCheckContext> Check)> Rules = new()
    {
        ("kind defaults", DefaultsRule.Check),
        ("input map", InputMapRule.Check),
        ("catalogue", CatalogueRule.Check),
        ("terms", TermRule.Check),
        ("year kind terms", YearKindTermRule.Check),
        ("audio ids", AudioIdRule.Check),
        ("templates", TemplateRule.Check),
        ("formations", FormationRule.Check),
        ("building clips", BuildingClipRule.Check),
        ("run tuning", TuningRule.Check),
        ("formations on the field", FormationFieldRule.Check),
        ("scenes", SceneRule.Check),
        ("king decks", KingDeckRule.Check),
        ("troop configurations", TroopConfigurationRule.Check),
        ("melee reach", MeleeReachRule.Check),
        ("schedule kings", ScheduleKingRule.Check),
        ("sprites", SpriteRule.Check),
        ("pictures", PictureRule.Check),
        ("perks", PerkRule.Check),
        ("challenges", ChallengeRule.Check),
        ("language tables", LanguageTableRule.Check),
        ("counted words", LanguageTableRule.CheckPluralSelectors),
        ("language glyphs", LanguageGlyphRule.Check),
        ("troop pieces", TroopPiecesRule.Check),
        ("file kinds", FileKindRule.Check),
    };

    public static int Run(TextWriter output)
    {
        var problems = Collect(out var warnings);
        foreach (var w in warnings) output.WriteLine(w);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "content: ok" : $"content: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    public static List<string> Collect() => Collect(out _);

    /// <summary>The problems, and beside them the findings that are only warnings for now (they do not fail the check).</summary>
    public static List<string> Collect(out List<string> warnings)
    {
        ContentSetup.Install();
        var context = new ContentCheckContext();
        warnings = context.Warnings;
        if (!Directory.Exists(Resources.Root))
        {
            context.Report("content/: folder missing");
            return context.Problems;
        }
        // Plain JSON resources are read as their own type before the general pass reads them as text.
        RequiredResourceRule.Check(context);
        foreach (var path in Resources.ListPaths(""))
        {
            try
            {
                if (Resources.LoadOrThrow(path, typeof(object)) is ScriptableObject asset)
                {
                    context.Add(asset);
                    foreach (var line in AssetLoader.Instance.LeftOutEntries(asset)) context.Report(line);
                }
            }
            catch (ContentException e) { foreach (var line in e.OwnLines) context.Report(line); }
        }
        foreach (var (name, check) in Rules)
        {
            // A rule tripping over content it did not foresee is itself a finding, not a crash of the check.
            try { check(context); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                context.Report($"content/: the {name} rule could not finish ({e.GetType().Name}: {e.Message})");
            }
        }
        return context.Problems;
    }
}
