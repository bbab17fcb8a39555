/*
 * Clears one plot of the kingdom board, addressed by grid coordinates. The multiplayer run is
 * invalidated only once a plot was found and cleared; unreadable numbers or an unknown position
 * leave both untouched.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Kingdom;

/// <summary>"ClearArea {X} {Y}": the full clear (the castle's plot too).</summary>
public sealed class Command_ClearArea : PlotCommand
{
    public override string GetName() => "ClearArea {X} {Y}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "ClearArea", out _)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInts(input, 3, out var n)) { OutputUsage(console, GetName()); return true; }
        // With "ClearArea 3 5", n[0] is 3 and n[1] is 5.
        var plot = KingdomBoard.Of(ConsoleRun).GetByGridPosition(n[0], n[1], false);
        if (plot == null) { AreaNotFound(console, n[0], n[1]); return true; }
        plot.Clear();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", Position(n[0], n[1])), Bullet("Result", "Cleared"));
        return true;
    }
}
