using Velmora.Engine;

namespace Experience;

/// <summary>One level of the older experience table: the experience it took.</summary>
public sealed class ExperienceLevel
{
    [Range(1)] public int XPToComplete;
}

/// <summary>The experience asset; the level curve itself is a formula, the table only converts older saves.</summary>
public class ExperienceSO : ScriptableObject
{
    public const string ResourcePathName = "Experience/ExperienceSO";

    public List<ExperienceLevel> XPLevels = new();

    private static ExperienceSO instance;

    public static ExperienceSO Instance
    {
        get
        {
            Velmora.Game.ContentSetup.Install();
            return instance ??= Resources.Load<ExperienceSO>(ResourcePathName);
        }
    }

    public static void ResetStaticState() => instance = null;
}
