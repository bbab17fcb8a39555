/*
 * Announces a season's new cards once, by comparing the clock with the cached season end and with
 * a date kept in the tutorial record. TryShow makes that decision, activates the object and starts
 * Run, which shows the bubble, stores the season's end, pulses the button and then deactivates the
 * object. OnDisable undoes the visible changes and unlocks the screen for both ways of closing:
 * Run finishing, or something else hiding the popup early.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// Once a season: a bubble announcing the season's new cards and decrees, a highlight on the season-cards button
/// and a pulse of it. The season's end date is kept as the date after which it may show again.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup : Component
{
    public const string PopupRoutine = "NewCardsPopup";

    [StoredName("m_BlueIndicator"), JsonPropertyName("m_BlueIndicator")]
    public Image? BlueIndicator;
    [StoredName("m_DialogPopup"), JsonPropertyName("m_DialogPopup")]
    public GameplayUI_TutorialDialogPopup? DialogPopup;
    [StoredName("m_MainMultiplayerScreen"), JsonPropertyName("m_MainMultiplayerScreen")]
    public MultiplayerHubUI_MainMultiplayerScreen? MainMultiplayerScreen;
    [StoredName("m_SeasonCardsButtonAnimationHolder"), JsonPropertyName("m_SeasonCardsButtonAnimationHolder")]
    public RectTransform? SeasonCardsButtonAnimationHolder;
    [StoredName("m_ShowDelay"), JsonPropertyName("m_ShowDelay")]
    public float ShowDelay = 0.3f;
    [StoredName("m_CompleteDelay"), JsonPropertyName("m_CompleteDelay")]
    public float CompleteDelay = 2f;
    [StoredName("m_AnimationSpeed"), JsonPropertyName("m_AnimationSpeed")]
    public float AnimationSpeed = 1f / 3f;
    [StoredName("m_MinScale"), JsonPropertyName("m_MinScale")]
    public float MinScale = 0.9f;
    [StoredName("m_MaxScale"), JsonPropertyName("m_MaxScale")]
    public float MaxScale = 1.1f;
    [StoredName("m_StartSFX"), JsonPropertyName("m_StartSFX")]
    public string StartSFX = "UI_CardSelectedReward";
    /// <summary>
    /// The clock is a delegate so that it can be replaced; it has to give UTC, since its value is
    /// compared with the stored UTC date.
    /// </summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// True only while Run itself is hiding the popup. OnDisable uses it to tell that case from a
    /// hide from outside, where Run is still pending and has to be stopped.
    /// </summary>
    private bool m_Ending;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Initialize()
    {
        DialogPopup?.SetText(MenuKit.T("Multiplayer_NewCardsDecrees"));
        HideParts();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns whether the popup is on screen, so a call while it is already showing gives true and
    /// starts nothing new.
    /// </summary>
    public bool TryShow()
    {
        if (GameObject.ActiveSelf) return true;
        var now = UtcNow();
        var tutorial = Game.Profile.Tutorial;
        // A season that has already ended is not announced, and neither is one whose end is
        // already stored. If a season ends on day 30 and was announced on day 5, day 30 is stored:
        // day 20 is refused, and day 31 passes once the cache holds a later end.
        if (tutorial == null || Game.Ranked.CachedSeasonEndDate is not DateTime end || end <= now || now <= tutorial.NextSeasonCardsPopupDateUtc)
            return false;
        GameObject.SetActive(true);
        MainMultiplayerScreen?.EnableInteraction(false);
        // The end date is passed in, so the date stored later belongs to the season that was
        // checked here, even if the cache changes during the delay.
        Routine.Play(PopupRoutine, Run(end), this, GameObject);
        return true;
    }

    private IEnumerator Run(DateTime end)
    {
        yield return new WaitForSecondsRealtime(ShowDelay);
        BlueIndicator?.GameObject.SetActive(true);
        if (DialogPopup != null)
        {
            DialogPopup.GameObject.SetActive(true);
            DialogPopup.RebuildLayout();
            DialogPopup.SetVisible(true);
            DialogPopup.PlaySpawnAnimation();
        }
        HubOverlayMotion.PlayUI(StartSFX, 0.8f);
        if (Game.Profile.Tutorial != null)
        {
            // Stored only once the bubble is up: if the popup is hidden during ShowDelay, the
            // routine is stopped before this point and the season can still be announced later.
            Game.Profile.Tutorial.NextSeasonCardsPopupDateUtc = end;
            HubOverlayMotion.SaveTutorialRecord();
        }
        float elapsed = 0f;
        // Counts unscaled time, so the popup closes after CompleteDelay whatever the time scale.
        // With the defaults it is active for about 0.3 + 2 = 2.3 s.
        while (elapsed < CompleteDelay)
        {
            if (SeasonCardsButtonAnimationHolder != null)
            {
                float f = HubOverlayMotion.PulseFactor(elapsed, AnimationSpeed, MinScale, MaxScale);
                SeasonCardsButtonAnimationHolder.LocalScale = new Vector3(f, f, f);
            }
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        // Hiding from inside the routine: it ends by itself, so the disable must not stop it under its own feet.
        m_Ending = true;
        // Deactivating calls OnDisable while the flag is set. The finally clears it even if that
        // throws; a flag left set would keep a later hide from outside from stopping the routine.
        try { GameObject.SetActive(false); }
        finally { m_Ending = false; }
    }

    /// <summary>
    /// Repeated every frame while the popup is active, so an unlock from elsewhere does not last;
    /// OnDisable gives the screen back.
    /// </summary>
    protected override void LateUpdate() => MainMultiplayerScreen?.EnableInteraction(false);

    protected override void OnDisable()
    {
        if (!m_Ending) Routine.Stop(PopupRoutine, this);
        HideParts();
        // The pulse is cut off wherever it happens to be, so the scale is put back directly.
        if (SeasonCardsButtonAnimationHolder != null) SeasonCardsButtonAnimationHolder.LocalScale = Vector3.One;
        MainMultiplayerScreen?.EnableInteraction(true);
    }

    private void HideParts()
    {
        BlueIndicator?.GameObject.SetActive(false);
        if (DialogPopup == null) return;
        if (DialogPopup.DialogPopupCanvasGroup != null) DialogPopup.DialogPopupCanvasGroup.Alpha = 0f;
        DialogPopup.GameObject.SetActive(false);
    }
}
