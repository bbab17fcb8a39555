/*
 * Unlocks the plots of the current run's board, and refuses outside a run because the board
 * belongs to one.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Kingdom;

public sealed class Command_UnlockAllAreas : PlotCommand
{
    public override string GetName() => "UnlockAllAreas";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "UnlockAllAreas")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // ToList walks a copy, so a change to the board's list during Unlock cannot break the
        // loop.
        foreach (var plot in KingdomBoard.Of(ConsoleRun).Areas.ToList()) plot?.Unlock();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Areas", "All unlocked"));
        return true;
    }
}
