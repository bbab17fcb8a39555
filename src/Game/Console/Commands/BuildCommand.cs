/*
 * Gives the build commands their shared category, keyword parsing and test for a board that is
 * still changing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Run;

public abstract class BuildCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.AreasAndPlots;

    protected static bool Matches(string input, string keyword, out string argument)
    {
        argument = "";
        if (input == null || !input.StartsWith(keyword, StringComparison.OrdinalIgnoreCase)) return false;
        // The keyword must end at a space or at the end of the input, so a longer word that merely
        // starts with it does not match.
        if (input.Length > keyword.Length && input[keyword.Length] != ' ') return false;
        argument = input.Substring(keyword.Length).Trim();
        return true;
    }

    /// <summary>
    /// Needs a run whose Data is set.
    /// </summary>
    protected static bool BoardBusy(RunSession run)
        => SnapshotRestore.Replaying(run) || run.Data!.WaitingToBegin || Command_SetBuild.IsApplyingBuild(run) || run.Data!.AreasSpawningAllies >= 1;
}
