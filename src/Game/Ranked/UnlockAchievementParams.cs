/*
 * Carries the achievement to unlock; the constructor stores the number unchanged, so its range is
 * the caller's to keep.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;

public sealed class UnlockAchievementParams
{
    /// <summary>The achievement's number (1 to 99).</summary>
    [StoredName("achievementId")] public int AchievementId;
    public UnlockAchievementParams(int achievementId) { this.AchievementId = achievementId; }
}
