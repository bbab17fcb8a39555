namespace Velmora.Game.App.Checks;

using System.Text.Json;
using System.Text.RegularExpressions;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;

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

/// <summary>
/// Every character of every term a language shows, as written and in capitals, is drawn by that language's fonts
/// in each style (the face files and their fallbacks, with the atlas made from that language's table).
/// </summary>
public static class LanguageGlyphRule
{
    private static readonly LocalizationFontStyle[] Styles = { LocalizationFontStyle.Regular, LocalizationFontStyle.Outlined, LocalizationFontStyle.OutlinedThin };

    public static void Check(ContentCheckContext context)
    {
        var fonts = LocalizationFontsSO.Default;
        if (fonts == null) return; // reported by the required resources
        foreach (var language in LanguageTables.Read(context))
        {
            if (language.Table == null) continue;
            var assets = Styles.Select(s => fonts.GetFont(language.Name, s)?.Name).Distinct().ToList();
            foreach (var (term, text) in language.Table)
            {
                var lacking = Lacking(text, language.Name, language.Code, assets);
                if (lacking.Count > 0)
                    context.Report($"{language.File}: the term '{term}' has characters no font of {language.Name} draws: "
                        + string.Join(" ", lacking.Select(cp => $"U+{cp:X4}")));
            }
        }
    }

    /// <summary>The codepoints of the text (and of its capitals) that one of the fonts does not draw.</summary>
    public static SortedSet<int> Lacking(string text, string language, string code, IReadOnlyList<string> fontNames)
    {
        var lacking = new SortedSet<int>();
        if (string.IsNullOrEmpty(text)) return lacking;
        var prepared = code == "el" ? GreekUppercaseTextPreprocessor.Prepare(text, upper: true) : text;
        var seen = new HashSet<int>();
        foreach (var c in RichTextParser.Parse(text).Characters.Concat(RichTextParser.Parse(prepared).Characters))
        {
            foreach (var cp in new[] { c.codepoint, TextCase.Upper(c.codepoint, code) })
            {
                if (!seen.Add(cp) || cp < 0x20 || TextGenerator.IsSpace(cp)) continue;
                foreach (var name in fontNames)
                    if (name == null || !FontLibrary.Covers(name, language, cp)) { lacking.Add(cp); break; }
            }
        }
        return lacking;
    }
}

/// <summary>The language tables as their files hold them now (not the game's cached copies).</summary>
internal static class LanguageTables
{
    public sealed record Entry(string Name, string Code, string File, Dictionary<string, string> Table);

    public static List<Entry> Read(ContentCheckContext context)
    {
        var list = new List<Entry>();
        foreach (var info in LocalizationManager.Languages)
        {
            var path = "localization/" + (string.IsNullOrEmpty(info.Table) ? info.Name : info.Table);
            var file = ContentCheckContext.FileOf(path);
            var text = Resources.FindFile(path) == null ? null : Resources.ReadText(Resources.FindFile(path));
            if (text == null)
            {
                context.Report($"{file}: missing (the table of {info.Name})");
                list.Add(new Entry(info.Name, info.Code, file, null));
                continue;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString();
                    else context.Report($"{file}: the term '{p.Name}' is not a text");
                }
            }
            catch (JsonException e)
            {
                context.Report($"{file}: malformed JSON ({e.Message})");
                table = null;
            }
            list.Add(new Entry(info.Name, info.Code, file, table));
        }
        return list;
    }
}
