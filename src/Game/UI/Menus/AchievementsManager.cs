namespace Velmora.Game.UI.Menus
{
    using Velmora.Game.Persistence;

    /// <summary>The achievements' local record in use.</summary>
    public static class AchievementsManager
    {
        public static AchievementSettingsDictionary AchievementSettings = AchievementSettingsDictionary.Default;

        public static void Apply(AchievementSettingsDictionary? settings) => AchievementSettings = settings ?? AchievementSettingsDictionary.Default;

        public static void Save()
        {
            SaveSystem.Set(AchievementSettingsDictionary.SaveKey, AchievementSettings);
            SaveSystem.Save();
        }

        /// <summary>The record of <paramref name="id"/>; a missing one is made (not unlocked, not seen) and saved at once.</summary>
        public static AchievementSettings GetAchievementSettings(int id)
        {
            AchievementSettings ??= AchievementSettingsDictionary.Default;
            if (AchievementSettings.TryGetValue(id, out var s) && s != null) return s;
            s = new AchievementSettings { Id = id };
            AchievementSettings[id] = s;
            Save();
            return s;
        }

        public static bool IsUnlocked(AchievementId id)
            => AchievementSettings != null && AchievementSettings.TryGetValue((int)id, out var s) && s != null && s.IsUnlocked;

        /// <summary>Records the first unlock of an achievement, saved once; later unlocks change nothing.</summary>
        public static void MarkUnlocked(AchievementId id)
        {
            AchievementSettings ??= AchievementSettingsDictionary.Default;
            if (!AchievementSettings.TryGetValue((int)id, out var s) || s == null) AchievementSettings[(int)id] = s = new AchievementSettings { Id = (int)id };
            else if (s.IsUnlocked) return;
            s.IsUnlocked = true;
            Save();
        }

        /// <summary>The achievements screen was seen: every record's unlocked state counts as seen.</summary>
        public static void SeenUnlockScreenTrigged()
        {
            if (AchievementSettings == null) return;
            foreach (var s in AchievementSettings.Values)
                if (s != null) s.SeenUnlocked = s.IsUnlocked;
            Save();
        }
    }
}
