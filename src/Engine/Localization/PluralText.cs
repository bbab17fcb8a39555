namespace Velmora.Engine.Localization;

using System.Globalization;
using System.Text;
using Velmora.Engine.Core;

/// <summary>
/// Counted words in a table's text: "{VAR1} {#one:level|other:levels}" takes the form of the number shown before it
/// (after it when none comes before), by the language's plural rules. A form the language needs but the text lacks
/// is taken from "other", with one log line per text and category.
/// </summary>
public static class PluralText
{
    public const string Open = "{#";

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static bool HasSelector(string text) => text != null && text.Contains(Open, StringComparison.Ordinal);

    /// <summary>Every selector of the text replaced by its form for the number beside it.</summary>
    public static string Resolve(string text, string languageCode, CultureInfo culture)
    {
        if (!HasSelector(text)) return text;
        string dec = culture?.NumberFormat.NumberDecimalSeparator ?? ".";
        var sb = new StringBuilder(text.Length);
        int pos = 0;
        while (true)
        {
            int start = text.IndexOf(Open, pos, StringComparison.Ordinal);
            if (start < 0) break;
            int end = text.IndexOf('}', start + Open.Length);
            if (end < 0) break;
            sb.Append(text, pos, start - pos);
            var body = text.Substring(start + Open.Length, end - start - Open.Length);
            var operands = NumberBefore(text, start, dec) ?? NumberAfter(text, end + 1, dec) ?? PluralRules.OperandsOf(0);
            sb.Append(Pick(ParseForms(body), PluralRules.Of(languageCode, operands), languageCode, body));
            pos = end + 1;
        }
        sb.Append(text, pos, text.Length - pos);
        return sb.ToString();
    }

    /// <summary>The forms of one selector by category name; a part without a name is "other".</summary>
    public static Dictionary<string, string> ParseForms(string body)
    {
        var forms = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var part in body.Split('|'))
        {
            int colon = part.IndexOf(':');
            string name = colon > 0 ? part[..colon].Trim() : "other";
            string form = colon > 0 ? part[(colon + 1)..] : part;
            forms.TryAdd(name, form);
        }
        return forms;
    }

    private static string Pick(Dictionary<string, string> forms, PluralCategory category, string languageCode, string body)
    {
        var name = PluralRules.Name(category);
        if (forms.TryGetValue(name, out var form)) return form;
        forms.TryGetValue("other", out var other);
        lock (Reported)
            if (Reported.Add(languageCode + "|" + name + "|" + body))
                Log.Warning($"[Localization] '{languageCode}' text has no '{name}' plural form, shows its 'other' form: {{#{body}}}");
        return other ?? "";
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    // The digits of the number that ends before index (tags and spaces between are skipped).
    private static PluralRules.Operands? NumberBefore(string text, int index, string dec)
    {
        int i = index - 1;
        while (i >= 0)
        {
            char c = text[i];
            if (c == '>') { int lt = text.LastIndexOf('<', i); if (lt < 0) return null; i = lt - 1; continue; }
            if (IsDigit(c)) break;
            if (char.IsWhiteSpace(c) || c is '%' or '+' or '-' or '\u2212' or 'x' or '×' or '(' or ')') { i--; continue; }
            return null;
        }
        if (i < 0) return null;
        int endDigits = i + 1, s = i;
        while (s > 0 && (IsDigit(text[s - 1]) || IsSeparator(text, s - 1, dec))) s--;
        while (s < endDigits && !IsDigit(text[s])) s++;
        return PluralRules.TryParse(text[s..endDigits], dec, out var o) ? o : null;
    }

    private static PluralRules.Operands? NumberAfter(string text, int index, string dec)
    {
        int i = index;
        while (i < text.Length && !IsDigit(text[i])) i++;
        if (i >= text.Length) return null;
        int s = i, e = i;
        while (e < text.Length && (IsDigit(text[e]) || (IsSeparator(text, e, dec) && e + 1 < text.Length && IsDigit(text[e + 1])))) e++;
        return PluralRules.TryParse(text[s..e], dec, out var o) ? o : null;
    }

    // A group or decimal separator between digits ("1,000", "1.5", "1 000").
    private static bool IsSeparator(string text, int i, string dec)
    {
        char c = text[i];
        if (!(c is ',' or '.' or '\u00A0' or '\u202F' or '\'' or ' ')) return false;
        if (c == ' ' && (i == 0 || !IsDigit(text[i - 1]))) return false;
        return i > 0 && IsDigit(text[i - 1]);
    }

    internal static void ResetStaticState() { lock (Reported) Reported.Clear(); }
}
