namespace Velmora.Game.App.Checks;

using System.Text.RegularExpressions;
using Velmora.Engine.Localization;

/// <summary>
/// Every language table against English: a term it lacks (or leaves empty), a placeholder or rich-text tag that
/// differs from the English text, a term English does not have. While English still grows and the translations
/// follow it, these are warnings, one summary line per table and finding; once the tables must be complete every
/// finding is a problem of its own.
/// </summary>
public static class LanguageTableRule
{
    /// <summary>Every table is complete: a gap, a differing placeholder or tag, or an extra term fails the check.</summary>
    public const bool LanguageTablesMustBeComplete = true;

    private static readonly Regex Tokens = new(@"\{[A-Za-z0-9_]+\}|</?[a-zA-Z]+(?:=[^>]*)?>", RegexOptions.CultureInvariant);

    /// <summary>The placeholders and tags of a text, sorted, so that their order may change with the language.</summary>
    public static string TokensOf(string text)
        => string.Join(" ", Tokens.Matches(text ?? "").Select(m => m.Value).Order(StringComparer.Ordinal));

    public static void Check(ContentCheckContext context) => Check(context, LanguageTablesMustBeComplete);

    public static void Check(ContentCheckContext context, bool mustBeComplete)
    {
        var english = context.English;
        foreach (var language in LanguageTables.Read(context))
        {
            if (language.Table == null || language.Name == LocalizationManager.SourceLanguage) continue;
            var file = language.File;
            var missing = english.Where(e => !string.IsNullOrEmpty(e.Value) && !IsLanguagesOwn(e.Key)
                && (!language.Table.TryGetValue(e.Key, out var t) || string.IsNullOrEmpty(t))).Select(e => e.Key).ToList();
            var differing = english.Where(e => language.Table.TryGetValue(e.Key, out var t) && !string.IsNullOrEmpty(t)
                && TokensOf(t) != TokensOf(e.Value)).Select(e => e.Key).ToList();
            var extra = language.Table.Keys.Where(k => !english.ContainsKey(k) && !(k == "Plural_RegularSuffix" || (IsLanguagesOwn(k) && english.ContainsKey(BaseTerm(k))))).ToList();
            Findings(context, mustBeComplete, file, missing, "missing (English has it)", "term(s) missing");
            Findings(context, mustBeComplete, file, differing, "has placeholders or tags that differ from English", "term(s) whose placeholders or tags differ from English");
            Findings(context, mustBeComplete, file, extra, "is not an English term", "term(s) English does not have");
        }
    }

    /// <summary>
    /// Plural forms ("term#few") and a table's regular plural ending belong to each language: a language gives the forms
    /// its rules use, so English has none of Russian's "few" and Japanese none at all.
    /// </summary>
    public static bool IsLanguagesOwn(string key) => key.Contains('#', StringComparison.Ordinal) || key == "Plural_RegularSuffix";

    private static string BaseTerm(string key)
    {
        int hash = key.IndexOf('#', StringComparison.Ordinal);
        return hash > 0 ? key[..hash] : key;
    }

    private static readonly Regex Selector = new(@"\{#([^}]*)\}", RegexOptions.CultureInvariant);

    /// <summary>Each counted word of every table ("{#one:level|other:levels}") gives its "other" form, the one every language has.</summary>
    public static void CheckPluralSelectors(ContentCheckContext context)
    {
        foreach (var language in LanguageTables.Read(context))
        {
            if (language.Table == null) continue;
            foreach (var (term, text) in language.Table)
                foreach (Match m in Selector.Matches(text ?? ""))
                    if (!PluralText.ParseForms(m.Groups[1].Value).ContainsKey("other"))
                        context.Report($"{language.File}: the term '{term}' has a counted word without its 'other' form: {m.Value}");
        }
    }

    private static void Findings(ContentCheckContext context, bool mustBeComplete, string file, List<string> terms, string each, string summary)
    {
        if (terms.Count == 0) return;
        if (mustBeComplete)
        {
            foreach (var term in terms) context.Report($"{file}: the term '{term}' {each}");
            return;
        }
        var shown = string.Join(", ", terms.Take(5)) + (terms.Count > 5 ? ", ..." : "");
        context.Warn($"{file}: {terms.Count} {summary} ({shown})");
    }
}
