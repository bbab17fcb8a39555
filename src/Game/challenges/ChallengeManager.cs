namespace Velmora.Game.Challenges;

/// <summary>The saved state of every challenge (save key "ChallengeSettingsDictionary").</summary>
public sealed class ChallengeSettingsDictionary
{
    public static ChallengeSettingsDictionary Default => new();
}

/// <summary>Challenge progress that is not per challenge (save key "ChallengeGlobalSettings").</summary>
public sealed class ChallengeGlobalSettings
{
    public static ChallengeGlobalSettings Default => new();
}

/// <summary>Owner of the challenge records.</summary>
public static class ChallengeManager
{
    public static ChallengeSettingsDictionary settings = ChallengeSettingsDictionary.Default;
    public static ChallengeGlobalSettings globalSettings = ChallengeGlobalSettings.Default;

    /// <summary>Keeps the records (start-up and after a cloud reload).</summary>
    public static void Apply(ChallengeSettingsDictionary challengeSettings, ChallengeGlobalSettings global)
    {
        settings = challengeSettings ?? ChallengeSettingsDictionary.Default;
        globalSettings = global ?? ChallengeGlobalSettings.Default;
    }
}
