/*
 * Unlocks one fixed king, the owner CardOwnership.Joker, so the command takes no name and needs no
 * lookup. Case is ignored, but extra text or blanks make Execute return false.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;

public sealed class Command_UnlockJoker : KingCommand
{
    public override string GetName() => "UnlockJoker";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!string.Equals(input, "UnlockJoker", StringComparison.OrdinalIgnoreCase)) return false;
        KingManager.UnlockKing(CardOwnership.Joker, true);
        OutputSuccess(console, Bullet("King", "Joker unlocked"));
        return true;
    }
}
