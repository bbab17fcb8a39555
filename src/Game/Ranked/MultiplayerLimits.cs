namespace Velmora.Game.Ranked;

/// <summary>
/// The limits callers put on ranked calls (the client itself sets none): the run start, the extra medals, the
/// results, the season pool's tries a second apart, the menu's health check, and the hub's sign-in and its screens'
/// loads, which take the run start's limit so a hung service cannot hold the loading screen for ever.
/// </summary>
public static class MultiplayerLimits
{
    public const int StartGameSeconds = 25;
    public const int ExtraMedalsSeconds = 9;
    public const int ResultsSeconds = 9;
    public const int SeasonPoolTries = 3;
    public const int SeasonPoolTryGapSeconds = 1;
    public const int HealthCheckSeconds = 25;
    public const int SignInSeconds = StartGameSeconds;
    /// <summary>A hub screen's wait on the service (a leaderboard, the season's pool): as long as a sign-in's.</summary>
    public const int HubLoadSeconds = StartGameSeconds;
}
