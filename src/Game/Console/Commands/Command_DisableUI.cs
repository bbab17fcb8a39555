/*
 * Sets the DisableUI cheat and hides four gameplay panels at once, then invalidates the
 * multiplayer run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Console;
using Velmora.Game.UI.Run;

/// <summary>"DisableUI": the in-run bars and views stay hidden until a new run.</summary>
public sealed class Command_DisableUI : ExactDebugCommand
{
    public override string GetName() => "DisableUI";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole? console)
    {
        // The cheat record is created when there is none, so the flag has a place to be set.
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.DisableUI = true;
        // Each call below tolerates a missing UI or panel, so one absent panel does not keep the
        // others from being hidden.
        var ui = GameplayUI.Of(ConsoleRun);
        ui?.Panel<GameplayUI_BattleBar>()?.Hide();
        ui?.Panel<GameplayUI_PlacingView>()?.Hide();
        ui?.Panel<GameplayUI_ChangeSpeedView>()?.Hide();
        ui?.Panel<GameplayUI_PolicyShowcase>()?.Hide();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("UI", "Disabled"));
    }
}
