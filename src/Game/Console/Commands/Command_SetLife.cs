namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"SetLife {Life}": the lives set as a lost or won life sets them (clamped; 0 ends the run).</summary>
public sealed class Command_SetLife : TuningCommand
{
    public override string GetName() => "SetLife {Life}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "SetLife", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInt(arg, out int life)) { OutputUsage(console, GetName()); return true; }
        ConsoleRun.PlayerLife?.SetLife(life, false, false);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Life", life), Bullet("Result", "Updated"));
        return true;
    }
}
