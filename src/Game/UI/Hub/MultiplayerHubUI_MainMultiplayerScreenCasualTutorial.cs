/*
 * Runs a timed lesson on the multiplayer screen, which stays locked from TryShow until the
 * lesson's object is disabled. TryShow checks whether the lesson is due, activates the object and
 * starts ShowAfterDelay, which reveals the indicator and the bubble and then starts the button
 * pulse, the sounds and the countdown to Complete. Complete records the lesson in the profile and
 * deactivates the object. OnDisable cleans up, whether the lesson ended by itself or was hidden
 * from outside. Initialize has to run before the first TryShow, because it gives the bubble its
 * text.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The lesson after the first lost rank points: a bubble explaining casual runs next to the casual toggle, whose
/// button breathes meanwhile. It is done once it has run its course, even when the player left the screen.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreenCasualTutorial : Component
{
    public const string ShowAfterDelayRoutine = "ShowAfterDelay", StartSfxRoutine = "PlayStartSFXTwice",
        CompleteRoutine = "Complete", PulseRoutine = "AnimateCasualButton";

    [StoredName("m_MainMultiplayerScreen"), JsonPropertyName("m_MainMultiplayerScreen")]
    public MultiplayerHubUI_MainMultiplayerScreen? MainMultiplayerScreen;
    [StoredName("m_DialogPopup"), JsonPropertyName("m_DialogPopup")]
    public GameplayUI_TutorialDialogPopup? DialogPopup;
    [StoredName("m_TextIndicator"), JsonPropertyName("m_TextIndicator")]
    public Label? TextIndicator;
    [StoredName("m_CasualButtonText"), JsonPropertyName("m_CasualButtonText")]
    public Label? CasualButtonText;
    [StoredName("m_CasualButtonAnimationHolder"), JsonPropertyName("m_CasualButtonAnimationHolder")]
    public RectTransform CasualButtonAnimationHolder = null!;
    [StoredName("m_ShowDelay"), JsonPropertyName("m_ShowDelay")]
    public float ShowDelay = 0.3f;
    [StoredName("m_CompleteDelay"), JsonPropertyName("m_CompleteDelay")]
    public float CompleteDelay = 4f;
    [StoredName("m_CasualButtonAnimationSpeed"), JsonPropertyName("m_CasualButtonAnimationSpeed")]
    public float CasualButtonAnimationSpeed = 1f / 3f;
    [StoredName("m_CasualButtonAnimationMinScale"), JsonPropertyName("m_CasualButtonAnimationMinScale")]
    public float CasualButtonAnimationMinScale = 0.9f;
    [StoredName("m_CasualButtonAnimationMaxScale"), JsonPropertyName("m_CasualButtonAnimationMaxScale")]
    public float CasualButtonAnimationMaxScale = 1.1f;
    [StoredName("m_StartSFX"), JsonPropertyName("m_StartSFX")]
    public string StartSFX = "UI_CardSelectedReward";
    /// <summary>
    /// The pulse loop reads this every frame: ShowAfterDelay sets it before starting the loop, and
    /// OnDisable clears it to end the loop.
    /// </summary>
    [StoredName("m_AnimateCasualButton"), JsonPropertyName("m_AnimateCasualButton")]
    public bool AnimatingCasualButton;
    /// <summary>
    /// Asked on each TryShow; true shows the lesson even when the profile says it is not due.
    /// </summary>
    public Func<bool> Forced = () => HubOverlayMotion.ForceTutorial;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Initialize()
    {
        DialogPopup?.SetText(MenuKit.T("Tutorial_Casual_Quendle") + "\n" + MenuKit.T("UI_CasualMode_Desc"));
        HideParts();
    }

    /// <summary>
    /// A missing tutorial record counts as not due, so after a true result the record can be used
    /// without another null check, as Complete does.
    /// </summary>
    private static bool IsDue([NotNullWhen(true)] TutorialSettings? t) => t is { HasLostMultiplayerRankPoints: true, HasCompletedCasualTutorial: false };

    public void TryShow()
    {
        if (!Forced() && !IsDue(Game.Profile.Tutorial)) return;
        // The bubble is put away first so that it is not on view during ShowDelay.
        HideDialog();
        GameObject.SetActive(true);
        MainMultiplayerScreen?.EnableInteraction(false);
        Routine.Play(ShowAfterDelayRoutine, ShowAfterDelay(), this, GameObject);
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (TextIndicator != null)
        {
            // The indicator takes the text the button shows at this moment, so the two match; the
            // translated default is used only when there is no button text to copy.
            TextIndicator.Text = CasualButtonText?.Text ?? MenuKit.T("UI_CasualMode");
            TextIndicator.GameObject.SetActive(true);
        }
        if (DialogPopup != null)
        {
            DialogPopup.GameObject.SetActive(true);
            DialogPopup.RebuildLayout();
            DialogPopup.SetVisible(true);
            DialogPopup.PlaySpawnAnimation();
        }
        AnimatingCasualButton = true;
        // Hosted beside the lesson, not under it: hiding the lesson must let the button ease back to rest.
        Routine.Play(PulseRoutine, AnimateCasualButton(CasualButtonAnimationSpeed, CasualButtonAnimationMinScale, CasualButtonAnimationMaxScale), this, GameObject);
        Routine.Play(StartSfxRoutine, PlayStartSFXTwice(), this, GameObject);
        Routine.Play(CompleteRoutine, CompleteAfterDelay(), this, GameObject);
    }

    /// <summary>
    /// The interval handed over is half of CompleteDelay, 2 s with the default of 4 s, so it
    /// follows any change to the lesson's length.
    /// </summary>
    private IEnumerator PlayStartSFXTwice() => GameplayUI_TutorialStep.PlayTwice(() => HubOverlayMotion.PlayUI(StartSFX, 0.8f), CompleteDelay * 0.5f);

    private IEnumerator CompleteAfterDelay()
    {
        yield return new WaitForSeconds(CompleteDelay);
        Complete();
    }

    /// <summary>
    /// The record is written before the object is deactivated. A lesson shown only because Forced
    /// returned true is not due, so it closes in the same way but leaves the profile untouched.
    /// </summary>
    public void Complete()
    {
        TextIndicator?.GameObject.SetActive(false);
        if (IsDue(Game.Profile.Tutorial))
        {
            Game.Profile.Tutorial.HasCompletedCasualTutorial = true;
            HubOverlayMotion.SaveTutorialRecord();
        }
        MainMultiplayerScreen?.EnableInteraction(true);
        GameObject.SetActive(false);
    }

    private IEnumerator AnimateCasualButton(float speed, float a, float b)
    {
        var holder = CasualButtonAnimationHolder;
        if (holder == null) yield break;
        speed = Math.Max(speed, float.Epsilon);
        // The easing before and after the pulse lasts a quarter of 1 / speed: with the default
        // speed of 1/3 that is 0.25 * 3 = 0.75 s.
        float transition = 0.25f / speed;
        yield return HubOverlayMotion.EaseToOne(holder, transition);
        // Sorting the two bounds lets the minimum and maximum scale be passed in either order.
        // Elapsed starts at zero only here, after the first easing, so the pulse does not count
        // that time.
        float lower = Math.Min(a, b), upper = Math.Max(a, b), elapsed = 0f;
        while (AnimatingCasualButton)
        {
            elapsed += Time.UnscaledDeltaTime;
            float f = HubOverlayMotion.PulseFactor(elapsed, speed, lower, upper);
            holder.LocalScale = new Vector3(f, f, f);
            yield return null;
        }
        // The loop can end at any scale between the bounds, so the button is eased back to normal
        // size rather than left enlarged or shrunk.
        yield return HubOverlayMotion.EaseToOne(holder, transition);
    }

    // The lesson holds the screen for as long as it shows, whatever else unlocks it meanwhile.
    protected override void LateUpdate() => MainMultiplayerScreen?.EnableInteraction(false);

    protected override void OnDisable()
    {
        // Clearing the flag lets the pulse leave its loop and run its closing ease; stopping the
        // routine here would skip that ease.
        AnimatingCasualButton = false;
        HideParts();
        MainMultiplayerScreen?.EnableInteraction(true);
    }

    private void HideParts()
    {
        TextIndicator?.GameObject.SetActive(false);
        HideDialog();
    }

    private void HideDialog()
    {
        if (DialogPopup == null) return;
        // Alpha is zeroed along with the deactivation, so a bubble that is activated again starts
        // out transparent.
        if (DialogPopup.DialogPopupCanvasGroup != null) DialogPopup.DialogPopupCanvasGroup.Alpha = 0f;
        DialogPopup.GameObject.SetActive(false);
    }
}
