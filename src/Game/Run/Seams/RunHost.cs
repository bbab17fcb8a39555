namespace Velmora.Game.Run.Seams;

using Velmora.Game.Console;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Services;

/// <summary>
/// What a run reads of the process that plays it: the player's profile and settings, the save store, the services,
/// the ranked client, the console and the bench's switches. A run the shell starts reads the shell's own
/// (<see cref="Process"/>); a run a test or a side-by-side host builds is handed its own and never reads the shell's.
/// </summary>
public class RunHost
{
    /// <summary>The shell's objects, read at each use: a new engine host renews them while a run object may outlive it.</summary>
    public static readonly RunHost Process = new ProcessHost();

    private PlayerProfile? m_Profile;
    private SaveStore? m_Saves;
    private GameServices? m_Services;
    private RankedState? m_Ranked;
    private ConsoleState? m_Console;
    private BenchSwitches? m_Bench;

    // A host made without one of them gets a fresh default, not the shell's.
    public virtual PlayerProfile Profile { get => m_Profile ??= new(); init => m_Profile = value; }
    public virtual SaveStore Saves { get => m_Saves ??= new(); init => m_Saves = value; }
    public virtual GameServices Services { get => m_Services ??= new(); init => m_Services = value; }
    public virtual RankedState Ranked { get => m_Ranked ??= new(); init => m_Ranked = value; }
    public virtual ConsoleState Console { get => m_Console ??= new(); init => m_Console = value; }
    public virtual BenchSwitches Bench { get => m_Bench ??= new(); init => m_Bench = value; }

    private sealed class ProcessHost : RunHost
    {
        public override PlayerProfile Profile { get => App.Game.Profile; init { } }
        public override SaveStore Saves { get => App.Game.Saves; init { } }
        public override GameServices Services { get => App.Game.Services; init { } }
        public override RankedState Ranked { get => App.Game.Ranked; init { } }
        public override ConsoleState Console { get => App.Game.DevConsole; init { } }
        public override BenchSwitches Bench { get => App.Game.Bench; init { } }
    }
}
