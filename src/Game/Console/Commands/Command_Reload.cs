/*
 * Calls SaveExit on the console, when there is one, before the active scene is loaded again, then
 * reports success even if no scene was active.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Reload": the current scene again.</summary>
public sealed class Command_Reload : ExactDebugCommand
{
    public override string GetName() => "Reload";

    protected override void Act(GameConsole? console)
    {
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
        OutputSuccess(console, Bullet("Settings", "Reloaded"));
    }
}
