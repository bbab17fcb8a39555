/*
 * Draws attention to the speed buttons until Complete is called; nothing here ends the lesson by
 * time. Show sets the stage, refreshes the game speed, then blinks and pulses the buttons with the
 * bubble beside them. Complete stops both effects and moves on to waiting for the hover lesson.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using Velmora.Game.Core;

/// <summary>The speed buttons, in slow motion until a speed is chosen.</summary>
public class GameplayUI_TutorialStepSpeed : GameplayUI_TutorialStep
{
    public float SpeedControlAnimationSpeed = 1f / 3f;
    public float SpeedControlMinScale = 0.9f;
    public float SpeedControlMaxScale = 1.1f;
    public bool AnimateSpeedControls;
    public override string Term => "Tutorial_Speed_Desktop";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.Speed);
        Game.UpdateSpeed(GameplayUI.RunOf(this));
        var view = Tutorial?.ChangeSpeedView;
        // With no speed view the stage and bubble are already up; only the button effects and the
        // pinning are skipped.
        if (view == null) return;
        view.Show();
        view.EnableTutorialBlink(true);
        AnimateSpeedControls = true;
        // The button list is fixed here, while each scale is read live through its delegate.
        var targets = view.LessonButtons.Select(b => new PulseTarget(() => b.Scale, b.SetScale)).ToList();
        Routine.Play("AnimateSpeedControls", Pulse(() => AnimateSpeedControls, targets, SpeedControlAnimationSpeed, SpeedControlMinScale, SpeedControlMaxScale), this, Tutorial);
        PinRightOf(view.RectTransform);
    }

    protected override void OnDisable() => AnimateSpeedControls = false;

    public void Complete()
    {
        Tutorial?.ChangeSpeedView?.EnableTutorialBlink(false);
        AnimateSpeedControls = false;
        base.Hide();
        SetStage(GameplayUI_TutorialStage.WaitingForHover);
    }
}
