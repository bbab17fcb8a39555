/*
 * Completes the challenges through ChallengeManager and reports the count it returns, then closes
 * the console and reloads. It does not ask for a run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Challenges;
using Velmora.Game.Console;

public sealed class Command_CompleteAllChallenges : ProgressionCommand
{
    public override string GetName() => "CompleteAllChallenges";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Is(input, "CompleteAllChallenges")) return false;
        int added = ChallengeManager.CompleteAllChallenges();
        OutputSuccess(console, Bullet("Challenges", "All completed"), Bullet("New difficulty completions", added));
        CloseAndReload(console);
        return true;
    }
}
