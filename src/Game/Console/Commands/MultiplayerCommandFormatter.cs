namespace Velmora.Game.Console.Commands;

using System.Text.RegularExpressions;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

/// <summary>Answer blocks of the ranked commands; secrets are never shown whole.</summary>
public static class MultiplayerCommandFormatter
{
    private static readonly HashSet<string> SecretLabels = new(StringComparer.Ordinal) { "Backup Code", "Previous Backup Code", "Auth Code", "Previous Auth Code" };

    // "token" and "backupCode" members of a raw answer, whatever the spacing.
    private static readonly Regex SecretMembers = new("(\"(?:token|backupCode)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)(\")", RegexOptions.CultureInvariant);

    public static string FormatSuccess(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatSuccess(title, lines.ToArray());
    public static string FormatWarning(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatWarning(title, lines.ToArray());
    public static string FormatError(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatError(title, lines.ToArray());

    /// <summary>A secret line's value is masked by its label, so no caller can show one in the clear.</summary>
    public static string Bullet(string label, string value) => CommandOutputFormatter.Bullet(label, SecretLabels.Contains(label) ? Mask(value) : value);
    public static string Bullet(string label, int value) => CommandOutputFormatter.Bullet(label, value);
    public static string Bullet(string label, long value) => CommandOutputFormatter.Bullet(label, value);
    public static string Bullet(string label, bool value) => CommandOutputFormatter.Bullet(label, value);
    public static string BulletText(string value) => CommandOutputFormatter.BulletText(value);

    public static List<string> FilterLines(IEnumerable<string> lines) => (lines ?? Array.Empty<string>()).Where(l => !string.IsNullOrWhiteSpace(l)).ToList();

    /// <summary>Four asterisks, then the last four characters of a value longer than eight; blank stays blank.</summary>
    public static string Mask(string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        return value.Length > 8 ? "****" + value[^4..] : "****";
    }

    public static string MaskRawResponse(string raw)
        => string.IsNullOrEmpty(raw) ? raw : SecretMembers.Replace(raw, m => m.Groups[1].Value + Mask(m.Groups[2].Value) + m.Groups[3].Value);

    public static string FormatApiError<T>(string title, MultiplayerResult<T> result, params string[] extraLines)
    {
        var lines = FilterLines(extraLines);
        lines.Add(Bullet("Status Code", result.StatusCode));
        if (!string.IsNullOrWhiteSpace(result.ErrorMessage)) lines.Add(Bullet("Error", result.ErrorMessage));
        if (!string.IsNullOrWhiteSpace(result.RawResponse)) lines.Add(Bullet("Response", MaskRawResponse(result.RawResponse)));
        return FormatError(title, lines);
    }
}
