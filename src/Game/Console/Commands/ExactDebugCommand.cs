/*
 * Matches a whole console line against the keyword, answers run-only commands itself when no run
 * is on, and hands the rest to Act; a false return leaves the line unclaimed.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>A debug command that claims only the exact keyword, any case.</summary>
public abstract class ExactDebugCommand : DebugCommand
{
    protected virtual bool GameplayOnly => false;

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !string.Equals(input, Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        if (GameplayOnly && !InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(console);
        return true;
    }

    protected abstract void Act(GameConsole? console);
}
