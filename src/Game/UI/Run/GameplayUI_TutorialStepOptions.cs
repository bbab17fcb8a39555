/*
 * Points the player at the pause button for a limited time, then closes itself. Show pins the
 * bubble beside the castle plot, focuses and pulses the button, and schedules Complete; Update
 * keeps the bubble level with the plot. Complete undoes the focus, returns the hand and ends the
 * lesson stage.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;

/// <summary>The pause and options button, at the first end of year in endless mode of a run that taught the rest.</summary>
public class GameplayUI_TutorialStepOptions : GameplayUI_TutorialStep
{
    public float PauseControlAnimationSpeed = 1f / 3f;
    public float PauseControlMinScale = 0.9f;
    public float PauseControlMaxScale = 1.1f;
    public bool AnimatePauseControl;
    public KingdomArea? PopupTarget;
    public override string Term => "Tutorial_Options_Desktop";

    public override void Show()
    {
        // Must be set before CompleteAfter is started below, since that routine takes only the
        // clock choice and the callback.
        CompleteDelay = 4f;
        PopupTarget = FirstCastlePlotWithCard;
        Show_Base();
        BubbleIn();
        SetStage(GameplayUI_TutorialStage.Options);
        Tutorial?.HandCards?.HideHalf();
        var view = Tutorial?.ChangeSpeedView;
        view?.Show();
        view?.PauseGameControl?.SetTutorialFocus(true);
        var pause = view?.PauseGameControl;
        if (pause != null)
        {
            AnimatePauseControl = true;
            // The flag goes in as a delegate, so clearing the field later reaches the pulse
            // already running.
            Routine.Play("AnimatePauseControl", Pulse(() => AnimatePauseControl, new[] { new PulseTarget(() => pause.Scale, pause.SetScale) }, PauseControlAnimationSpeed, PauseControlMinScale, PauseControlMaxScale), this, Tutorial);
        }
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    protected override void Update()
    {
        if (PopupTarget == null) return;
        var b = PopupTarget.SectionBounds;
        // Only the height comes from the plot: with Y 2 and Height 4 the bubble aligns to world
        // height 4.
        PinRightOfKingdom(CanvasOfWorld(new Vector3(b.X, b.Y + b.Height / 2f, 0)).Y);
    }

    protected override void OnDisable() => AnimatePauseControl = false;

    public void Complete()
    {
        PopupTarget = null;
        AnimatePauseControl = false;
        Tutorial?.ChangeSpeedView?.PauseGameControl?.SetTutorialFocus(false);
        base.Hide();
        SetStage(GameplayUI_TutorialStage.NotPlaying);
        Tutorial?.HandCards?.Show();
        // Runs after the stage has changed, so the speed is worked out without the lesson's stage.
        Game.UpdateSpeed(GameplayUI.RunOf(this));
    }
}
