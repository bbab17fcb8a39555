namespace Velmora.Game.Ranked;

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;

/// <summary>
/// Joins the progression of two unrelated saves with the same rules a ranked profile is merged by. Each record is read
/// as its type; a record that reads only in part keeps the members that read (the custom-run settings, chosen whole,
/// count only when they read whole). Members this build does not know are carried over as the plain JSON join has them,
/// and a merged record that does not read gives way to the typed result alone.
/// </summary>
public sealed class PlayerSettingsSaveMerger : IProgressionMerger
{
    public IDictionary<string, string?> Merge(IReadOnlyDictionary<string, string> local, IReadOnlyDictionary<string, string> remote)
    {
        var l = Read(local);
        var r = Read(remote);
        var merged = PlayerSettingsDataMerger.Merge(l, r);
        // Either save's medals lesson counts for the joined one (the profile merge keeps the device's own instead).
        bool medals = (l.TutorialSettings?.HasCompletedMedalsTutorial ?? false) || (r.TutorialSettings?.HasCompletedMedalsTutorial ?? false);
        merged.TutorialSettings!.HasCompletedMedalsTutorial = medals;

        var records = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["KingSettingsDictionary"] = merged.KingSettings,
            ["UnlockedPerks"] = merged.UnlockedPerks,
            ["GameStatistics"] = merged.GameStatistics,
            ["DifficultySettings"] = merged.DifficultySettings,
            ["ChallengeSettingsDictionary"] = merged.ChallengeSettings,
            ["ChallengeGlobalSettings"] = merged.ChallengeGlobalSettings,
            ["TutorialSettings"] = merged.TutorialSettings,
            ["JokerSettings"] = merged.JokerSettings,
        };
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var key in local.Keys.Union(remote.Keys))
        {
            if (!records.TryGetValue(key, out var record) || !SaveSystem.MergedProgressionTypes.TryGetValue(key, out var type))
            {
                // Not a progression record: the remote one stays.
                result[key] = remote.TryGetValue(key, out var kept) ? kept : local.GetValueOrDefault(key);
                continue;
            }
            if (record == null) { result[key] = remote.GetValueOrDefault(key) ?? local.GetValueOrDefault(key); continue; }
            string typed = SaveJson.Serialize(record, type);
            result[key] = WithUnknownMembers(key, typed, type, local.GetValueOrDefault(key), remote.GetValueOrDefault(key), merged.JokerSettings, l.JokerSettings);
        }
        return result;
    }

    private static PlayerSettingsData Read(IReadOnlyDictionary<string, string> texts) => new()
    {
        KingSettings = Lenient<KingSettingsDictionary>(texts, "KingSettingsDictionary"),
        UnlockedPerks = Lenient<PerkTranslationTermList>(texts, "UnlockedPerks"),
        GameStatistics = Lenient<GameStatistics>(texts, "GameStatistics"),
        DifficultySettings = Lenient<DifficultySettings>(texts, "DifficultySettings"),
        ChallengeSettings = Lenient<ChallengeSettingsDictionary>(texts, "ChallengeSettingsDictionary"),
        ChallengeGlobalSettings = Lenient<ChallengeGlobalSettings>(texts, "ChallengeGlobalSettings"),
        TutorialSettings = Lenient<TutorialSettings>(texts, "TutorialSettings"),
        JokerSettings = Whole<JokerSettings>(texts, "JokerSettings"),
    };

    private static T? Whole<T>(IReadOnlyDictionary<string, string> texts, string key) where T : class
        => texts.TryGetValue(key, out var text) && TryRead<T>(text, out var value) ? value : null;

    /// <summary>The record as read; when it does not read whole, the members that do (in their order); null when nothing does.</summary>
    private static T? Lenient<T>(IReadOnlyDictionary<string, string> texts, string key) where T : class
    {
        if (!texts.TryGetValue(key, out var text) || SaveJson.IsBlankOrNull(text)) return null;
        if (TryRead<T>(text, out var whole)) return whole;
        JsonObject? source;
        try { source = JsonNode.Parse(text, documentOptions: SaveJson.Document) as JsonObject; }
        catch (JsonException) { return null; }
        if (source == null) return null;
        var kept = new JsonObject();
        foreach (var (name, value) in source.ToList())
        {
            kept[name] = value?.DeepClone();
            if (!TryRead<T>(kept.ToJsonString(), out _)) kept.Remove(name);
        }
        return TryRead<T>(kept.ToJsonString(), out var salvaged) ? salvaged : null;
    }

    private static bool TryRead<T>(string? text, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (SaveJson.IsBlankOrNull(text)) return false;
        try { value = JsonSerializer.Deserialize<T>(text, SaveJson.Records); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { return false; }
        return value != null;
    }

    /// <summary>Adds the members the record's type does not have (from the plain join, or the chosen custom-run side).</summary>
    private static string WithUnknownMembers(string key, string typed, Type type, string? localText, string? remoteText, JokerSettings? chosenJoker, JokerSettings? localJoker)
    {
        if (JsonNode.Parse(typed, documentOptions: SaveJson.Document) is not JsonObject result) return typed;
        JsonNode? extra;
        if (key == JokerSettings.SAVE_KEY)
            extra = Parse(chosenJoker != null && CameFromLocal(chosenJoker, localJoker) ? localText : remoteText);
        else
            extra = JsonProgressionMerger.MergeNodes(Parse(localText), Parse(remoteText));
        if (extra is not JsonObject extras) return typed;
        bool added = false;
        foreach (var (name, value) in extras)
        {
            if (result.ContainsKey(name)) continue;
            result[name] = value?.DeepClone();
            added = true;
        }
        if (!added) return typed;
        string text = result.ToJsonString(SaveJson.Records);
        try { JsonSerializer.Deserialize(text, type, SaveJson.Records); return text; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { return typed; }
    }

    // The chosen custom-run record is a copy; it came from the local side when local's revision won (ties keep local).
    private static bool CameFromLocal(JokerSettings chosen, JokerSettings? local) => local != null && chosen.Revision == local.Revision;

    private static JsonNode? Parse(string? text)
    {
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return JsonNode.Parse(text, documentOptions: SaveJson.Document); }
        catch (JsonException) { return null; }
    }
}
