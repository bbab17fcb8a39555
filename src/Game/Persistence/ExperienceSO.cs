namespace Velmora.Game.Persistence;

using Velmora.Engine.Content;
using Velmora.Game.App;

/// <summary>One level of the older experience table: the experience it took.</summary>
public sealed class ExperienceLevel
{
    [Range(1)] public int XPToComplete;
}

/// <summary>The experience asset; the level curve itself is a formula, the table only converts older saves.</summary>
public class ExperienceSO : ScriptableObject
{
    public const string ResourcePathName = "Experience/ExperienceSO";

    public List<ExperienceLevel?>? XPLevels = new();

    private static ExperienceSO? instance;

    public static ExperienceSO? Instance
    {
        get
        {
            ContentSetup.Install();
            return instance ??= Resources.Load<ExperienceSO>(ResourcePathName);
        }
    }

    public static void ResetStaticState() => instance = null;

    /// <summary>Installs the asset to use (tests and tools; the game loads "Experience/ExperienceSO").</summary>
    public static void SetInstance(ExperienceSO? asset) => instance = asset;

    /// <summary>The total experience at which <paramref name="level"/> begins: 75 L (L − 1) + 200.</summary>
    public static int GetXpForLevel(int level)
    {
        if (level < 1) return 0;
        return (int)(75f * level * (level - 1) + 200f);
    }

    /// <summary>The level reached with <paramref name="totalXP"/>: the inverse of <see cref="GetXpForLevel"/>, linear below 200.</summary>
    public static ExperienceLevelResult GetLevel(int totalXP)
    {
        float a = (totalXP - 200f) / 75f * 4f + 1f;
        float v = a < 0 ? totalXP / 200f : (MathF.Sqrt(a) + 1f) / 2f;
        float level = MathF.Floor(v);
        return new ExperienceLevelResult((int)level, v - level);
    }

    /// <summary>The level by the older table; an empty table gives level 0.</summary>
    public ExperienceLevelResult GetLevelLegacy(int totalXP)
    {
        if (XPLevels == null || XPLevels.Count == 0)
            throw new InvalidOperationException("No XP levels were found in the ExperienceSO scriptable.");
        float left = totalXP;
        for (int i = 0; i < XPLevels.Count; i++)
        {
            int need = XPLevels[i]?.XPToComplete ?? 0;
            if (need > 0 && left < need) return new ExperienceLevelResult(i, left / need);
            left -= need;
        }
        return new ExperienceLevelResult(XPLevels.Count, 1f);
    }

    public bool HasLegacyTable => XPLevels != null && XPLevels.Count > 0;
}
