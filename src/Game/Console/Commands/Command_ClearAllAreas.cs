namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Kingdom;

/// <summary>"ClearAllAreas": every occupied plot but the castle's, pass after pass while a pass clears one.</summary>
public sealed class Command_ClearAllAreas : PlotCommand
{
    // Clearing can place a card elsewhere (a plot's leftovers); the passes stop however the board answers.
    public const int MaxPasses = 64;

    public override string GetName() => "ClearAllAreas";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "ClearAllAreas")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        int cleared = 0;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            var list = KingdomBoard.Of(ConsoleRun).GetAreasWithAnythingPlaced(false);
            if (list.Count == 0) break;
            int before = cleared;
            foreach (var plot in list)
            {
                if (plot == null || plot.IsCastle) continue;
                plot.Clear();
                cleared++;
            }
            if (cleared == before) break;
        }
        if (cleared == 0) { OutputWarning(console, Bullet("Result", "No occupied non-castle areas found")); return true; }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Areas", "All occupied non-castle areas"), Bullet("Result", "Cleared"));
        return true;
    }
}
