namespace Velmora.Game.UI.Hub;

/// <summary>The screens reached from the hub that other files build.</summary>
public enum HubScreen
{
    Leaderboard,
    Missions,
    SeasonCards,
    KingCustomization,
    Perks,
}
