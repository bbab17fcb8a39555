/*
 * Replaces the current enemies of a singleplayer run with an army of the requested size. Execute
 * builds the troop list, stops the routines that could interfere, clears the old enemies and their
 * counters, and starts RaiseWhenDespawned. That routine spawns the list once the despawn queue is
 * empty; the success answer does not wait for it.
 */
namespace Velmora.Game.Console.Commands;

using System.Collections;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;

/// <summary>"SetEnemyArmySize {size}": the coming army raised again from the year's own draw, cut or repeated to the size.</summary>
public sealed class Command_SetEnemyArmySize : TuningCommand
{
    public override string GetName() => "SetEnemyArmySize {size}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "SetEnemyArmySize", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = RunData;
        if (d.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Singleplayer only")); return true; }
        if (!TryInt(arg, out int size) || size < 0) { OutputUsage(console, GetName()); return true; }
        var drawn = Wave.GetEnemies(ConsoleRun).Where(t => t != null && t.SpawnAsEnemy).ToList();
        // Size 0 may go on with an empty draw, as the loop below then never runs; any larger size
        // would divide by zero there.
        if (drawn.Count == 0 && size >= 1) { OutputWarning(console, Bullet("Result", "No spawnable enemy troops are available")); return true; }
        var kinds = new List<TroopSO>(size);
        // Repeats the draw in order: 3 drawn troops and size 5 use indexes 0, 1, 2, 0, 1, while
        // size 2 stops after the first two.
        for (int i = 0; i < size; i++) kinds.Add(drawn[i % drawn.Count]);

        var run = ConsoleRun;
        Routine.Stop("EnableCombat", run.Driver);
        var ui = GameplayUI.Of(run);
        var placing = ui?.Panel<GameplayUI_PlacingView>();
        if (placing != null) Routine.Stop("RerollKing", placing);
        run.DespawnRemainingEnemies();
        ui?.Panel<GameplayUI_BattleBar>()?.ClearBossSliders();
        run.Entities.RemoveAll(t => t == null || t.IsEnemy);
        run.EnemiesReady = run.EnemiesAlive = run.TotalEnemies = 0;
        run.Driver?.ResetBattleEndTimer();
        d.SpawningEnemies = true;
        d.EnemiesStartedGoingToCastle = false;
        var owner = (object?)run.Driver ?? this;
        Routine.Play("SetEnemyArmySize", RaiseWhenDespawned(run, kinds), owner);
        OutputSuccess(console, Bullet("Enemy troops", size), Bullet("Result", "Respawning current army with the wave's bosses"));
        return true;
    }

    private static IEnumerator RaiseWhenDespawned(RunSession run, List<TroopSO> kinds)
    {
        while (run.Despawn.Count > 0) yield return null;
        // Lets one more step pass after the queue empties before spawning.
        yield return null;
        Wave.SpawnBattlers(run, kinds);
    }
}
