/*
 * Describes challenges as authored content, checks that their snapshots can start a run, and keeps
 * the player's progress on them. ChallengePoolSO.Offered tests each challenge through
 * SnapshotProblem and caches those that pass; both lookups search that list. Progress is held
 * apart from the content, in ChallengeSettingsDictionary, keyed by nameTerm and reached through
 * ChallengeSO.settings. Complete writes a win there, opens the follow-up challenges, saves, and
 * then reports to the achievement checks.
 */
namespace Velmora.Game.Challenges;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Velmora.Game.Run.Options;

/// <summary>Levels won of a challenge; a level's bit equals its <see cref="ChallengeDifficulty"/> value.</summary>
[Flags]
public enum ChallengeDifficultyFlags
{
    /// <summary>
    /// Values are single bits so wins can be combined: Easy and Hardcore won together are 5.
    /// </summary>
    None = 0,
    Easy = 1,
    Normal = 2,
    Hardcore = 4,
}

/// <summary>A pre-authored run: its starting snapshot, its region's king, its three levels and what winning it opens.</summary>
public sealed class ChallengeSO : ScriptableObject
{
    public Sprite Sprite;
    /// <summary>
    /// Both the translation key and the key of the saved record, so renaming it detaches the
    /// progress stored under the old name.
    /// </summary>
    [Required] public string nameTerm = "";
    public Color Theme;
    public CardOwnership Owner;
    /// <summary>
    /// Copied into the record when that is created or reset; changing it later does not affect a
    /// record that already exists.
    /// </summary>
    public bool startUnlocked;
    /// <summary>Resource path of the starting run snapshot (a <see cref="GameSnapshot"/> in JSON).</summary>
    [Required] public string challengeText = "";
    [Required] public DifficultyLevelSO easyDifficulty;
    [Range(0, 10000)] public int easyVictoryXP;
    [Required] public DifficultyLevelSO normalDifficulty;
    [Range(0, 10000)] public int normalVictoryXP;
    [Required] public DifficultyLevelSO hardcoreDifficulty;
    [Range(0, 10000)] public int hardcoreVictoryXP;
    /// <summary>
    /// Opened by a win at any level, not just the hardest.
    /// </summary>
    public ChallengeSO[] unlockOnComplete = Array.Empty<ChallengeSO>();
    /// <summary>Where the castle stands inside its king's region (0..1 each way); authored map content.</summary>
    public Vector2 mapPosition = new(0.5f, 0.5f);

    public string DescriptionTerm => nameTerm + "_Desc";
    public string ConditionsTerm => nameTerm + "_Cond";
    public string LocalizedName => LocalizationManager.GetTranslation(nameTerm);
    public string LocalizedDescription => Fill(LocalizationManager.GetTranslation(DescriptionTerm));
    public string LocalizedConditions => Fill(LocalizationManager.GetTranslation(ConditionsTerm));
    /// <summary>
    /// Reading this can create a record and save it, see GetChallengeSettings.
    /// </summary>
    public ChallengeSettings settings => ChallengeManager.challengeSettings.GetChallengeSettings(this);

    /// <summary>
    /// Lets the owning king fill the placeholders in the text; without a matching king the text is
    /// returned unchanged.
    /// </summary>
    private string Fill(string text)
    {
        var king = KingManager.kings?.GetEntry(Owner)?.King;
        return king == null ? text : king.ProcessStringProperties(text);
    }

    public string GetTranslatedName() => English(nameTerm);
    public string GetTranslatedDescription() => English(DescriptionTerm);
    public string GetTranslatedConditions() => English(ConditionsTerm);

    /// <summary>
    /// Gives the English text whatever language is active, and an empty string for an empty term, a
    /// missing translation or a failed lookup.
    /// </summary>
    private static string English(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        try { return LocalizationManager.GetTranslation(term, "English") ?? ""; }
        catch (Exception) { return ""; }
    }

    /// <summary>
    /// A value other than Easy or Hardcore falls back to Normal; VictoryXPFor follows the same
    /// rule, so keep the two in step.
    /// </summary>
    public DifficultyLevelSO DifficultyFor(ChallengeDifficulty level)
        => level == ChallengeDifficulty.Easy ? easyDifficulty : level == ChallengeDifficulty.Hardcore ? hardcoreDifficulty : normalDifficulty;

    public int VictoryXPFor(ChallengeDifficulty level)
        => level == ChallengeDifficulty.Easy ? easyVictoryXP : level == ChallengeDifficulty.Hardcore ? hardcoreVictoryXP : normalVictoryXP;

    /// <summary>Marks the level won and unlocks the challenges this one names; saves.</summary>
    public void Complete(ChallengeDifficultyFlags level)
    {
        var record = settings;
        // Adds the bit to earlier wins, so replaying a level changes nothing and a lower level
        // does not erase a higher one.
        record.WonDifficulties |= level;
        foreach (var next in unlockOnComplete ?? Array.Empty<ChallengeSO>())
        {
            if (next == null) continue;
            var other = next.settings;
            // Challenges that are already open are left alone, so their map-check flag is not
            // cleared a second time.
            if (!other.IsUnlocked) { other.IsUnlocked = true; other.WasUnlockedLastMapCheck = false; }
        }
        ChallengeManager.Save();
        // Counted after the new bit is set. Passing false counts levels rather than challenges, so
        // one challenge won on two levels reports 2.
        AchievementChecks.ChallengeWon(Math.Max(1, ChallengeManager.challengeSettings.GetCompletedChallengesCount(false)));
    }

    /// <summary>
    /// Changes the record in memory without saving; the caller has to save for it to last.
    /// </summary>
    public void ResetChallenge()
    {
        var record = settings;
        record.IsUnlocked = startUnlocked;
        record.WonDifficulties = ChallengeDifficultyFlags.None;
    }

    /// <summary>The starting snapshot, parsed afresh at every call; null when the text is missing or unreadable.</summary>
    public GameSnapshot LoadSnapshot()
    {
        var text = SnapshotText();
        return text == null ? null : SaveJson.Deserialize<GameSnapshot>(text);
    }

    /// <summary>The snapshot's text, or null (logged) when its resource is missing.</summary>
    public string SnapshotText()
    {
        if (string.IsNullOrWhiteSpace(challengeText)) return null;
        return Resources.Load<TextAsset>(challengeText)?.Text;
    }

    /// <summary>Why the starting snapshot cannot start a run, or null when it can.</summary>
    public string SnapshotProblem()
    {
        GameSnapshot s;
        // A parse failure becomes a reason like the others, so one unreadable snapshot does not
        // stop the pool from offering the rest.
        try { s = LoadSnapshot(); }
        catch (Exception e) { return "its snapshot '" + challengeText + "' does not read (" + e.Message + ")"; }
        if (s == null) return "its snapshot '" + challengeText + "' is missing";
        // Must come first: the checks below read the kings, areas, hand and policies without
        // testing those sections for null.
        if (!GameSnapshotFiles.TryValidateSnapshotData(s, out var error)) return "its snapshot does not load: " + error;
        // Falls back to the current wave options when the manager has no kings yet. With neither
        // available, every king name counts as unknown.
        var kings = KingManager.kings ?? WaveOptionsSO.Current?.Kings;
        bool Known(string name) => kings != null && kings.GroupArray.Any(e => e?.King != null && string.Equals(e.King.Name, name, StringComparison.Ordinal));
        if (!Known(s.Kings.PlayerKing)) return "its snapshot names the unknown player king '" + s.Kings.PlayerKing + "'";
        foreach (var k in s.Kings.EnemyKings.Concat(s.Kings.DisabledKings))
            if (!Known(k)) return "its snapshot names the unknown king '" + k + "'";
        // If no entity table is loaded, any named card is reported as unknown.
        var entities = GameEntitiesSO.Current;
        foreach (var a in s.Areas)
            if (a != null && !string.IsNullOrWhiteSpace(a.PlacedCardName) && entities?[a.PlacedCardName] == null)
                return "its snapshot places the unknown card '" + a.PlacedCardName + "'";
        foreach (var entry in s.HandCards.Cards)
        {
            // A hand entry packs more than the card's name; just the name matters for this check.
            var (name, _) = HandCardsSnapshot.Decode(entry);
            if (entities?[name] == null) return "its snapshot's hand holds the unknown card '" + name + "'";
        }
        foreach (var p in s.Policies.Policies)
            if (p != null && Policy.FindByAssetName(p.Name) == null)
                return "its snapshot names the unknown decree '" + p.Name + "'";
        // Neither zero castles nor several are accepted; empty area entries are ignored in the
        // count.
        if (s.Areas.Count(a => a != null && a.PlacedEntityType == "Castle") != 1) return "its snapshot needs exactly one castle";
        // The checks of run values and content come last, after the names have been confirmed to
        // exist, so an unknown name gets its more specific message.
        if (!GameSnapshotFiles.TryValidateRunValues(s, out error) || !GameSnapshotFiles.TryValidateAgainstContent(s, out error))
            return "its snapshot does not load: " + error;
        return null;
    }

    /// <summary>The snapshot's enemy kings that exist, in order.</summary>
    public List<KingSO> GetEnemyKings()
    {
        // Stays empty when the snapshot or the king list cannot be read. Unknown names are
        // dropped, while a king named twice appears twice.
        var list = new List<KingSO>();
        GameSnapshot s;
        try { s = LoadSnapshot(); }
        catch (Exception) { return list; }
        if (s?.Kings?.EnemyKings == null || KingManager.kings == null) return list;
        foreach (var name in s.Kings.EnemyKings)
        {
            var king = KingManager.kings.GroupArray.FirstOrDefault(e => e?.King != null && string.Equals(e.King.Name, name, StringComparison.Ordinal))?.King;
            if (king != null) list.Add(king);
        }
        return list;
    }

    public override void CollectProblems(List<string> problems)
    {
        // Zero is what an unset owner holds, so it is reported as a missing region.
        if (Owner == 0) problems.Add("Owner: a challenge lies in a king's region");
        if (unlockOnComplete != null && unlockOnComplete.Any(c => c == null)) problems.Add("unlockOnComplete: an empty entry");
    }
}

/// <summary>Every challenge, in authored order (the resource "Challenges/ChallengePool").</summary>
public sealed class ChallengePoolSO : ScriptableObject
{
    public const string ResourcePathOfPool = "Challenges/ChallengePool";

    public ChallengeSO[] challenges = Array.Empty<ChallengeSO>();

    /// <summary>
    /// Null until Offered is first read. Nothing here clears it, so later edits to challenges or
    /// their snapshots are not noticed by this instance.
    /// </summary>
    private List<ChallengeSO> _offered;

    /// <summary>The challenges whose snapshot can start a run; a broken one is logged once and never offered.</summary>
    public IReadOnlyList<ChallengeSO> Offered
    {
        get
        {
            if (_offered != null) return _offered;
            var list = new List<ChallengeSO>();
            foreach (var c in challenges ?? Array.Empty<ChallengeSO>())
            {
                if (c == null) continue;
                var problem = c.SnapshotProblem();
                // The cached list makes this message appear once per pool instance rather than at
                // each read.
                if (problem != null) { Log.Error("[ChallengeManager] The challenge '" + c.nameTerm + "' is not offered: " + problem); continue; }
                list.Add(c);
            }
            return _offered = list;
        }
    }

    public bool TryGetChallengeByNameTerm(string nameTerm, out ChallengeSO challenge)
    {
        // Ignores case and takes the first match in authored order; a challenge left out of
        // Offered is not found.
        challenge = Offered.FirstOrDefault(c => string.Equals(c.nameTerm, nameTerm, StringComparison.InvariantCultureIgnoreCase));
        return challenge != null;
    }

    public bool TryGetChallengeByScriptableName(string name, out ChallengeSO challenge)
    {
        challenge = null;
        if (name == null) return false;
        name = name.Trim();
        foreach (var c in Offered)
        {
            var asset = c.Name ?? "";
            // The prefix is optional for the caller: an asset named Challenge_Frost is found by
            // "Challenge_Frost" and by "frost".
            var bare = asset.StartsWith("Challenge_", StringComparison.InvariantCultureIgnoreCase) ? asset.Substring("Challenge_".Length) : asset;
            if (string.Equals(asset, name, StringComparison.InvariantCultureIgnoreCase) || string.Equals(bare, name, StringComparison.InvariantCultureIgnoreCase))
            {
                challenge = c;
                return true;
            }
        }
        return false;
    }

    public override void CollectProblems(List<string> problems)
    {
        // Returns at once, as the checks below need an array to read.
        if (challenges == null || challenges.Length == 0) { problems.Add("challenges: the pool is empty"); return; }
        if (challenges.Any(c => c == null)) problems.Add("challenges: an empty entry");
        // Compared without case because TryGetChallengeByNameTerm is too; of two names differing
        // only in case, it could return just the first.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in challenges)
            if (c != null && !seen.Add(c.nameTerm)) problems.Add("challenges: two challenges are named '" + c.nameTerm + "'");
    }
}

/// <summary>Progress of one challenge.</summary>
public sealed class ChallengeSettings
{
    /// <summary>
    /// Repeats the dictionary key, so a record can be identified on its own.
    /// </summary>
    public string NameTerm = "";
    public bool lastPlayed;
    public bool IsUnlocked;
    public bool WasUnlockedLastMapCheck;
    public ChallengeDifficultyFlags WonDifficulties = ChallengeDifficultyFlags.None;
}

/// <summary>The saved state of every challenge by name term (save key "ChallengeSettingsDictionary").</summary>
public sealed class ChallengeSettingsDictionary : Dictionary<string, ChallengeSettings>
{
    /// <summary>
    /// Keys are case-sensitive, unlike the pool's lookups; records are therefore stored under the
    /// challenge's own nameTerm, not under text that was searched for.
    /// </summary>
    public ChallengeSettingsDictionary() : base(StringComparer.Ordinal) { }

    /// <summary>
    /// Builds a new empty dictionary at each read, so callers do not share one.
    /// </summary>
    public static ChallengeSettingsDictionary Default => new();

    /// <summary>The record of a challenge, made (open when the challenge starts open) and saved the first time it is asked for.</summary>
    public ChallengeSettings GetChallengeSettings(ChallengeSO challenge)
    {
        // A key stored with a null record counts as missing and is replaced.
        if (TryGetValue(challenge.nameTerm, out var record) && record != null) return record;
        record = new ChallengeSettings { NameTerm = challenge.nameTerm, IsUnlocked = challenge.startUnlocked };
        this[challenge.nameTerm] = record;
        // The record is added before saving, so the save already includes it.
        ChallengeManager.Save();
        return record;
    }

    /// <summary>Challenges won at some level (ignoring levels), or every level bit won.</summary>
    public int GetCompletedChallengesCount(bool ignoreDifficulties)
    {
        int n = 0;
        foreach (var r in Values)
        {
            if (r == null) continue;
            // With true, a challenge won at Easy and Hardcore adds 1. With false, its value 5 has
            // two bits set and adds 2; the mask keeps bits outside the three levels from being
            // counted.
            if (ignoreDifficulties) { if (r.WonDifficulties != ChallengeDifficultyFlags.None) n++; }
            else n += System.Numerics.BitOperations.PopCount((uint)(r.WonDifficulties & (ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Normal | ChallengeDifficultyFlags.Hardcore)));
        }
        return n;
    }
}

/// <summary>Challenge progress that is not per challenge (save key "ChallengeGlobalSettings").</summary>
public sealed class ChallengeGlobalSettings
{
    public ChallengeDifficulty SelectedDifficulty = ChallengeDifficulty.Normal;
    public bool HasLostChallenge;
    public bool HasCompletedQuestDifficultyTutorial;
    public bool WasDailyChallengeUnlockedLastMapCheck;
    public List<string> CompletedDailyChallengeDaysUtc = new();

    /// <summary>
    /// A fresh object at each read, with Normal selected and no progress recorded.
    /// </summary>
    public static ChallengeGlobalSettings Default => new();
}
