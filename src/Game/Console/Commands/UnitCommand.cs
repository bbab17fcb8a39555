namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;

/// <summary>Troops on plots and the run's card pool; every one acts only in a run being played.</summary>
public abstract class UnitCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CombatAndUnits;

    /// <summary>True when the line was this command's (its keyword test passed).</summary>
    protected abstract bool Claims(string input, out string argument);
    protected abstract void Act(string argument, GameConsole? console);

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Claims(input, out var argument)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(argument, console);
        return true;
    }

    protected static string Position(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);
}
