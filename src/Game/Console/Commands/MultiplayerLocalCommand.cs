namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;

/// <summary>Ranked state changed on this machine only: the service is not called.</summary>
public abstract class MultiplayerLocalCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Multiplayer;

    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}
