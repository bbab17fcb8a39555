namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>
/// A cheat or toggle: it claims a line only when the whole line is its keyword (any case, the user's culture's
/// rules, nothing trimmed), and a claimed line always gets an answer.
/// </summary>
public abstract class CheatCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CheatsAndToggles;

    /// <summary>Run switches need a run being played; elsewhere the command changes nothing.</summary>
    protected virtual bool GameplayOnly => false;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (GameplayOnly && !InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(console);
        return true;
    }

    protected abstract void Act(GameConsole? console);
}
