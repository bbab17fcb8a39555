namespace MainMenuUI
{
    /// <summary>The main menu's process-wide requests that other scenes leave for it.</summary>
    public static class MainMenuUI
    {
        /// <summary>Set when saved progress was lost; the menu compensates on its next enable.</summary>
        public static bool Request_DevCode;
    }
}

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
