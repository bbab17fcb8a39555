/*
 * Sets or clears the developer console's speed override during a run. A number within the limits
 * is stored and invalidates a multiplayer run; other input stores null, which removes an earlier
 * override.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using GameApp = Velmora.Game.App.Game;

/// <summary>"SetSpeed {Speed}": a fixed battle speed from 0 to 6; anything else clears it.</summary>
public sealed class Command_SetSpeed : TuningCommand
{
    public const float MaxSpeed = 6f;

    public override string GetName() => "SetSpeed {Speed}";

    /// <summary>
    /// Tries the invariant form first, so "1.5" means the same on each system; "1,5" fails there
    /// and is read where the current culture has a decimal comma.
    /// </summary>
    public static bool TryParseSpeed(string text, out float speed)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) || float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out speed);

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "SetSpeed", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Both ends count as valid, so 0 and 6 are stored. NaN parses but fails the comparisons
        // and ends in the reset.
        if (TryParseSpeed(arg, out float speed) && speed >= 0 && speed <= MaxSpeed)
        {
            GameApp.DevConsole.OverrideSpeed = speed;
            InvalidateMultiplayerRun();
            OutputSuccess(console, Bullet("Speed", speed.ToString(CultureInfo.InvariantCulture)), Bullet("Result", "Updated"));
            return true;
        }
        GameApp.DevConsole.OverrideSpeed = null;
        OutputWarning(console, Bullet("Speed", arg), Bullet("Result", "Invalid value, override reset"));
        return true;
    }
}
