/*
 * Closes the console through SaveExit; when no console is given, nothing happens.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Exit": closes the console.</summary>
public sealed class Command_Exit : ConsoleCommand
{
    public override string GetName() => "Exit";
    protected override void Act(GameConsole? console) => console?.SaveExit();
}
