/*
 * The attributes fix the saved keys, so renaming a field leaves them unchanged.
 */
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

namespace Velmora.Game.Achievements
{

    /// <summary>One achievement's saved state.</summary>
    public class AchievementSettings
    {
        [StoredName("id"), JsonPropertyName("id")] public int Id;
        [StoredName("isUnlocked"), JsonPropertyName("isUnlocked")] public bool IsUnlocked;
        /// <summary>
        /// Set to IsUnlocked when the achievements screen is seen.
        /// </summary>
        [StoredName("seenUnlocked"), JsonPropertyName("seenUnlocked")] public bool SeenUnlocked;
    }
}
