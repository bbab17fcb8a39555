/*
 * Builds the rich-text blocks the console shows. Build puts a coloured title over lines that
 * Bullet, BulletText and similar helpers have already escaped and coloured. FormatLegacyOutput is
 * the way in for plain text: it takes a title from the running command, guesses a tone from known
 * words, turns rows into bullets and hands them to Format, which picks the colour and calls Build.
 * Text that already carries Build's markup passes through unchanged.
 */
namespace Velmora.Game.Console;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

/// <summary>
/// Turns a title and lines into the console's coloured rich-text block, and dresses plain text from older code in
/// the same style. Everything shown is escaped, so a typed "&lt;color&gt;" shows as typed.
/// </summary>
public static class CommandOutputFormatter
{
    public enum CommandOutputTone { Info = 0, Success = 1, Warning = 2, Error = 3 }

    public const string InfoColor = "#8FD3FF";
    public const string SuccessColor = "#98F59B";
    public const string WarningColor = "#FFD479";
    public const string ErrorColor = "#FF8F8F";
    public const string ValueColor = "#E8EEF5";
    public const string SectionColor = "#C9D8E6";
    public const string SectionCountColor = "#8EA1B5";
    /// <summary>
    /// Markup itself, so FormatValue returns it without Escape; escaped, its tags would show as
    /// text.
    /// </summary>
    public const string EmptyValue = "<i>not available</i>";

    private const string ConsoleTitle = "Game Console", OtherTitle = "Console";

    private static readonly Regex SplitCamelCaseRegex = new("(?<=[a-z0-9])(?=[A-Z])", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    /// <summary>
    /// Shortest match, across line breaks too. Typed angle brackets are character references in a
    /// built block, so StripFormatting must remove tags first and decode after, or a typed
    /// "&lt;b&gt;" would be lost.
    /// </summary>
    private static readonly Regex RichTextTagRegex = new("<.*?>", RegexOptions.Compiled | RegexOptions.Singleline | RegexOptions.CultureInvariant);

    public static string FormatInfo(string title, IEnumerable<string> lines) => Build(InfoColor, title, lines);
    public static string FormatSuccess(string title, IEnumerable<string> lines) => Build(SuccessColor, title, lines);
    public static string FormatWarning(string title, IEnumerable<string> lines) => Build(WarningColor, title, lines);
    public static string FormatError(string title, IEnumerable<string> lines) => Build(ErrorColor, title, lines);

    public static string Format(CommandOutputTone tone, string title, IEnumerable<string> lines) => tone switch
    {
        CommandOutputTone.Success => FormatSuccess(title, lines),
        CommandOutputTone.Warning => FormatWarning(title, lines),
        CommandOutputTone.Error => FormatError(title, lines),
        _ => FormatInfo(title, lines),
    };

    /// <summary>The title line in the tone's colour, then the lines that are not blank.</summary>
    public static string Build(string color, string title, IEnumerable<string> lines)
    {
        string head = "<b><color=" + color + ">" + Escape(title) + "</color></b>";
        // Only the title is escaped here. Lines are taken as finished markup, so outside text must
        // go through Bullet or BulletText first; null or all-blank lines leave the title alone.
        var kept = lines?.Where(l => !string.IsNullOrWhiteSpace(l)).ToList();
        return kept is { Count: > 0 } ? head + "\n" + string.Join("\n", kept) : head;
    }

    /// <summary>
    /// Label and value are both escaped, and a blank value shows as "not available". The number
    /// overloads use the invariant culture, so figures do not change with the user's settings.
    /// </summary>
    public static string Bullet(string label, string? value) => "- <b>" + Escape(label) + ":</b> <color=" + ValueColor + ">" + FormatValue(value) + "</color>";
    public static string Bullet(string label, int value) => Bullet(label, value.ToString(CultureInfo.InvariantCulture));
    public static string Bullet(string label, long value) => Bullet(label, value.ToString(CultureInfo.InvariantCulture));
    public static string Bullet(string label, bool value) => Bullet(label, value ? "Yes" : "No");

    public static string BulletText(string? value) => "- <color=" + ValueColor + ">" + Escape(value) + "</color>";

    public static string Section(string title, int count)
        => string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1}</color></b> <color={2}>({3})</color>", SectionColor, Escape(title), SectionCountColor, count);

    public static string HelpCommand(string? usage) => "    - <b><color=" + ValueColor + ">" + Escape(usage) + "</color></b>";

    public static string FormatValue(string? value) => string.IsNullOrWhiteSpace(value) ? EmptyValue : Escape(value.Trim());

    /// <summary>"&amp;", "&lt;" and "&gt;" as character references, the ampersand first so a typed reference shows as typed.</summary>
    public static string Escape(string? text)
        => string.IsNullOrEmpty(text) ? "" : text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    /// <summary>"Command_SetHP" reads "Set HP", "ExecBuffer" "Exec Buffer", "GM" stays "GM".</summary>
    public static string HumanizeTypeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // The prefix goes before underscores turn into blanks, else it would no longer match:
        // "Command_Give_Item" becomes "Give Item".
        if (name.StartsWith("Command_", StringComparison.Ordinal)) name = name.Substring("Command_".Length);
        return SplitCamelCaseRegex.Replace(name.Replace('_', ' '), " ");
    }

    public static string GetCommandTitle(string? name) => HumanizeTypeName(name);
    public static string GetCommandTitle(Type? type) => HumanizeTypeName(type?.Name);

    /// <summary>
    /// Looks for the tags Build writes around a title, so the two must change together. A lone
    /// Bullet has its tags in another order and does not count as formatted.
    /// </summary>
    public static bool IsFormatted([NotNullWhen(true)] string? text)
        => !string.IsNullOrWhiteSpace(text) && text.Contains("<b><color=", StringComparison.Ordinal) && text.Contains("</color></b>", StringComparison.Ordinal);

    /// <summary>The text without its markup, character references decoded: the answer as plain text.</summary>
    public static string StripFormatting(string text)
        => string.IsNullOrWhiteSpace(text) ? text : WebUtility.HtmlDecode(RichTextTagRegex.Replace(text, "")).Trim();

    /// <summary>
    /// Plain text gets a title (the running command's, else the console's own) and the tone its words suggest;
    /// text already formatted passes unchanged.
    /// </summary>
    public static string FormatLegacyOutput(string text, bool fromConsole = false)
    {
        if (string.IsNullOrWhiteSpace(text) || IsFormatted(text)) return text;
        string title = ResolveContextTitle(fromConsole);
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        return Format(InferTone(text), title, BuildLegacyLines(text));
    }

    public static string ResolveContextTitle(bool fromConsole)
    {
        // Set only while Command.Run is on the stack; a direct Execute call outside it leaves the
        // console's own title.
        var running = Command.Running;
        if (running != null) return HumanizeTypeName(running.GetType().Name);
        return fromConsole ? ConsoleTitle : OtherTitle;
    }

    /// <summary>
    /// A row is tried as a bullet, then as label and value, then as free text, then as a heading;
    /// the first match wins.
    /// </summary>
    public static List<string> BuildLegacyLines(string text)
    {
        var lines = new List<string>();
        bool freeTextSeen = false;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            string piece = raw.Trim();
            if (piece.Length == 0) continue;
            if (piece.StartsWith("- ", StringComparison.Ordinal) || piece.StartsWith("* ", StringComparison.Ordinal))
            {
                lines.Add(BulletText(piece.Substring(2).Trim()));
                continue;
            }
            int colon = piece.IndexOf(':');
            // The label part is 1 to 31 characters long and something must follow the colon.
            // "Seed: 42" has its colon at 4 and becomes label "Seed", value "42"; a first colon
            // further in leaves the row to the tests below.
            if (colon >= 1 && colon <= 31 && colon < piece.Length - 1)
            {
                lines.Add(Bullet(piece.Substring(0, colon).Trim(), piece.Substring(colon + 1).Trim()));
                continue;
            }
            if (!piece.EndsWith(':'))
            {
                // Only the first free row is labelled "Details"; later ones are plain bullets.
                lines.Add(freeTextSeen ? BulletText(piece) : Bullet("Details", piece));
                freeTextSeen = true;
                continue;
            }
            // A heading such as "Relics:" loses its colon, since no value follows on its row.
            lines.Add(BulletText(piece.Substring(0, piece.Length - 1).Trim()));
        }
        // No lines means the text was blank, so the answer is one "not available" row.
        if (lines.Count == 0) lines.Add(Bullet("Details", (text ?? "").Trim()));
        return lines;
    }

    /// <summary>
    /// The three word lists are in lower case because InferTone lowers the text and ContainsAny
    /// compares ordinally; an entry with a capital would never match.
    /// </summary>
    private static readonly string[] ErrorWords = { "failed", "could not", "exception", "error" };
    private static readonly string[] WarningWords =
    {
        "usage:", "only use this command", "only be used", "please provide", "requires", "must be", "not found", "does not exist",
        "does not have", "was not found", "already", "no ", "finish dragging", "remember to",
    };
    private static readonly string[] SuccessWords =
    {
        "saved", "loaded", "created", "set to", "reset", "locked", "unlocked", "cleared", "deleted", "placed", "applied", "banned",
        "status", "made peace", "waged war",
    };

    public static CommandOutputTone InferTone(string text)
    {
        string lower = (text ?? "").ToLowerInvariant();
        // Order decides when lists overlap: "The run could not be saved" holds "saved" too, yet is
        // an error, and "Relic already unlocked" is a warning.
        if (ContainsAny(lower, ErrorWords)) return CommandOutputTone.Error;
        if (ContainsAny(lower, WarningWords)) return CommandOutputTone.Warning;
        if (ContainsAny(lower, SuccessWords)) return CommandOutputTone.Success;
        return CommandOutputTone.Info;
    }

    public static bool ContainsAny(string? text, IEnumerable<string>? words)
        => text != null && words != null && words.Any(w => !string.IsNullOrEmpty(w) && text.Contains(w, StringComparison.Ordinal));
}
