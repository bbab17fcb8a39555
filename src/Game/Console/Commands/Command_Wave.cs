/*
 * Moves the current run to a chosen year, once a castle stands on the board. The castle is checked
 * before the number, so without one even a bad number gets the castle message.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>"Wave {WaveNumber}": jumps to the year as the player counts it (index + 1).</summary>
public sealed class Command_Wave : TuningCommand
{
    public override string GetName() => "Wave {WaveNumber}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Wave", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (KingdomBoard.Of(ConsoleRun).GetCastleAreas(false).Count == 0)
        {
            OutputError(console, Bullet("Requirement", "A castle must be placed on at least one terrain first"), Bullet("Result", "Wave change disabled"));
            return true;
        }
        if (!TryInt(arg, out int n) || n < 1) { OutputUsage(console, GetName()); return true; }
        // "Wave 1" becomes index 0 and "Wave 101" index 100. The jump is not awaited, so the
        // success lines do not wait for it.
        _ = JumpTo(ConsoleRun, n - 1);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Wave", n), Bullet("Result", "Updated"));
        return true;
    }

    private static async Task JumpTo(RunSession run, int index)
    {
        // The caller drops the task, so an exception must be logged here or it would go unseen.
        try { await Wave.SetWave(run, index, false, true, true); }
        catch (Exception e) { Log.Exception(e, "Console Wave"); }
    }
}
