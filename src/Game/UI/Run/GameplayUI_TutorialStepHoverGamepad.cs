/*
 * Asks a gamepad player to enter tooltip mode, with the stats view lit and pulsing under the
 * bubble. Show sets the HoverGamepad stage, and Update watches the input until the lesson no
 * longer applies. Complete then clears the indicators and goes back to the Hover step, which is
 * the one that moves the stage onward.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.App.Gamepad;
using System.Numerics;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;

/// <summary>The gamepad's tooltip mode, over the stats view.</summary>
public class GameplayUI_TutorialStepHoverGamepad : GameplayUI_TutorialStep
{
    public float StatsViewAnimationSpeed = 1f / 3f;
    public float StatsViewMinScale = 0.9f;
    public float StatsViewMaxScale = 1.1f;
    public bool AnimateStatsView;
    public override string Term => "Tutorial_Hover_Gamepad";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Main);
        Show_Base();
        BubbleIn();
        Tutorial?.HandCards?.Hide();
        SetStage(GameplayUI_TutorialStage.HoverGamepad);
        var stats = Tutorial?.PlacingView?.StatsView;
        stats?.SetActive(true);
        stats?.SetIndicatorsActive(true);
        AnimateStatsView = true;
        if (stats?.StatsView != null)
        {
            Routine.Play("AnimateStatsView", Pulse(() => AnimateStatsView, new[] { ScaleOf(stats.StatsView) }, StatsViewAnimationSpeed, StatsViewMinScale, StatsViewMaxScale), this, Tutorial);
            Pin(CanvasTopOf(stats.StatsView) + new Vector2(0, 24));
        }
    }

    protected override void Update()
    {
        if (Lessons.Stage != GameplayUI_TutorialStage.HoverGamepad) return;
        // Leaving the gamepad ends the lesson as well as entering tooltip mode. This is the exact
        // opposite of the test that sends Hover here, so the two steps do not bounce between each
        // other.
        if (Input.InputDevice != InputType.Gamepad || Gameplay_GamepadController.TooltipMode) Complete();
    }

    protected override void OnDisable() => AnimateStatsView = false;

    public void Complete()
    {
        var stats = Tutorial?.PlacingView?.StatsView;
        stats?.SetIndicatorsActive(false);
        // In tooltip mode the stats view stays up; it is put away just when the player left by
        // changing device.
        if (!Gameplay_GamepadController.TooltipMode) stats?.SetActive(false);
        AnimateStatsView = false;
        base.Hide();
        Tutorial?.Hover?.Show();
    }
}
