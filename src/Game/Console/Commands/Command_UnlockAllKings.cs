/*
 * Unlocks the kings through KingManager on the exact keyword. It works on stored progression, so
 * it asks for no run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;

public sealed class Command_UnlockAllKings : KingCommand
{
    public override string GetName() => "UnlockAllKings";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "UnlockAllKings")) return false;
        KingManager.UnlockAllKings(true);
        OutputSuccess(console, Bullet("Kings", "All unlocked"));
        return true;
    }
}
