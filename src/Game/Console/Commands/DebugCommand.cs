namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;

/// <summary>An inspection aid, a reset or a switch of the debug and scene family.</summary>
public abstract class DebugCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.DebugAndScene;

    protected static bool TryInt(string argument, out int value)
        => int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || int.TryParse(argument, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}
