/*
 * Hands a wave number to the run's driver as the fixed wave, then invalidates the multiplayer run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Fix {Wave}": every year's end moves the run to that year index.</summary>
public sealed class Command_Fix : DebugCommand
{
    public override string GetName() => "Fix {Wave}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Fix", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // A missing driver gets the usage answer just like an unreadable number, so SetFixWave is
        // not called on null.
        if (!TryInt(arg, out int wave) || ConsoleRun.Driver == null) { OutputUsage(console, GetName()); return true; }
        ConsoleRun.Driver.SetFixWave(wave);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Wave", wave), Bullet("Result", "Fixed"));
        return true;
    }
}
