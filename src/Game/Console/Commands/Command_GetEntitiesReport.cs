/*
 * Writes the alive and total counts of both sides to the engine log, then one entry for each live
 * troop object found; the console gets only a short confirmation.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Entities.Troops;

/// <summary>"GetEntitiesReport": the troop counts and every troop to the engine log.</summary>
public sealed class Command_GetEntitiesReport : ExactDebugCommand
{
    public override string GetName() => "GetEntitiesReport";
    /// <summary>
    /// Act reads ConsoleRun with a null-forgiving operator, so it depends on this flag keeping it
    /// inside a run.
    /// </summary>
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole? console)
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Format(inv, "Allies: {0} of {1}", ConsoleRun!.AlliesAlive, ConsoleRun.TotalAllies) + string.Format(inv, "\nEnemies: {0} of {1}", ConsoleRun.EnemiesAlive, ConsoleRun.TotalEnemies));
        foreach (var t in GameObject.FindObjectsByType<Troop>(true))
        {
            // Destroyed or disposed troops are dropped before their name and health are read, so a
            // written entry normally says "Disposed: False".
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            Log.Info("Entity: " + t.GameObject.Name
                + string.Format(inv, "\n\tType: {0}", t.GetType().FullName)
                + string.Format(inv, "\n\tIsAlive: {0}", t.IsAlive)
                + string.Format(inv, "\n\tIsEnemy: {0}", t.IsEnemy)
                + string.Format(inv, "\n\tDisposed: {0}", t.IsDisposed)
                + string.Format(inv, "\n\tHP: {0} of {1}", t.CurrentHP, t.GetMaxHP()));
        }
        OutputSuccess(console, Bullet("Result", "The entity report was written to the engine log"));
    }
}
