namespace Velmora.Game.App.Platform;

using Velmora.Game.App;
using System.Globalization;
using AngleSharp.Html.Parser;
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

    public VersionInfo GetCurrentVersionInfo()
    {
        string path = Game.Services.VersionRecordPath();
        try
        {
            if (File.Exists(path))
            {
                var info = JsonSerializer.Deserialize(File.ReadAllText(path), Velmora.Game.Core.Helpers.SmallFilesJsonContext.Default.VersionInfo);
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

    /// <summary>
    /// The date in the game-information panel's table, as "yyyy-MM-dd", or one of the error texts. The page is read
    /// by an HTML parser: the panel is the first element whose id begins "game_info_panel_", the date the title of
    /// the first abbreviation in the first cell of its table's rows.
    /// </summary>
    public string ParseCreatedAtFromPageContent(string page)
    {
        var document = new HtmlParser().ParseDocument(page ?? "");
        var panel = document.QuerySelector("[id^='game_info_panel_']");
        if (panel == null) return NoPanel;
        // The parser puts the rows of a table without its own body into one; the first cell holding a date counts.
        var abbr = panel.QuerySelector("table > tbody > tr td abbr[title]");
        if (abbr == null) return NoAbbr;
        if (!DateTime.TryParseExact(abbr.GetAttribute("title"), DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return BadDate;
        return utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public static bool IsError(string? createdAt) => createdAt != null && createdAt.StartsWith("ERROR:", StringComparison.Ordinal);
}
