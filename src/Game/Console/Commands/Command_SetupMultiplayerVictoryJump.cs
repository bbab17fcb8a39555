/*
 * Rewrites the lives of the ranked session's runs by their order in the data: the first two
 * present get 1, later ones 0. It needs an active multiplayer run with at least one entry, and
 * answers with the resulting counts.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

/// <summary>"SetupMultiplayerVictoryJump": two opponents left with one life, the rest with none.</summary>
public sealed class Command_SetupMultiplayerVictoryJump : MultiplayerLocalCommand
{
    public override string GetName() => "SetupMultiplayerVictoryJump";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "SetupMultiplayerVictoryJump")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!RunData.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Multiplayer gameplay only"), Bullet("Result", "Multiplayer lives were not updated")); return true; }
        var runs = Game.Ranked.Session?.Data;
        if (runs == null || runs.Length == 0) { OutputWarning(console, Bullet("Result", "No multiplayer runs found")); return true; }
        int i = 0;
        foreach (var run in runs)
        {
            // Empty slots do not use up a place: for null, A, B, C, the runs A and B get 1 life
            // and C gets 0.
            if (run == null) continue;
            run.CurrentHP = i < 2 ? 1 : 0;
            i++;
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Runs With 1 Life", Math.Min(i, 2)), Bullet("Runs With 0 Life", Math.Max(0, i - 2)), Bullet("Result", "Updated"));
        return true;
    }
}
