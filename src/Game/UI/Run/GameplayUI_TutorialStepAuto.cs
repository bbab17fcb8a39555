/*
 * Teaches auto attack by revealing its button and pulsing it while the stage is Auto. Show starts
 * the pulse; Complete switches the blink off, hides the step and moves the stage to
 * WaitingForKingReroll. The two share AnimateAutoAttack, which the pulse reads through a delegate
 * and which OnDisable clears too.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using Velmora.Game.Core;

/// <summary>Auto attack, in slow motion until it is switched on; its button appears with this lesson.</summary>
public class GameplayUI_TutorialStepAuto : GameplayUI_TutorialStep
{
    public float AutoAttackAnimationSpeed = 1f / 3f;
    public float AutoAttackMinScale = 0.9f;
    public float AutoAttackMaxScale = 1.1f;
    public bool AnimateAutoAttack;
    public override string Term => "Tutorial_Auto";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.Auto);
        Game.UpdateSpeed(GameplayUI.RunOf(this));
        var view = Tutorial?.ChangeSpeedView;
        if (view == null) return;
        view.EnableAutoShootBtn(true);
        view.Show();
        view.EnableAutoAttackTutorialBlink(true);
        // Raised before the routine starts, because the pulse is handed this flag as its
        // condition.
        AnimateAutoAttack = true;
        var auto = view.AutoShootControl;
        if (auto != null)
        {
            Routine.Play("AnimateAutoAttack", Pulse(() => AnimateAutoAttack, new[] { new PulseTarget(() => auto.Scale, auto.SetScale) }, AutoAttackAnimationSpeed, AutoAttackMinScale, AutoAttackMaxScale), this, Tutorial);
            PinRightOf(view.RectTransform);
        }
    }

    protected override void OnDisable() => AnimateAutoAttack = false;

    public void Complete()
    {
        Tutorial?.ChangeSpeedView?.EnableAutoAttackTutorialBlink(false);
        AnimateAutoAttack = false;
        Tutorial?.HideBackground();
        base.Hide();
        SetStage(GameplayUI_TutorialStage.WaitingForKingReroll);
        // Comes after SetStage, so the speed is updated with the Auto stage already left.
        Game.UpdateSpeed(GameplayUI.RunOf(this));
    }
}
