/*
 * Switches the frame counter through DebugManager. The words True and False are accepted in any
 * letter case; anything else gets the usage and changes nothing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Debug;

/// <summary>"ShowFPS {True|False}": the frame counter, stored with the debug settings.</summary>
public sealed class Command_ShowFPS : DebugCommand
{
    public override string GetName() => "ShowFPS {True|False}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "ShowFPS", out var arg)) return false;
        if (!string.Equals(arg, "True", StringComparison.OrdinalIgnoreCase) && !string.Equals(arg, "False", StringComparison.OrdinalIgnoreCase))
        {
            OutputUsage(console, GetName());
            return true;
        }
        DebugManager.ShowFPS(string.Equals(arg, "True", StringComparison.OrdinalIgnoreCase));
        // Reads the setting back from the profile instead of echoing the argument; missing debug
        // settings show as False.
        OutputSuccess(console, Bullet("Show FPS", Game.Profile.Debug?.ShowFPS == true));
        return true;
    }
}
