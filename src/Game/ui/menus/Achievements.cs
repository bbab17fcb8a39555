namespace Core
{
    /// <summary>The achievements' saved state (save key "AchievementSettingsDictionary").</summary>
    public sealed class AchievementSettingsDictionary
    {
        public static AchievementSettingsDictionary Default => new();
    }

    /// <summary>Holds the achievements' record.</summary>
    public static class AchievementsManager
    {
        public static AchievementSettingsDictionary settings = AchievementSettingsDictionary.Default;
    }
}
