namespace Velmora.Game.Achievements
{
    using Velmora.Game.App;
    using Velmora.Game.Persistence;

    /// <summary>The achievements' local record in use.</summary>
    public static class AchievementsManager
    {

        public static void Apply(AchievementSettingsDictionary? settings) => Game.Profile.Achievements = settings ?? AchievementSettingsDictionary.Default;

        public static void Save()
        {
            SaveSystem.Set(AchievementSettingsDictionary.SaveKey, Game.Profile.Achievements);
            SaveSystem.Save();
        }

        /// <summary>The record of <paramref name="id"/>; a missing one is made (not unlocked, not seen) and saved at once.</summary>
        public static AchievementSettings GetAchievementSettings(int id)
        {
            Game.Profile.Achievements ??= AchievementSettingsDictionary.Default;
            if (Game.Profile.Achievements.TryGetValue(id, out var s) && s != null) return s;
            s = new AchievementSettings { Id = id };
            Game.Profile.Achievements[id] = s;
            Save();
            return s;
        }

        public static bool IsUnlocked(AchievementId id)
            => Game.Profile.Achievements != null && Game.Profile.Achievements.TryGetValue((int)id, out var s) && s != null && s.IsUnlocked;

        /// <summary>Records the first unlock of an achievement, saved once; later unlocks change nothing.</summary>
        public static void MarkUnlocked(AchievementId id)
        {
            Game.Profile.Achievements ??= AchievementSettingsDictionary.Default;
            if (!Game.Profile.Achievements.TryGetValue((int)id, out var s) || s == null) Game.Profile.Achievements[(int)id] = s = new AchievementSettings { Id = (int)id };
            else if (s.IsUnlocked) return;
            s.IsUnlocked = true;
            Save();
        }

        /// <summary>The achievements screen was seen: every record's unlocked state counts as seen.</summary>
        public static void SeenUnlockScreenTrigged()
        {
            if (Game.Profile.Achievements == null) return;
            foreach (var s in Game.Profile.Achievements.Values)
                if (s != null) s.SeenUnlocked = s.IsUnlocked;
            Save();
        }
    }
}
