/*
 * Turns one of the run's enemy kings into a friend, then calls InvalidateMultiplayerRun.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_MakePeace : NamedKingCommand
{
    public override string GetName() => "MakePeace {KingName}";

    protected override void Act(string name, GameConsole? console)
    {
        // Only the enemy list is searched; a name not on it is answered with the current enemies'
        // names.
        if (!Command_KingUtility.TryFindEnemyKing(RunData, name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetEnemyKingNames(RunData)); return; }
        king.BecomeFriends();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", name), Bullet("Result", "Peace restored"));
    }
}
