/*
 * Describes one authored challenge and links it to its saved record, its localized texts and its
 * starting snapshot. The record is fetched by name term through Settings, and Complete writes a
 * win into it, opens the follow-up challenges and saves. The snapshot is parsed from a text
 * resource at each request, so a caller may change its copy freely. SnapshotProblem checks that
 * snapshot against the loaded content, and ChallengePoolSO uses the answer to decide whether the
 * challenge is offered.
 */
namespace Velmora.Game.Challenges;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Velmora.Game.Run.Options;
using System.Text.Json.Serialization;

/// <summary>A pre-authored run: its starting snapshot, its region's king, its three levels and what winning it opens.</summary>
public sealed class ChallengeSO : ScriptableObject
{
    public Sprite? Sprite;
    /// <summary>
    /// Also the key of the saved record, matched with exact case there, and the stem of the
    /// description and conditions terms. Changing it makes the challenge start a new record.
    /// </summary>
    [Required] [StoredName("nameTerm"), JsonPropertyName("nameTerm")] public string NameTerm = "";
    public Color Theme;
    public CardOwnership Owner;
    /// <summary>
    /// Read when the record is first made and by ResetChallenge; changing it does not touch a
    /// record that already exists.
    /// </summary>
    [StoredName("startUnlocked"), JsonPropertyName("startUnlocked")] public bool StartUnlocked;
    /// <summary>Resource path of the starting run snapshot (a <see cref="GameSnapshot"/> in JSON).</summary>
    [Required] [StoredName("challengeText"), JsonPropertyName("challengeText")] public string ChallengeText = "";
    // The three levels are required: the content check refuses a challenge that lacks one.
    [Required] [StoredName("easyDifficulty"), JsonPropertyName("easyDifficulty")] public DifficultyLevelSO EasyDifficulty = null!;
    [Range(0, 10000)] [StoredName("easyVictoryXP"), JsonPropertyName("easyVictoryXP")] public int EasyVictoryXP;
    [Required] [StoredName("normalDifficulty"), JsonPropertyName("normalDifficulty")] public DifficultyLevelSO NormalDifficulty = null!;
    [Range(0, 10000)] [StoredName("normalVictoryXP"), JsonPropertyName("normalVictoryXP")] public int NormalVictoryXP;
    [Required] [StoredName("hardcoreDifficulty"), JsonPropertyName("hardcoreDifficulty")] public DifficultyLevelSO HardcoreDifficulty = null!;
    [Range(0, 10000)] [StoredName("hardcoreVictoryXP"), JsonPropertyName("hardcoreVictoryXP")] public int HardcoreVictoryXP;
    /// <summary>
    /// Opened by a win at any level. Only these challenges open, not the ones they name in turn.
    /// </summary>
    [StoredName("unlockOnComplete"), JsonPropertyName("unlockOnComplete")] public ChallengeSO[] UnlockOnComplete = Array.Empty<ChallengeSO>();
    /// <summary>Where the castle stands inside its king's region (0..1 each way); authored map content.</summary>
    [StoredName("mapPosition"), JsonPropertyName("mapPosition")] public Vector2 MapPosition = new(0.5f, 0.5f);

    public string DescriptionTerm => NameTerm + "_Desc";
    public string ConditionsTerm => NameTerm + "_Cond";
    public string LocalizedName => LocalizationManager.GetTranslation(NameTerm);
    public string LocalizedDescription => Fill(LocalizationManager.GetTranslation(DescriptionTerm));
    public string LocalizedConditions => Fill(LocalizationManager.GetTranslation(ConditionsTerm));
    /// <summary>
    /// Reading this can write: the first request for a challenge adds its record to the dictionary
    /// and saves. Game.Profile.Challenges must be set before, which ChallengeManager.Apply does.
    /// </summary>
    [JsonPropertyName("settings")] public ChallengeSettings Settings => Game.Profile.Challenges.GetChallengeSettings(this);

    /// <summary>
    /// Lets the owner's king replace the properties in the text; when no king is found for the
    /// owner, the text is returned with them unreplaced.
    /// </summary>
    private string Fill(string text)
    {
        var king = Game.Profile.Kings?.GetEntry(Owner)?.King;
        return king == null ? text : king.ProcessStringProperties(text);
    }

    public string GetTranslatedName() => English(NameTerm);
    public string GetTranslatedDescription() => English(DescriptionTerm);
    public string GetTranslatedConditions() => English(ConditionsTerm);

    /// <summary>
    /// Asks for the English text whatever language is in use; an empty term, a missing translation
    /// or a failed lookup gives an empty string.
    /// </summary>
    private static string English(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        try { return LocalizationManager.GetTranslation(term, "English") ?? ""; }
        catch (Exception) { return ""; }
    }

    /// <summary>
    /// Any value but Easy and Hardcore, NotAChallenge included, gives the normal level;
    /// VictoryXPFor falls back the same way.
    /// </summary>
    public DifficultyLevelSO DifficultyFor(ChallengeDifficulty level)
        => level == ChallengeDifficulty.Easy ? EasyDifficulty : level == ChallengeDifficulty.Hardcore ? HardcoreDifficulty : NormalDifficulty;

    public int VictoryXPFor(ChallengeDifficulty level)
        => level == ChallengeDifficulty.Easy ? EasyVictoryXP : level == ChallengeDifficulty.Hardcore ? HardcoreVictoryXP : NormalVictoryXP;

    /// <summary>Marks the level won and unlocks the challenges this one names; saves.</summary>
    public void Complete(ChallengeDifficultyFlags level)
    {
        var record = Settings;
        // The bit is added to those already won, so Easy (1) then Hardcore (4) gives 5, and
        // winning a level again changes nothing.
        record.WonDifficulties |= level;
        foreach (var next in UnlockOnComplete ?? Array.Empty<ChallengeSO>())
        {
            if (next == null) continue;
            var other = next.Settings;
            // Only a closed challenge is touched: clearing the map-check flag of an open one would
            // make it look newly opened.
            if (!other.IsUnlocked) { other.IsUnlocked = true; other.WasUnlockedLastMapCheck = false; }
        }
        ChallengeManager.Save();
        // Counts level bits over all records, not challenges: one challenge won on Easy and Normal
        // counts as 2. At least 1 is reported.
        AchievementChecks.ChallengeWon(Math.Max(1, Game.Profile.Challenges.GetCompletedChallengesCount(false)));
    }

    /// <summary>
    /// Restores the authored lock state and drops the won levels; LastPlayed and
    /// WasUnlockedLastMapCheck stay as they are. It does not save, so the caller has to.
    /// </summary>
    public void ResetChallenge()
    {
        var record = Settings;
        record.IsUnlocked = StartUnlocked;
        record.WonDifficulties = ChallengeDifficultyFlags.None;
    }

    /// <summary>The starting snapshot, parsed afresh at every call; null when the text is missing or unreadable.</summary>
    public GameSnapshot? LoadSnapshot()
    {
        // Text that does not parse makes the deserializer throw, so the callers wrap this call in
        // a try.
        var text = SnapshotText();
        return text == null ? null : SaveJson.Deserialize<GameSnapshot>(text);
    }

    /// <summary>The snapshot's text, or null (logged) when its resource is missing.</summary>
    public string? SnapshotText()
    {
        if (string.IsNullOrWhiteSpace(ChallengeText)) return null;
        return Resources.Load<TextAsset>(ChallengeText)?.Text;
    }

    /// <summary>Why the starting snapshot cannot start a run, or null when it can.</summary>
    public string? SnapshotProblem()
    {
        GameSnapshot? s;
        try { s = LoadSnapshot(); }
        catch (Exception e) { return "its snapshot '" + ChallengeText + "' does not read (" + e.Message + ")"; }
        if (s == null) return "its snapshot '" + ChallengeText + "' is missing";
        // The structural check comes first because the checks below walk the kings, areas, hand
        // and policies without testing those sections for null.
        if (!GameSnapshotFiles.TryValidateSnapshotData(s, out var error)) return "its snapshot does not load: " + error;
        var kings = Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        // King names must match exactly, case included; with no king collection loaded, no name is
        // known and the snapshot is refused.
        bool Known(string name) => kings != null && kings.GroupArray.Any(e => e?.King != null && string.Equals(e.King.Name, name, StringComparison.Ordinal));
        if (!Known(s.Kings.PlayerKing)) return "its snapshot names the unknown player king '" + s.Kings.PlayerKing + "'";
        foreach (var k in s.Kings.EnemyKings.Concat(s.Kings.DisabledKings))
            if (!Known(k)) return "its snapshot names the unknown king '" + k + "'";
        var entities = GameEntitiesSO.Current;
        foreach (var a in s.Areas)
            if (a != null && !string.IsNullOrWhiteSpace(a.PlacedCardName) && entities?[a.PlacedCardName] == null)
                return "its snapshot places the unknown card '" + a.PlacedCardName + "'";
        foreach (var entry in s.HandCards.Cards)
        {
            // A hand entry is an encoded string that holds more than the name; only the decoded
            // name is looked up.
            var (name, _) = HandCardsSnapshot.Decode(entry);
            if (entities?[name] == null) return "its snapshot's hand holds the unknown card '" + name + "'";
        }
        foreach (var p in s.Policies.Policies)
            if (p != null && Policy.FindByAssetName(p.Name) == null)
                return "its snapshot names the unknown decree '" + p.Name + "'";
        // Counted by entity type, not by card name, so both no castle and two castles are refused.
        if (s.Areas.Count(a => a != null && a.PlacedEntityType == "Castle") != 1) return "its snapshot needs exactly one castle";
        if (!GameSnapshotFiles.TryValidateRunValues(s, out error) || !GameSnapshotFiles.TryValidateAgainstContent(s, out error))
            return "its snapshot does not load: " + error;
        return null;
    }

    /// <summary>The snapshot's enemy kings that exist, in order.</summary>
    public List<KingSO> GetEnemyKings()
    {
        var list = new List<KingSO>();
        GameSnapshot? s;
        try { s = LoadSnapshot(); }
        catch (Exception) { return list; }
        // Works for display without SnapshotProblem's strictness: an unreadable snapshot or a
        // missing king collection gives an empty list, and an unknown name is skipped.
        if (s?.Kings?.EnemyKings == null || Game.Profile.Kings == null) return list;
        foreach (var name in s.Kings.EnemyKings)
        {
            var king = Game.Profile.Kings.GroupArray.FirstOrDefault(e => e?.King != null && string.Equals(e.King.Name, name, StringComparison.Ordinal))?.King;
            if (king != null) list.Add(king);
        }
        return list;
    }

    public override void CollectProblems(List<string> problems)
    {
        if (Owner == 0) problems.Add("Owner: a challenge lies in a king's region");
        // A null array passes, since Complete reads it as empty; a null entry inside the array is
        // reported.
        if (UnlockOnComplete != null && UnlockOnComplete.Any(c => c == null)) problems.Add("unlockOnComplete: an empty entry");
    }
}
