/*
 * Holds the ordered list of difficulty levels and changes the player's progress through it. The
 * selected index and the open flags are not in the asset but in Game.Profile.Difficulties, which
 * Apply installs, Live fills with defaults when absent, and Save writes out. The selection is an
 * index into Levels while the flags are keyed by level name, so reordering the list shifts the
 * selection but not the flags.
 */
namespace Velmora.Game.Persistence;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Kings;

/// <summary>The difficulty levels, easiest first; the order is the order in which they open.</summary>
public partial class DifficultySO : ScriptableObject
{
    public const string ResourcePathName = "Difficulty/DifficultySO";
    public const string SaveKey = "DifficultySettings";

    [Required] public List<DifficultyLevelSO> Levels = new();

    private static DifficultySO? instance;

    public static DifficultySO? Instance
    {
        get
        {
            ContentSetup.Install();
            // A null result is not kept, so the next access tries the load again.
            return instance ??= Resources.Load<DifficultySO>(ResourcePathName);
        }
    }

    public static void ResetStaticState()
    {
        instance = null;
        Game.Profile.Difficulties = null;
    }

    /// <summary>Installs the asset to use (tests and tools; the game loads "Difficulty/DifficultySO").</summary>
    public static void SetInstance(DifficultySO? asset) => instance = asset;

    public static void Apply(DifficultySettings? settings) => Game.Profile.Difficulties = settings;

    public static void Save()
    {
        // Without a record there is nothing to write, so a stored one is left as it is.
        if (Game.Profile.Difficulties == null) return;
        SaveSystem.Set(SaveKey, Game.Profile.Difficulties);
        SaveSystem.Save();
    }

    public DifficultyLevelSO? GetLevel(int index) => Levels != null && index >= 0 && index < Levels.Count ? Levels[index] : null;

    public DifficultyLevelSO? GetLevel(string? name) => Levels?.FirstOrDefault(l => l != null && l.Name == name);

    public int GetIndex(DifficultyLevelSO level) => Levels?.IndexOf(level) ?? -1;

    /// <summary>
    /// Reading this installs the default record when there is none, so even a query such as
    /// IsDifficultyUnlocked can create it.
    /// </summary>
    private DifficultySettings Live => Game.Profile.Difficulties ??= DifficultySettings.Default;

    /// <summary>
    /// An index outside the list, say 7 with five levels, yields the first level; the stored index
    /// stays 7.
    /// </summary>
    public DifficultyLevelSO? GetSelectedDifficulty() => GetLevel(Live.DifficultySelected) ?? GetLevel(0);

    public bool IsDifficultyUnlocked(int index)
    {
        var level = GetLevel(index);
        // GetLevelSettings adds a level the record lacks as closed, so an unknown level answers
        // false.
        return level != null && Live.Levels.GetLevelSettings(level.Name).IsEnabled;
    }

    public bool HasPreviousLevel(int index) => index - 1 >= 0;
    public bool HasNextLevel(int index) => index + 1 < (Levels?.Count ?? 0);

    public void SelectDifficulty(int index)
    {
        Live.DifficultySelected = index;
        Save();
    }

    public void Increase() => SelectDifficulty(Live.DifficultySelected + 1);
    public void Decrease() => SelectDifficulty(Live.DifficultySelected - 1);

    public void UnlockNextDifficulty()
    {
        int next = Live.DifficultySelected + 1;
        if (!HasNextLevel(Live.DifficultySelected) || GetLevel(next) == null) return;
        UnlockDifficulty(next);
    }

    public void UnlockDifficulty(int index)
    {
        var level = GetLevel(index);
        if (level == null) return;
        // Opening a level here also selects it, unlike EnableNextDifficulty, which leaves the
        // selection alone.
        Live.DifficultySelected = index;
        Live.Levels.GetLevelSettings(level.Name).IsEnabled = true;
        Save();
    }

    /// <summary>
    /// Returns true only when the following level was closed and is now open, so a repeated call
    /// gives false and saves nothing.
    /// </summary>
    public bool EnableNextDifficulty(int index)
    {
        if (index < 0) return false;
        var next = GetLevel(index + 1);
        if (next == null) return false;
        var entry = Live.Levels.GetLevelSettings(next.Name);
        if (entry.IsEnabled) return false;
        entry.IsEnabled = true;
        Save();
        return true;
    }

    /// <summary>Opens every level after a level some king has won; a chain of won levels opens in one pass.</summary>
    public static void EnableDifficultiesAfterVictories()
    {
        var asset = Instance;
        if (asset == null || Game.Profile.Difficulties?.LevelSettings == null || Game.Profile.KingRecords == null) return;
        // Must run upwards: with level 2 open and levels 2 and 3 won, pass 2 opens level 3, and
        // pass 3 then sees it open and opens level 4. The last level has no successor, hence Count
        // - 1.
        for (int i = 0; i < asset.Levels.Count - 1; i++)
        {
            var level = asset.Levels[i];
            if (level == null) continue;
            if (Game.Profile.Difficulties.LevelSettings.GetLevelSettings(level.Name).IsEnabled && level.HasBeenBeatenByAnyKing())
                asset.EnableNextDifficulty(i);
        }
    }

    public void UnlockAllDifficulties(bool unlock)
    {
        foreach (var level in Levels.Where(l => l != null)) Live.Levels.GetLevelSettings(level.Name).IsEnabled = unlock;
        // The first level is opened again even when unlock is false, so one level stays playable.
        if (GetLevel(0) != null) Live.Levels.GetLevelSettings(GetLevel(0)!.Name).IsEnabled = true;
        Save();
    }

    public void UnlockAllDifficultiesTillKing(bool unlock)
    {
        int last = Levels.FindIndex(l => l != null && l.Name == "Difficulty_King");
        // Without a level of that name the whole list is covered; otherwise levels after it keep
        // their flags.
        if (last < 0) last = Levels.Count - 1;
        for (int i = 0; i <= last; i++)
            if (Levels[i] != null) Live.Levels.GetLevelSettings(Levels[i].Name).IsEnabled = unlock;
        if (GetLevel(0) != null) Live.Levels.GetLevelSettings(GetLevel(0)!.Name).IsEnabled = true;
        Save();
    }

    public override void CollectProblems(List<string> problems)
    {
        if (Levels == null || Levels.Count == 0) { problems.Add("Levels: needs at least one level"); return; }
        // Names key the open flags, so two levels sharing one would open and close together.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i] == null) problems.Add($"Levels[{i}]: empty entry");
            else if (Levels[i].Name != null && !seen.Add(Levels[i].Name)) problems.Add($"Levels[{i}]: the name '{Levels[i].Name}' is used twice");
        }
    }
}
