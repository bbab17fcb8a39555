namespace Velmora.Game.Services.Telemetry;

/// <summary>How a run ended, as the telemetry reports it.</summary>
public enum RunOutcome { Victory = 0, Defeat = 1, Abandon = 2 }

/// <summary>The families of progression a game declares; each has its own test key.</summary>
public enum Progression { Levels = 0, Runs = 1, Milestones = 2 }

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
