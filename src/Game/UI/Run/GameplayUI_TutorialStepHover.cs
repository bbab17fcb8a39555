namespace Velmora.Game.UI.Run;

using Velmora.Game.App.Gamepad;
using System.Numerics;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;

/// <summary>Open a plot's popup: the occupied plots are marked; the bubble stands above the castle.</summary>
public class GameplayUI_TutorialStepHover : GameplayUI_TutorialStep
{
    public bool WaitingForPopupToClose;
    public KingdomArea? PopupTarget;
    public readonly List<KingdomArea> PlaceCardIndicatorAreas = new();
    public override string Term => "Tutorial_Hover_Desktop";

    public override void Show()
    {
        WaitingForPopupToClose = false;
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Main);
        PopupTarget = FirstCastlePlotWithCard;
        Show_Base();
        BubbleIn();
        PlaceCardIndicatorAreas.Clear();
        PlaceCardIndicatorAreas.AddRange(PlayerPlots.Where(a => a.HasPlaced));
        foreach (var a in PlaceCardIndicatorAreas) a.SetPlaceCardIndicatorActive(true);
        // The hand stays: the player may place before hovering, and no hint takes the cards away.
        SetStage(GameplayUI_TutorialStage.Hover);
    }

    protected override void Update()
    {
        if (!WaitingForPopupToClose && Lessons.Stage == GameplayUI_TutorialStage.Hover
            && Input.InputDevice == InputType.Gamepad && !Gameplay_GamepadController.TooltipMode)
        {
            Hide();
            PopupTarget = null;
            Tutorial?.HoverGamepad?.Show();
            return;
        }
        // Beside the board: every marked plot and the popup that opens on it stay clear.
        if (PopupTarget != null)
        {
            var b = PopupTarget.SectionBounds;
            PinRightOfKingdom(CanvasOfWorld(new Vector3(b.X, b.Y + b.Height / 2f, 0)).Y);
        }
    }

    /// <summary>The popup event: a popup opening completes the lesson; its closing gives the hand back.</summary>
    public void OnPopupChanged(bool open)
    {
        if (WaitingForPopupToClose)
        {
            if (open || KingdomBoard.Of(GameplayUI.RunOf(this)).Areas.Any(a => a != null && a.PopupShown)) return;
            WaitingForPopupToClose = false;
            var hand = Tutorial?.HandCards;
            hand?.Show();
            Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
            return;
        }
        if (open && Lessons.IsPlaying && Lessons.Stage == GameplayUI_TutorialStage.Hover) Complete();
    }

    /// <summary>The year began before any popup opened: the lesson steps aside so the next ones still come.</summary>
    public void PassUnanswered()
    {
        WaitingForPopupToClose = false;
        Hide();
        PopupTarget = null;
        SetStage(GameplayUI_TutorialStage.WaitingForAuto);
    }

    public void Complete()
    {
        WaitingForPopupToClose = !(Input.InputDevice == InputType.Gamepad && Gameplay_GamepadController.TooltipMode);
        Hide();
        PopupTarget = null;
        SetStage(GameplayUI_TutorialStage.WaitingForAuto);
    }

    public override void Hide()
    {
        foreach (var a in PlaceCardIndicatorAreas) if (a != null && !a.IsDestroyed) a.SetPlaceCardIndicatorActive(false);
        PlaceCardIndicatorAreas.Clear();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        foreach (var a in PlaceCardIndicatorAreas) if (a != null && !a.IsDestroyed) a.SetPlaceCardIndicatorActive(false);
    }
}
