namespace Velmora.Game.App;

using Velmora.Game.Console;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Services;

/// <summary>
/// What the process keeps between scenes and runs, one object per concern, owned by the application shell: a new
/// engine host starts a fresh set (<see cref="RenewProcessState"/> runs first in the reset registry), so a test
/// that changes one starts the next from the defaults.
/// </summary>
public partial class Game
{
    /// <summary>The player's profile and settings as the save handed them over.</summary>
    public static PlayerProfile Profile { get; private set; } = new();
    /// <summary>The save store's settings and the ways in to it (snapshots, continue).</summary>
    public static SaveStore Saves { get; private set; } = new();
    /// <summary>What the game asks of the world outside it (analytics, telemetry, achievements, browser, network, display).</summary>
    public static GameServices Services { get; private set; } = new();
    /// <summary>The ranked client's session and what it caches of the service's answers.</summary>
    public static RankedState Ranked { get; private set; } = new();
    /// <summary>The developer console's state: cheats, a forced speed, the consoles' clocks, the debug switches.</summary>
    public static ConsoleState DevConsole { get; private set; } = new();
    /// <summary>The battle's switches and counters for benchmarks and tests, and the battle test scene's command line.</summary>
    public static BenchSwitches Bench { get; private set; } = new();

    private static void RenewProcessState()
    {
        Profile = new PlayerProfile();
        Saves = new SaveStore();
        Services = new GameServices();
        Ranked = new RankedState();
        DevConsole = new ConsoleState();
        Bench = new BenchSwitches();
    }
}
