/*
 * Recognises its name and gives the editor-only answer; no challenge is loaded, but true marks the
 * input as handled.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_LoadChallenge : ProgressionCommand
{
    public override string GetName() => "LoadChallenge";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Is(input, "LoadChallenge")) return false;
        OutputEditorOnly(console, GetName());
        return true;
    }
}
