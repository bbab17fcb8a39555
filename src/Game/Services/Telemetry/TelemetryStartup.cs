namespace Velmora.Game.Services.Telemetry;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.App.Platform;
using Velmora.Game.Challenges;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Run;
using GameOutcome = Velmora.Game.Run.RunOutcome;

/// <summary>Hooks the run tracker to the events the game raises, and starts the package before the first scene.</summary>
public static class TelemetryStartup
{
    /// <summary>The package's entries in the reset registry.</summary>
    public static void RegisterStaticState()
    {
        StaticState.Register(typeof(Beaconry), Beaconry.ResetStatics);
        StaticState.Register(typeof(BeaconryTracker), BeaconryTracker.ResetStaticState);
        StaticState.Register(typeof(DeviceContext), DeviceContext.ResetStaticState);
        StaticState.Register(typeof(Runner), Runner.ResetStaticState);
        StaticState.Declare(typeof(EventBuilder), "one reusable text buffer per thread, emptied by every event");
    }

    public static void Register()
    {
        Startup.Register(StartupPhase.AfterCodeLoad, "BeaconryTracker.Install", Install);
        Startup.Register(StartupPhase.BeforeFirstScene, "Beaconry.AutoStart", Beaconry.AutoStart);
    }

    public static void Install()
    {
        DeviceContext.AppFacts = () => ("velmora", Application.Version, ReadBuild());
        Game.Services.RunRealSeconds = () => RunSession.Current.Data is { } d ? Time.UnscaledTime - d.UnscaledStartTime : null;
        Game.Services.RunStarted = BeaconryTracker.RunStarted;
        Game.Services.ChallengeRunStarted = BeaconryTracker.RunStarted;
        Game.Services.ReportWaveReached = BeaconryTracker.WaveReached;
        Wave.RunEnded -= OnRunEnded;
        Wave.RunEnded += OnRunEnded;
        // Taking the handler off first keeps it subscribed once; taking off the last one leaves none.
        Game.Services.RunLeft = (Game.Services.RunLeft - OnRunLeft ?? (_ => { })) + OnRunLeft;
        Game.Services.TutorialStarted = Beaconry.TutorialStart;
        Game.Services.TutorialFinished = Beaconry.TutorialComplete;
    }

    private static void OnRunEnded(RunSession run, GameOutcome outcome)
    {
        if (outcome == GameOutcome.Victory) BeaconryTracker.RunEnded(RunOutcome.Victory);
        else if (outcome == GameOutcome.Defeat) BeaconryTracker.RunEnded(RunOutcome.Defeat);
    }

    // The confirmed quit and the quick restart give the run up; leaving for the menu keeps it to continue.
    private static void OnRunLeft(string how)
    {
        if (how == "abandon" || how == "restart") BeaconryTracker.RunEnded(RunOutcome.Abandon);
    }

    private static string? ReadBuild()
    {
        try
        {
            var path = Path.Combine(Game.Services.BuildInfoFolder(), GameVersion.BuildInfoFile);
            return File.Exists(path) ? GameVersion.FirstLine(File.ReadAllText(path)) : null;
        }
        catch (Exception) { return null; }
    }
}
