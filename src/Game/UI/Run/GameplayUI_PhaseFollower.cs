namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>Shows the battle bar while a battle runs and the placing view while cards are placed.</summary>
public sealed class GameplayUI_PhaseFollower : Component
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);
    private GameplayUI? UI => GameplayUI.RootOf(this);

    private bool m_WasCovered;
    private bool m_WasRunning;

    protected override void LateUpdate()
    {
        var d = Run.Data;
        bool running = d != null && d.Running;
        // The screens between years cover the placing controls: their own buttons stand where Start the year does.
        bool covered = running || GameplayUI.QueueOf(this).ShowingUI;
        if (covered != m_WasCovered)
        {
            m_WasCovered = covered;
            if (!running) UI?.Panel<GameplayUI_PlacingView>()?.ShowPlacingControls(!covered);
        }
        if (running == m_WasRunning) return;
        m_WasRunning = running;
        var placing = UI?.Panel<GameplayUI_PlacingView>();
        if (running)
        {
            UI?.Panel<GameplayUI_BattleBar>()?.Show();
            // The hand and the placing controls make way for the battle; the closing stage brings them back.
            UI?.Panel<GameplayUI_HandCards>()?.Hide();
            placing?.ShowPlacingControls(false);
        }
        else
        {
            UI?.Panel<GameplayUI_BattleBar>()?.Hide();
            placing?.ShowPlacingControls(!GameplayUI.QueueOf(this).ShowingUI);
        }
    }
}
