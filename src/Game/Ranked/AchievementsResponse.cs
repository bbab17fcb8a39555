namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

/// <summary>The player's unlocked achievements as the service keeps them.</summary>
public sealed class AchievementsResponse
{
    [StoredName("success")] public bool Success;
    [StoredName("achievements")] public List<int>? Achievements;
}
