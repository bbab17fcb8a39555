/*
 * Stores one troop name in the run data as the forced enemy troop. The name is looked up in the
 * current entities and must belong to a TroopSO; otherwise the run stays as it was. After storing,
 * the army is raised again and the multiplayer run invalidated.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>"EnemyAll {Enemy_Name}": every enemy army made of that one troop.</summary>
public sealed class Command_EnemyAll : KingCommand
{
    public override string GetName() => "EnemyAll {Enemy_Name}";

    public override bool Execute(string input, GameConsole? console)
    {
        // The keyword with its space takes 9 characters, so at least 10 are needed; a bare
        // "EnemyAll" is not claimed.
        if (input == null || input.Length < 10 || !input.StartsWith("EnemyAll ", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        string name = input.Substring(9).Trim();
        var card = GameEntitiesSO.Current?[name];
        if (card == null) { OutputNotFound(console, "Entity", name, null); return true; }
        if (card is not TroopSO)
        {
            OutputWarning(console, Bullet("Entity", name), Bullet("Required Type", "Troop"), Bullet("Result", "Selected entity is not a troop"));
            return true;
        }
        RunData.ForceEnemyTroop = name;
        // Must follow the assignment, so the army raised again can use the new troop.
        RaiseArmyAgain();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enemy Troop", name), Bullet("Result", "All spawned enemies will use this troop"));
        return true;
    }
}
