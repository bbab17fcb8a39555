/*
 * Empties the policy showcase and resets the run's policy variables, then invalidates the
 * multiplayer run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Console;
using Velmora.Game.UI.Run;

public sealed class Command_ClearPolicies : CardCommand
{
    public override string GetName() => "ClearPolicies";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "ClearPolicies")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Without a gameplay UI or a showcase panel this step is skipped, and the variables are
        // still reset.
        GameplayUI.Of(ConsoleRun)?.Panel<GameplayUI_PolicyShowcase>()?.Clear();
        PolicyVariables.Reset(ConsoleRun);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Policy Variables", "Reset"));
        return true;
    }
}
