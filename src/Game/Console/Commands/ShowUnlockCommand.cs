namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Console;
using Velmora.Game.Run.Definitions;

/// <summary>Shows one of the after-run unlock screens when the run ends, unlocking nothing.</summary>
public abstract class ShowUnlockCommand : ProgressionCommand
{
    protected const string NextStep = "Finish the current run to see the unlock screen";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        Act(name, console);
        return true;
    }

    protected abstract void Act(string name, GameConsole? console);

    /// <summary>A king of the run, friendly first; the not-found answer lists both sides.</summary>
    protected bool TryFindRunKing(string name, GameConsole? console, [NotNullWhen(true)] out KingAffection? king)
    {
        var run = RunData;
        if (Command_KingUtility.TryFindFriendlyKing(run, name, out king) || Command_KingUtility.TryFindEnemyKing(run, name, out king)) return true;
        OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames(run).Concat(Command_KingUtility.GetEnemyKingNames(run)));
        return false;
    }
}
