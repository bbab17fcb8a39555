/*
 * Leads the player to the pause button in a timed lesson that sets no stage of its own. Show
 * forces the hand away, pulses the button and starts the routine that is given Complete as its
 * ending. Complete undoes the blink and the forced hiding, then reports through CompleteChaos.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>The chaos king's filter: the pause button leads to it; the hand stays away meanwhile.</summary>
public class GameplayUI_TutorialStepChaos : GameplayUI_TutorialStep
{
    public float PauseControlAnimationSpeed = 1f / 3f;
    public float PauseControlMinScale = 0.9f;
    public float PauseControlMaxScale = 1.1f;
    public bool AnimatePauseControl;
    public override string Term => "Tutorial_ChaosFilter";

    public override void Show()
    {
        // Set ahead of CompleteAfter, which is started at the end of this method.
        CompleteDelay = 4f;
        CameraController.Set(GameCams.Main);
        var hand = Tutorial?.HandCards;
        if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        Show_Base();
        BubbleIn();
        var view = Tutorial?.ChangeSpeedView;
        view?.Show();
        view?.EnablePauseTutorialBlink(true);
        PulsePause(view, () => AnimatePauseControl, v => AnimatePauseControl = v, PauseControlAnimationSpeed, PauseControlMinScale, PauseControlMaxScale);
        StartSound();
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    /// <summary>
    /// The flag comes in as a getter and a setter, so the pulse runs on a field the caller owns and
    /// can clear later.
    /// </summary>
    internal void PulsePause(GameplayUI_ChangeSpeedView? view, Func<bool> flag, Action<bool> set, float speed, float min, float max)
    {
        var pause = view?.PauseGameControl;
        if (pause == null) return;
        set(true);
        Routine.Play("AnimatePauseControl", Pulse(flag, new[] { new PulseTarget(() => pause.Scale, pause.SetScale) }, speed, min, max), this, Tutorial);
        // view cannot be null here, since a null view gives a null pause and has already returned.
        PinRightOf(view!.RequireRect());
    }

    protected override void OnDisable() => AnimatePauseControl = false;

    public void Complete()
    {
        AnimatePauseControl = false;
        Tutorial?.ChangeSpeedView?.EnablePauseTutorialBlink(false);
        base.Hide();
        var hand = Tutorial?.HandCards;
        // ForceHidden is lifted before Show, the reverse of the order in which Show above took the
        // hand away.
        if (hand != null) { hand.ForceHidden = false; hand.Show(); hand.Focus(); }
        Tutorial?.CompleteChaos();
    }
}
