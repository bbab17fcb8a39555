/*
 * Clears the run's forced loot card and invalidates the multiplayer run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_ResetForceLootCard : CardCommand
{
    public override string GetName() => "ResetForceLootCard";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "ResetForceLootCard")) return false;
        // Outside a run the line is still claimed with true, but the run data is left alone.
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        RunData.ForceLootCard = "";
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Loot Cards", "Default"), Bullet("Result", "Reset"));
        return true;
    }
}
