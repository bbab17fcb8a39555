namespace Velmora.Game.Ranked;

using Velmora.Game.Achievements;
using Velmora.Game.UI.Menus;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>The mission pool of the ranked hub: achievements, each one a mission, and the hub's two prices.</summary>
public sealed class MultiplayerMissions
{
    public int MissionRerollCost;
    public int MissionReward;
    [StoredName("achievements"), JsonPropertyName("achievements")] public AchievementSO[] Achievements = Array.Empty<AchievementSO>();
}
