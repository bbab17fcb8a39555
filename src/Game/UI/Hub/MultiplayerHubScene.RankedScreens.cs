/*
 * Fills in the partial hook that Build calls once the hub root exists, creating the ranked screens
 * under the hub's content and registering each one's Show under its HubScreen kind.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.UI.Ranked;

/// <summary>The ranked screens the hub's buttons open: leaderboards, king customisation, missions and season cards.</summary>
public static partial class MultiplayerHubScene
{
    static partial void BuildRankedScreens(Parts parts)
    {
        // One set of links serves all four screens. They are delegates, so the king and the season
        // text are read when asked for, not now.
        var links = new RankedHubLinks
        {
            SelectedKing = parts.SelectedKing, ShowLoading = parts.ShowLoading,
            ReturnToMain = parts.ReturnToMain, SeasonEndText = parts.SeasonEndText, ShowServerProblem = parts.ShowServerProblem,
        };
        parts.Add(HubScreen.Leaderboard, RankedLeaderboardScreen.Create(parts.Screens, links).Show);
        parts.Add(HubScreen.KingCustomization, RankedKingCustomizationScreen.Create(parts.Screens, links).Show);
        parts.Add(HubScreen.Missions, RankedMissionsScreen.Create(parts.Screens, links).Show);
        parts.Add(HubScreen.SeasonCards, RankedSeasonCardsScreen.Create(parts.Screens, links).Show);
    }
}
