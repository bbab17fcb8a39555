/*
 * Clears the run's forced enemy troop, has the army raised again and invalidates the multiplayer
 * run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_ResetEnemyAll : KingCommand
{
    public override string GetName() => "ResetEnemyAll";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "ResetEnemyAll")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        RunData.ForceEnemyTroop = "";
        // Must follow the clearing above, or the army would be raised while the old forced troop
        // was still set.
        RaiseArmyAgain();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enemy Troops", "Default"), Bullet("Result", "Reset"));
        return true;
    }
}
