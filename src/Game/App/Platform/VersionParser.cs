namespace Velmora.Game.App.Platform;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>Reads the running build's version record and the creation date published on the page.</summary>
public sealed class VersionParser
{
    public const string DateFormat = "dd MMMM yyyy @ HH:mm UTC";
    public const string NoPanel = "ERROR: COULD NOT FIND DIV";
    public const string NoAbbr = "ERROR: COULD NOT FIND ABBR";
    public const string BadDate = "ERROR: COULD NOT PARSE DATE";

    /// <summary>The local version record: "Version.txt" in the content folder.</summary>
    public static Func<string> LocalRecordPath = () => Path.Combine(Resources.Root, "Version.txt");

    public VersionInfo GetCurrentVersionInfo()
    {
        string path = LocalRecordPath();
        try
        {
            if (File.Exists(path))
            {
                var info = JsonSerializer.Deserialize<VersionInfo>(File.ReadAllText(path));
                if (info != null) return info;
            }
            else Log.Warning("Version file not found: " + path);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("Version file could not be read: " + path + " (" + e.Message + ")");
        }
        return new VersionInfo { Version = "Unknown", CreatedAt = DateTime.MinValue.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) };
    }

    /// <summary>The date in the game-information panel's table, as "yyyy-MM-dd", or one of the error texts.</summary>
    public string ParseCreatedAtFromPageContent(string page)
    {
        page ??= "";
        int at = page.IndexOf("id=\"game_info_panel_", StringComparison.Ordinal);
        if (at < 0) return NoPanel;
        at = page.IndexOf("<table", at, StringComparison.Ordinal);
        if (at >= 0) at = page.IndexOf("<tbody", at, StringComparison.Ordinal);
        if (at >= 0) at = page.IndexOf("<tr", at, StringComparison.Ordinal);
        if (at >= 0) at = at + 1 < page.Length ? page.IndexOf("<td", at + 1, StringComparison.Ordinal) : -1;
        const string marker = "<abbr title=\"";
        if (at >= 0) at = page.IndexOf(marker, at, StringComparison.Ordinal);
        if (at < 0) return NoAbbr;
        int start = at + marker.Length;
        int end = page.IndexOf('"', start);
        if (end < 0) return BadDate;
        if (!DateTime.TryParseExact(page.Substring(start, end - start), DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return BadDate;
        return utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public static bool IsError(string? createdAt) => createdAt != null && createdAt.StartsWith("ERROR:", StringComparison.Ordinal);
}
