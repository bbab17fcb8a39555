namespace Velmora.Game.App.Scenes;

using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Game.Perks;

/// <summary>
/// Reads into the content cache, while the title card plays, what the menus would otherwise read inside one frame:
/// the king selection, built behind the main menu, unlocks perks on being enabled, and its first read of the perk
/// catalogue (each perk with its icon) froze that frame for 35-45 ms. The perks are read a few at a time, within
/// <see cref="FrameBudgetMs"/> a frame, on the main thread (the content cache is not thread-safe); a skip that comes
/// first leaves the rest to be read where it is asked for.
/// </summary>
public static class MenuReadAhead
{
    public const double FrameBudgetMs = 4;

    public static IEnumerator Run()
    {
        yield return null;
        var clock = Stopwatch.StartNew();
        foreach (var path in PerkPaths())
        {
            if (clock.Elapsed.TotalMilliseconds >= FrameBudgetMs)
            {
                yield return null;
                clock.Restart();
            }
            // A missing or broken perk is reported where the catalogue reads it (a failure asked as a Perk is read
            // again there, and logged then).
            if (Resources.IsCached(path) || Resources.FindFile(path, typeof(Perk)) == null) continue;
            try { Resources.LoadOrThrow(path, typeof(Perk)); }
            catch (ContentException) { }
        }
        yield return null;
        _ = GamePerks.Current;
    }

    /// <summary>The perk paths the catalogue lists, or none when it is missing or unreadable.</summary>
    internal static List<string> PerkPaths()
    {
        var paths = new List<string>();
        try
        {
            var file = Resources.FindFile(GamePerks.ResourcePathName, typeof(GamePerks));
            var text = file == null ? null : Resources.ReadText(file);
            if (text == null) return paths;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("Perks", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString())) paths.Add(e.GetString());
        }
        catch (JsonException) { paths.Clear(); }
        return paths;
    }
}
