namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;

/// <summary>The run as a whole: its year, the coming army, the easing of its first years, its limits and speed.</summary>
public abstract class TuningCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CombatAndUnits;

    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}
