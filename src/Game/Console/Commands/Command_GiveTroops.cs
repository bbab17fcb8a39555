/*
 * Finds a plot by its grid position and changes the number of troops there. Claims passes on the
 * whole input and Act splits it again, so the keyword is the first of the four pieces expected.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;

/// <summary>"GiveTroops {X} {Y} {Troops}": adds troops to a plot, or removes them (counted as permanent losses).</summary>
public sealed class Command_GiveTroops : UnitCommand
{
    public override string GetName() => "GiveTroops {X} {Y} {Troops}";
    protected override bool Claims(string input, out string argument)
    {
        argument = input;
        return MatchesKeyword(input, "GiveTroops", out _);
    }

    protected override void Act(string line, GameConsole? console)
    {
        var pieces = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length != 4 || !Int(pieces[1], out int x) || !Int(pieces[2], out int y) || !Int(pieces[3], out int n)) { OutputUsage(console, GetName()); return; }
        var plot = KingdomBoard.Of(ConsoleRun!).GetByGridPosition(x, y, multiplayerArea: false);
        if (plot == null) { OutputNotFound(console, "Area", Position(x, y), null); return; }
        // The sign picks the operation: 5 adds five, while -5 is negated to remove five. Zero
        // takes the removal branch with a count of 0 and is reported as "Updated".
        if (n >= 1) plot.AddTroops(n, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        else plot.RemoveTroops(-n, "ConsumeTroopEffect", instant: false, isPermanentTroopRemoval: true);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", Position(x, y)), Bullet("Troops", n), Bullet("Result", n < 0 ? "Removed" : "Updated"));
    }

    /// <summary>
    /// Spaces, separators, decimals and values outside the int range fail, which leads Act to the
    /// usage answer.
    /// </summary>
    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
