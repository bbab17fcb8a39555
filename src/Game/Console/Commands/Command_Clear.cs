namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Clear": the answers go and the welcome comes back.</summary>
public sealed class Command_Clear : ConsoleCommand
{
    public override string GetName() => "Clear";
    protected override void Act(GameConsole? console) => console?.ClearConsole();
}
