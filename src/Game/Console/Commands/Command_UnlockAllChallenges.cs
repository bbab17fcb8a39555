/*
 * Passes the unlocking to ChallengeManager and prints the count it returns as Changed. No run is
 * needed, and an input that is not the keyword returns false.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Challenges;
using Velmora.Game.Console;

public sealed class Command_UnlockAllChallenges : ProgressionCommand
{
    public override string GetName() => "UnlockAllChallenges";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Is(input, "UnlockAllChallenges")) return false;
        int changed = ChallengeManager.UnlockAllChallenges();
        OutputSuccess(console, Bullet("Challenges", "All unlocked"), Bullet("Changed", changed));
        return true;
    }
}
