namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Game.App.Inputs;

/// <summary>Reroll the attacking king, once for free; the bubble stands below the king's face.</summary>
public class GameplayUI_TutorialStepKingReroll : GameplayUI_TutorialStep
{
    public float RerollTextAnimationSpeed = 1f;
    public float RerollTextMinScale = 1f;
    public float RerollTextMaxScale = 1.15f;
    public bool AnimateRerollText;
    public override string Term => "Tutorial_KingReroll";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        Show_Base();
        BubbleIn();
        // The hand stays: rerolling is offered, not forced before the player may place.
        SetStage(GameplayUI_TutorialStage.KingReroll);
        var placing = Tutorial?.PlacingView;
        placing?.ShowTutorialKingReroll();
        placing?.EnableRerollTextIndicator(true);
        AnimateRerollText = true;
        Input.OnInputDeviceChange += OnDeviceChange;
        var face = placing?.KingFace?.Transform.Parent?.GameObject.RectTransform;
        if (face != null && DialogPopup != null)
        {
            var r = face.ScreenRect;
            // Under the face and its button, right edges level: the face, the button and the timeline stay clear.
            SetPivot(1f, 1f);
            Pin(CanvasOfScreen(new Vector2(r.X + r.Width, r.Y + r.Height + 16)));
        }
    }

    private void OnDeviceChange(InputType last, InputType current) => Tutorial?.PlacingView?.SetTutorialKingRerollSelected(current == InputType.Gamepad);

    /// <summary>The year began without the reroll: the lesson and its free reroll go, the later lessons still come.</summary>
    public void PassUnanswered()
    {
        Tutorial?.HideBackground();
        base.Hide();
        Tutorial?.PlacingView?.EnableRerollTextIndicator(false);
        Tutorial?.PlacingView?.HideFace();
        SetStage(GameplayUI_TutorialStage.WaitingForPit);
    }

    public void Complete()
    {
        Tutorial?.HideBackground();
        base.Hide();
        Tutorial?.PlacingView?.EnableRerollTextIndicator(false);
        Tutorial?.PlacingView?.HideFace();
        Tutorial?.HandCards?.Show();
        SetStage(GameplayUI_TutorialStage.WaitingForPit);
    }

    protected override void OnDisable()
    {
        AnimateRerollText = false;
        Input.OnInputDeviceChange -= OnDeviceChange;
    }
}
