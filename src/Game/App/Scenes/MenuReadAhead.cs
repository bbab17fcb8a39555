namespace Velmora.Game.App.Scenes;

using Velmora.Game.Achievements;
using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.Perks;
using Velmora.Game.UI.Menus;

/// <summary>
/// Reads into the content cache, while the title card plays, what the menus would otherwise read inside one frame:
/// the main menu's achievements panel reads its collection with the icons when the menu is enabled (about 28 ms), and
/// the king selection, built behind the main menu, unlocks perks from the perk catalogue (each perk with its icon,
/// 35-45 ms). The pieces are read a few at a time, within <see cref="FrameBudgetMs"/> a frame, on the main thread (the
/// content cache is not thread-safe); a skip that comes first leaves the rest to be read where it is asked for.
/// </summary>
public static class MenuReadAhead
{
    public const double FrameBudgetMs = 4;

    public static IEnumerator Run()
    {
        yield return null;
        var clock = Stopwatch.StartNew();
        var pieces = Listed(GamePerks.ResourcePathName, typeof(GamePerks), "Perks").Select(p => (p, typeof(Perk)))
            .Concat(Listed(MainMenuUI_Achievements.CollectionPath, typeof(AchievementCollectionSO), "_groupArray", "activeIcon", "inactiveIcon")
                .Distinct().Select(p => (p, typeof(Sprite))));
        foreach (var (path, type) in pieces)
        {
            if (clock.Elapsed.TotalMilliseconds >= FrameBudgetMs)
            {
                yield return null;
                clock.Restart();
            }
            // A missing or broken piece is reported where its owner reads it (the failure is read again there, or
            // met again and reported then).
            if (Resources.IsCached(path) || Resources.FindFile(path, type) == null) continue;
            try { Resources.LoadOrThrow(path, type); }
            catch (ContentException) { }
        }
        yield return null;
        _ = GamePerks.Current;
        yield return null;
        if (Resources.FindFile(MainMenuUI_Achievements.CollectionPath, typeof(AchievementCollectionSO)) != null)
            Resources.Load<AchievementCollectionSO>(MainMenuUI_Achievements.CollectionPath);
    }

    /// <summary>
    /// The paths a content file lists under <paramref name="list"/>: the entries themselves, or the named fields of
    /// each entry; none when the file is missing or unreadable.
    /// </summary>
    internal static List<string> Listed(string asset, Type type, string list, params string[] fields)
    {
        var paths = new List<string>();
        try
        {
            var file = Resources.FindFile(asset, type);
            var text = file == null ? null : Resources.ReadText(file);
            if (text == null) return paths;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(list, out var entries) || entries.ValueKind != JsonValueKind.Array) return paths;
            foreach (var e in entries.EnumerateArray())
            {
                if (fields.Length == 0) Add(e);
                else if (e.ValueKind == JsonValueKind.Object)
                    foreach (var f in fields)
                        if (e.TryGetProperty(f, out var v)) Add(v);
            }
        }
        catch (JsonException) { paths.Clear(); }
        return paths;

        void Add(JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(v.GetString())) paths.Add(v.GetString()!);
        }
    }
}
