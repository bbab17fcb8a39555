namespace Velmora.Game.Achievements
{

    /// <summary>The saved record "AchievementSettingsDictionary": achievement number → its state.</summary>
    public class AchievementSettingsDictionary : Dictionary<int, AchievementSettings>
    {
        public const string SaveKey = "AchievementSettingsDictionary";
        public static AchievementSettingsDictionary Default => new();
    }
}
