/*
 * Leaves the whole listing to the console's ShowHelp; without a console it does nothing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Help": every command by category.</summary>
public sealed class Command_Help : ConsoleCommand
{
    public override string GetName() => "Help";
    protected override void Act(GameConsole? console) => console?.ShowHelp();
}
