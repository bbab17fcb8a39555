namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>Listed with its usage, but a tool of the engine's editor: it claims no line.</summary>
public sealed class Command_SaveChallenge : ProgressionCommand
{
    public override string GetName() => "SaveChallenge {ChallengeName}";
    public override bool Execute(string input, GameConsole? console) => false;
}
