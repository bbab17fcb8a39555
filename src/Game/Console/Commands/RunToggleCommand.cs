namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run;

/// <summary>A switch of the run in progress, flipped; its status is answered.</summary>
public abstract class RunToggleCommand : CheatCommand
{
    protected override bool GameplayOnly => true;
    protected abstract string Subject { get; }
    /// <summary>Flips the switch and returns whether the subject is now enabled.</summary>
    protected abstract bool Flip(GameplayData data);
    protected virtual bool RecomputesYears => true;

    protected override void Act(GameConsole? console)
    {
        var d = RunData!;
        bool enabled = Flip(d);
        if (RecomputesYears) d.UpdateWaveTypes();
        InvalidateMultiplayerRun();
        OutputStatus(console, Subject, enabled);
    }
}
