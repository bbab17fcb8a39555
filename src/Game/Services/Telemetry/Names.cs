/*
 * Maps a run's outcome to its wire text, with Defeat and unlisted values as "defeat".
 */
namespace Velmora.Game.Services.Telemetry;

/// <summary>Wire names.</summary>
public static class Names
{
    public static string Of(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Victory => "victory",
        RunOutcome.Abandon => "abandon",
        _ => "defeat",
    };
}
