/*
 * Flips the run's diplomacy switch, refreshes the wave types and invalidates the multiplayer run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_DisableDiplomacy : KingCommand
{
    public override string GetName() => "DisableDiplomacy";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "DisableDiplomacy")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = RunData;
        d.DisableDiplomacy = !d.DisableDiplomacy;
        // Comes after the flip so the update can work from the new value.
        d.UpdateWaveTypes();
        InvalidateMultiplayerRun();
        // The flag means off, so the status is its negation.
        OutputStatus(console, "Diplomacy", !d.DisableDiplomacy);
        return true;
    }
}
