/*
 * Waits for a two-finger pinch, and passes straight through when the device is a keyboard or
 * gamepad. Show does not set the stage: the caller must already have set Zoom, or Update ignores
 * every pinch. Complete leaves that stage, which also stops Update from completing twice, and then
 * refreshes the speed.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using System.Text.Json.Serialization;

/// <summary>Pinch to zoom: a touch lesson; with keys or a pad it completes as it shows.</summary>
public class GameplayUI_TutorialStepZoom : GameplayUI_TutorialStep
{
    public const string Placeholder = "CECI EST UN PLACEHOLDER, NE PANIQUEZ PAS";
    /// <summary>
    /// Finger distance at the start of the pinch; below 0.01 it counts as not taken yet.
    /// </summary>
    [JsonPropertyName("distance_")] public float Distance_;
    [JsonPropertyName("thresh")] public float Thresh = 0.15f;
    public override string Term => "Tutorial_Zoom";

    public override void Initialize(GameplayUI_Tutorial tutorial)
    {
        Tutorial = tutorial;
        var text = LocalizationManager.GetTranslation(Term);
        // A missing or empty translation shows the placeholder instead of a blank bubble.
        DialogPopup?.SetText(string.IsNullOrEmpty(text) ? Placeholder : text);
    }

    public override void Show()
    {
        Show_Base();
        if (Input.InputDevice is InputType.Keyboard or InputType.Gamepad) { Complete(); return; }
        BubbleIn();
    }

    protected override void Update()
    {
        if (Lessons.Stage != GameplayUI_TutorialStage.Zoom) return;
        // Checked again each update, so switching to keys or a pad mid-lesson also completes it.
        if (Input.InputDevice is InputType.Keyboard or InputType.Gamepad || PinchDetected()) Complete();
    }

    /// <summary>Two touches whose distance changed by the threshold since the reference was taken.</summary>
    public bool PinchDetected()
    {
        var touches = Input.Touches;
        if (Input.TouchCount < 2 || touches.Count < 2) return false;
        float d = Vector2.Distance(touches[0].Position, touches[1].Position);
        bool began = touches[0].Phase == TouchPhase.Began || touches[1].Phase == TouchPhase.Began;
        if (began || Distance_ < 0.01f) { Distance_ = d; return false; }
        // Either direction counts: from a reference of 200 with 0.15, about 230 or more, or 170 or
        // less, is a pinch.
        return d >= Distance_ * (1 + Thresh) || d <= Distance_ * (1 - Thresh);
    }

    public void Complete()
    {
        base.Hide();
        SetStage(GameplayUI_TutorialStage.WaitingForSpeed);
        Game.UpdateSpeed(GameplayUI.RunOf(this));
    }
}
