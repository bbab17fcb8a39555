/*
 * Copies the console's last output, stripped of formatting, to the log; without a console or any
 * output it logs a warning instead.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Game.Console;

public sealed class Command_DebugLastMessage : ExactDebugCommand
{
    public override string GetName() => "DebugLastMessage";

    protected override void Act(GameConsole? console)
    {
        if (console != null && console.TryGetLastOutputWithoutFormatting(out var text)) Log.Info(text);
        else Log.Warning("No GameConsole output available.");
    }
}
