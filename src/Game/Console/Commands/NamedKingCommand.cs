namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>A command taking one king's name after its keyword, in a run only.</summary>
public abstract class NamedKingCommand : KingCommand
{
    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        Act(name, console);
        return true;
    }

    protected abstract void Act(string name, GameConsole? console);
}
