using Core;
using Velmora.Engine;

namespace Difficulty;

/// <summary>One difficulty level: its term (also its identity in the save) and how it tunes a run.</summary>
public class DifficultyLevelSO : ScriptableObject
{
    /// <summary>The level's term (the asset's own name stays <c>name</c>).</summary>
    [Required] public new string Name;
    [Range(0)] public float ExpMultiplier = 1;
    [Range(0)] public float EnemyTroopMultiplier = 1;
    public bool DisableCataclysm;
    public Boost WaveBoost = Boost.CreateDefault();
}

/// <summary>The difficulty levels, easiest first; the order is the order in which they open.</summary>
public partial class DifficultySO : ScriptableObject
{
    public const string ResourcePathName = "Difficulty/DifficultySO";

    [Required] public List<DifficultyLevelSO> Levels = new();

    private static DifficultySO instance;

    public static DifficultySO Instance
    {
        get
        {
            Velmora.Game.ContentSetup.Install();
            return instance ??= Resources.Load<DifficultySO>(ResourcePathName);
        }
    }

    public static void ResetStaticState() => instance = null;

    public DifficultyLevelSO GetLevel(int index) => Levels != null && index >= 0 && index < Levels.Count ? Levels[index] : null;

    public DifficultyLevelSO GetLevel(string name) => Levels?.FirstOrDefault(l => l != null && l.Name == name);

    public int GetIndex(DifficultyLevelSO level) => Levels?.IndexOf(level) ?? -1;

    public override void CollectProblems(List<string> problems)
    {
        if (Levels == null || Levels.Count == 0) { problems.Add("Levels: needs at least one level"); return; }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i] == null) problems.Add($"Levels[{i}]: empty entry");
            else if (Levels[i].Name != null && !seen.Add(Levels[i].Name)) problems.Add($"Levels[{i}]: the name '{Levels[i].Name}' is used twice");
        }
    }
}
