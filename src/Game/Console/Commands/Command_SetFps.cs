/*
 * Applies a positive frame-rate target through GraphicalManager, without asking for an active run.
 * Zero and negative numbers get the same usage answer as text that is no integer.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;

/// <summary>"SetFps {framerate}": vertical sync off and a frame-rate target, until the game ends.</summary>
public sealed class Command_SetFps : DebugCommand
{
    public override string GetName() => "SetFps {framerate}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "SetFps", out var arg)) return false;
        if (!TryInt(arg, out int fps) || fps <= 0)
        {
            OutputUsage(console, GetName(), Bullet("Validation", "Framerate must be a positive integer"));
            return true;
        }
        // Vertical sync goes off as well, since it would otherwise pace the frames by the display.
        GraphicalManager.ApplyVSync(false);
        GraphicalManager.ApplyFramerate(fps);
        OutputSuccess(console, Bullet("Framerate", fps), Bullet("VSync", "Disabled"));
        return true;
    }
}
