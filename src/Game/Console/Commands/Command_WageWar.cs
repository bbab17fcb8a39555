/*
 * Declares war on one king who is friendly now. A name that matches no friendly king, an existing
 * enemy included, changes nothing and prints the friendly names to choose from.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_WageWar : NamedKingCommand
{
    public override string GetName() => "WageWar {KingName}";

    protected override void Act(string name, GameConsole? console)
    {
        if (!Command_KingUtility.TryFindFriendlyKing(RunData, name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames(RunData)); return; }
        king.BecomeEnemy();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", name), Bullet("Result", "War declared"));
    }
}
