namespace Velmora.Game.Console;

/// <summary>The commands found and what could not be made into one.</summary>
public sealed class GameConsoleCommandLoadResult
{
    public readonly List<Command> Commands;
    public readonly List<string> Warnings;

    public GameConsoleCommandLoadResult(List<Command> commands, List<string> warnings)
    {
        Commands = commands ?? new List<Command>();
        Warnings = warnings ?? new List<string>();
    }
}
