namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>A command of the console itself: it claims only the exact keyword, any case.</summary>
public abstract class ConsoleCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Console;
    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        Act(console);
        return true;
    }

    protected abstract void Act(GameConsole? console);
}
