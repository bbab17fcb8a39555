/*
 * Draws the attention effects laid over the main ranked screen: a lesson about casual runs, a
 * once-a-season announcement of new cards, and rising texts for finished missions. The lesson and
 * the announcement work alike: TryShow checks the saved tutorial record, activates the object and
 * starts a named routine, LateUpdate keeps the main screen locked, and OnDisable hides the parts
 * and unlocks it. Both borrow their pulse, sound, and saving from HubOverlayMotion. The mission
 * texts run apart from them, without a lock, and recycle their labels through a queue.
 */
namespace Velmora.Game.UI.Hub;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>The pulses and eases the main screen's overlays share.</summary>
public static class HubOverlayMotion
{
    public const int HighPriority = 20;

    /// <summary>A breathing scale between two bounds: a sine of the given cycles per second, mapped onto [lower, upper].</summary>
    public static float PulseFactor(float elapsed, float speed, float lower, float upper)
    {
        // The sine is moved from [-1, 1] to [0, 1]. With speed 1/3 and bounds 0.9 and 1.1, the
        // scale is 1.0 at 0 s, 1.1 at 0.75 s and 0.9 at 2.25 s.
        float s = (MathF.Sin(elapsed * speed * 2f * MathF.PI) + 1f) / 2f;
        return lower + Math.Clamp(s, 0f, 1f) * (upper - lower);
    }

    /// <summary>Eases a transform's scale to 1 over real time (3t² − 2t³), ending exactly at 1.</summary>
    public static IEnumerator EaseToOne(RectTransform holder, float duration)
    {
        if (holder == null) yield break;
        // The starting scale is read once, so the curve runs from wherever the pulse left the
        // transform.
        var from = holder.LocalScale;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            // Clamped because the last frame usually overshoots the duration. From scale 1.1, half
            // the duration gives e = 0.5 and a scale of 1.05.
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            float e = t * t * (3f - 2f * t);
            holder.LocalScale = from + (Vector3.One - from) * e;
            yield return null;
        }
        // Also the whole effect when the duration is zero or negative, since the loop is then
        // skipped.
        holder.LocalScale = Vector3.One;
    }

    /// <summary>An interface sound, when this build ships it.</summary>
    public static void PlayUI(string id, float volume, int priority = HighPriority)
    {
        // A sound id that is empty or unknown to the audio system is passed over in silence, so
        // callers need no check of their own.
        if (string.IsNullOrEmpty(id) || Audio.GetAudio(id) == null) return;
        Audio.UI(id).SetVolume(volume).SetPriority(priority).Play();
    }

    public static bool ForceTutorial => CheatsManager.cheats?.ForceTutorial ?? false;

    /// <summary>
    /// The tutorial record is saved first and the save system after it. Callers change the record's
    /// fields before calling this.
    /// </summary>
    public static void SaveTutorialRecord()
    {
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
    }

    /// <summary>A speech bubble of the lessons, placed on the screen (its pivot is its bottom middle).</summary>
    public static GameplayUI_TutorialDialogPopup Bubble(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var dialog = GameplayUI_TutorialDialogPopup.Build(parent, "DialogPopup");
        // Equal minimum and maximum anchors pin the bubble to one point of the parent; the
        // position is then an offset from that point.
        dialog.DialogPopup.AnchorMin = anchor;
        dialog.DialogPopup.AnchorMax = anchor;
        dialog.DialogPopup.AnchoredPosition = position;
        return dialog;
    }
}

/// <summary>
/// The lesson after the first lost rank points: a bubble explaining casual runs next to the casual toggle, whose
/// button breathes meanwhile. It is done once it has run its course, even when the player left the screen.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreenCasualTutorial : Component
{
    public const string ShowAfterDelayRoutine = "ShowAfterDelay", StartSfxRoutine = "PlayStartSFXTwice",
        CompleteRoutine = "Complete", PulseRoutine = "AnimateCasualButton";

    [StoredName("m_MainMultiplayerScreen"), JsonPropertyName("m_MainMultiplayerScreen")]
    public MultiplayerHubUI_MainMultiplayerScreen MainMultiplayerScreen;
    [StoredName("m_DialogPopup"), JsonPropertyName("m_DialogPopup")]
    public GameplayUI_TutorialDialogPopup DialogPopup;
    [StoredName("m_TextIndicator"), JsonPropertyName("m_TextIndicator")]
    public Label TextIndicator;
    [StoredName("m_CasualButtonText"), JsonPropertyName("m_CasualButtonText")]
    public Label CasualButtonText;
    [StoredName("m_CasualButtonAnimationHolder"), JsonPropertyName("m_CasualButtonAnimationHolder")]
    public RectTransform CasualButtonAnimationHolder;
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
    /// Keeps the pulse loop running. Clearing it does not cut the button off in mid-pulse: the loop
    /// ends and the routine eases the scale back to 1.
    /// </summary>
    public bool m_AnimateCasualButton;
    /// <summary>
    /// Replaceable test for showing the lesson regardless of the record; by default it follows the
    /// tutorial cheat.
    /// </summary>
    public Func<bool> Forced = () => HubOverlayMotion.ForceTutorial;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Initialize()
    {
        DialogPopup?.SetText(MenuKit.T("Tutorial_Casual_Quendle") + "\n" + MenuKit.T("UI_CasualMode_Desc"));
        HideParts();
    }

    /// <summary>
    /// Due after rank points have been lost and until the lesson is completed. The property pattern
    /// makes a missing record count as not due.
    /// </summary>
    private static bool IsDue(TutorialSettings t) => t is { HasLostMultiplayerRankPoints: true, HasCompletedCasualTutorial: false };

    public void TryShow()
    {
        if (!Forced() && !IsDue(GameplayUI_Tutorial.settings)) return;
        // Clears a bubble left from an earlier showing before the object becomes active, so it
        // does not flash up during the delay.
        HideDialog();
        GameObject.SetActive(true);
        MainMultiplayerScreen?.EnableInteraction(false);
        // Started after activation, with this object as its host.
        Routine.Play(ShowAfterDelayRoutine, ShowAfterDelay(), this, GameObject);
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (TextIndicator != null)
        {
            // The indicator repeats the button's current wording; the translated term serves only
            // when no button label is assigned.
            TextIndicator.Text = CasualButtonText?.Text ?? MenuKit.T("UI_CasualMode");
            TextIndicator.GameObject.SetActive(true);
        }
        if (DialogPopup != null)
        {
            DialogPopup.GameObject.SetActive(true);
            // The layout is rebuilt once the bubble is active and before it becomes visible, so
            // that it does not appear with an outdated size.
            DialogPopup.RebuildLayout();
            DialogPopup.SetVisible(true);
            DialogPopup.PlaySpawnAnimation();
        }
        m_AnimateCasualButton = true;
        // Hosted beside the lesson, not under it: hiding the lesson must let the button ease back to rest.
        Routine.Play(PulseRoutine, AnimateCasualButton(CasualButtonAnimationSpeed, CasualButtonAnimationMinScale, CasualButtonAnimationMaxScale), this, GameObject);
        Routine.Play(StartSfxRoutine, PlayStartSFXTwice(), this, GameObject);
        // Runs next to the pulse and the sounds, and is what ends the lesson: 4 s from here by
        // default, or 4.3 s after TryShow with the 0.3 s delay.
        Routine.Play(CompleteRoutine, CompleteAfterDelay(), this, GameObject);
    }

    /// <summary>
    /// The interval handed over is half of CompleteDelay, 2 s by default, so changing that delay
    /// moves the sounds too.
    /// </summary>
    private IEnumerator PlayStartSFXTwice() => GameplayUI_TutorialStep.PlayTwice(() => HubOverlayMotion.PlayUI(StartSFX, 0.8f), CompleteDelay * 0.5f);

    private IEnumerator CompleteAfterDelay()
    {
        yield return new WaitForSeconds(CompleteDelay);
        Complete();
    }

    public void Complete()
    {
        TextIndicator?.GameObject.SetActive(false);
        // The record is written only if the lesson was really due. A showing forced by the cheat
        // for a player who has lost no rank points leaves it unchanged, and the real lesson can
        // still come later.
        if (IsDue(GameplayUI_Tutorial.settings))
        {
            GameplayUI_Tutorial.settings.HasCompletedCasualTutorial = true;
            HubOverlayMotion.SaveTutorialRecord();
        }
        MainMultiplayerScreen?.EnableInteraction(true);
        // Deactivation raises OnDisable, which ends the pulse loop and hides the bubble.
        GameObject.SetActive(false);
    }

    private IEnumerator AnimateCasualButton(float speed, float a, float b)
    {
        var holder = CasualButtonAnimationHolder;
        if (holder == null) yield break;
        // Keeps the divisor below positive when the speed is set to zero or less.
        speed = Math.Max(speed, float.Epsilon);
        // A quarter of a cycle: at 1/3 cycle per second a cycle takes 3 s and the transition 0.75
        // s.
        float transition = 0.25f / speed;
        // Brings the button to scale 1 before the pulse, which starts at the middle of its bounds.
        // With 0.9 and 1.1 that middle is also 1, so there is no jump.
        yield return HubOverlayMotion.EaseToOne(holder, transition);
        // The two bounds may be set in either order.
        float lower = Math.Min(a, b), upper = Math.Max(a, b), elapsed = 0f;
        while (m_AnimateCasualButton)
        {
            elapsed += Time.UnscaledDeltaTime;
            float f = HubOverlayMotion.PulseFactor(elapsed, speed, lower, upper);
            holder.LocalScale = new Vector3(f, f, f);
            yield return null;
        }
        yield return HubOverlayMotion.EaseToOne(holder, transition);
    }

    // The lesson holds the screen for as long as it shows, whatever else unlocks it meanwhile.
    protected override void LateUpdate() => MainMultiplayerScreen?.EnableInteraction(false);

    /// <summary>
    /// Cleans up however the lesson ends, by Complete or by the screen being left. The unlock
    /// belongs here because LateUpdate has locked the screen up to the last active frame.
    /// </summary>
    protected override void OnDisable()
    {
        m_AnimateCasualButton = false;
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
        // Alpha goes to 0 as well as the object being deactivated, so a later activation shows
        // nothing until SetVisible is called.
        if (DialogPopup.DialogPopupCanvasGroup != null) DialogPopup.DialogPopupCanvasGroup.Alpha = 0f;
        DialogPopup.GameObject.SetActive(false);
    }
}

/// <summary>
/// Once a season: a bubble announcing the season's new cards and decrees, a highlight on the season-cards button
/// and a pulse of it. The season's end date is kept as the date after which it may show again.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup : Component
{
    public const string PopupRoutine = "NewCardsPopup";

    [StoredName("m_BlueIndicator"), JsonPropertyName("m_BlueIndicator")]
    public Image BlueIndicator;
    [StoredName("m_DialogPopup"), JsonPropertyName("m_DialogPopup")]
    public GameplayUI_TutorialDialogPopup DialogPopup;
    [StoredName("m_MainMultiplayerScreen"), JsonPropertyName("m_MainMultiplayerScreen")]
    public MultiplayerHubUI_MainMultiplayerScreen MainMultiplayerScreen;
    [StoredName("m_SeasonCardsButtonAnimationHolder"), JsonPropertyName("m_SeasonCardsButtonAnimationHolder")]
    public RectTransform SeasonCardsButtonAnimationHolder;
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
    /// Replaceable clock; its values are compared with UTC dates, so a substitute must return UTC
    /// too.
    /// </summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// True only while Run deactivates its own object, which tells OnDisable to leave the routine
    /// alone.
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
    /// Returns true when the popup is showing, whether it was started now or earlier, so a caller
    /// can tell that the screen is taken.
    /// </summary>
    public bool TryShow()
    {
        if (GameObject.ActiveSelf) return true;
        var now = UtcNow();
        var tutorial = GameplayUI_Tutorial.settings;
        // Needs a known season end that is still ahead and a moment later than the stored date.
        // Showing stores the season's end there: for a season ending on the 30th, a check on the
        // 10th passes once, and a second on the 11th fails. After the 30th the popup waits until a
        // later end date is cached.
        if (tutorial == null || MultiplayerManager.CachedSeasonEndDate is not DateTime end || end <= now || now <= tutorial.NextSeasonCardsPopupDateUtc)
            return false;
        GameObject.SetActive(true);
        MainMultiplayerScreen?.EnableInteraction(false);
        // The end date is handed over, so the date stored later belongs to the season that passed
        // the check, even if the cache changes during the delay.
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
        if (GameplayUI_Tutorial.settings != null)
        {
            // Stored when the bubble appears, not when it finishes: leaving during the initial
            // delay keeps the popup due, leaving after this point counts as seen.
            GameplayUI_Tutorial.settings.NextSeasonCardsPopupDateUtc = end;
            HubOverlayMotion.SaveTutorialRecord();
        }
        float elapsed = 0f;
        while (elapsed < CompleteDelay)
        {
            if (SeasonCardsButtonAnimationHolder != null)
            {
                // At the default 2 s and 1/3 cycle per second the pulse stops two thirds through a
                // cycle, at a scale of about 0.91; OnDisable sets it back to 1.
                float f = HubOverlayMotion.PulseFactor(elapsed, AnimationSpeed, MinScale, MaxScale);
                SeasonCardsButtonAnimationHolder.LocalScale = new Vector3(f, f, f);
            }
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        // Hiding from inside the routine: it ends by itself, so the disable must not stop it under its own feet.
        m_Ending = true;
        // Deactivation raises OnDisable, which reads the flag. The finally clears it even if that
        // throws, so a later hide from outside stops the routine as usual.
        try { GameObject.SetActive(false); }
        finally { m_Ending = false; }
    }

    /// <summary>
    /// Repeated after the frame's updates, so an unlock made elsewhere during the frame does not
    /// last while the popup shows.
    /// </summary>
    protected override void LateUpdate() => MainMultiplayerScreen?.EnableInteraction(false);

    protected override void OnDisable()
    {
        // When hidden from outside, the routine must be stopped, or it could go on pulsing the
        // button whose scale is reset below.
        if (!m_Ending) Routine.Stop(PopupRoutine, this);
        HideParts();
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

/// <summary>
/// One rising, fading "mission complete" with a level-up and a coins sound for every ranked mission finished since
/// the hub was last seen. The texts are kept and reused.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController : Component
{
    public const string PendingRoutine = "NotSeenCompletedMissions", TextRoutine = "CompleteMissionTextAnimation";
    /// <summary>
    /// Seconds between the starts of two texts. It is shorter than the 1.2 s a text lasts, so about
    /// three are on screen together.
    /// </summary>
    public const float TextGap = 0.4f;

    [StoredName("m_AnimationDuration"), JsonPropertyName("m_AnimationDuration")]
    public float AnimationDuration = 1.2f;
    [StoredName("m_AnimationFinalOffset"), JsonPropertyName("m_AnimationFinalOffset")]
    public Vector2 AnimationFinalOffset = new(0, 160);
    [StoredName("m_CompleteMissionText"), JsonPropertyName("m_CompleteMissionText")]
    public Label CompleteMissionText;
    [StoredName("m_LevelUpMetaSFX"), JsonPropertyName("m_LevelUpMetaSFX")]
    public string LevelUpMetaSFX = "UI_CardSelectedReward";
    [StoredName("m_GoldCoinsSFX"), JsonPropertyName("m_GoldCoinsSFX")]
    public string GoldCoinsSFX = "Effect_AddCurrency";

    /// <summary>
    /// Holds only idle labels; one in flight is out of the queue until Rise puts it back.
    /// </summary>
    private Queue<Label> m_CompleteMissionTextQueue;
    private int m_Made;

    /// <summary>Copies made so far (the queue never shrinks, so this is the most shown at once).</summary>
    public int TextsMade => m_Made;
    public int TextsIdle => m_CompleteMissionTextQueue?.Count ?? 0;

    protected override void Awake()
    {
        m_CompleteMissionTextQueue = new Queue<Label>();
        // The assigned label is only a template for copies and stays hidden.
        CompleteMissionText?.GameObject.SetActive(false);
    }

    public void PlayPendingCompletedMissions()
    {
        var settings = MultiplayerManager.MissionSettings;
        // Only the number of unseen missions is used further on; with no settings or nothing
        // unseen, no routine starts.
        if (settings == null || !settings.HasNotSeenCompletedMissions(out var missions)) return;
        Routine.Play(PendingRoutine, PlayAll(missions.Count), this, GameObject);
    }

    private IEnumerator PlayAll(int count)
    {
        // Lets one frame pass before the first sound and text.
        yield return null;
        for (int i = 0; i < count; i++)
        {
            HubOverlayMotion.PlayUI(LevelUpMetaSFX, 0.6f);
            HubOverlayMotion.PlayUI(GoldCoinsSFX, 0.7f);
            StartText();
            yield return new WaitForSecondsRealtime(TextGap);
        }
    }

    private void StartText()
    {
        if (CompleteMissionText == null) return;
        m_CompleteMissionTextQueue ??= new Queue<Label>();
        // Reuses an idle label if there is one and it has not been destroyed; otherwise a new copy
        // is made.
        if (!m_CompleteMissionTextQueue.TryDequeue(out var text) || !EngineObject.IsAlive(text)) text = Copy();
        text.Text = MenuKit.T("UI_MissionCompleted");
        text.GameObject.SetActive(true);
        // The label is both owner and host of its routine, so several texts can rise at once under
        // the same routine name.
        Routine.Play(TextRoutine, Rise(text), text.GameObject, text.GameObject);
    }

    private Label Copy()
    {
        var t = CompleteMissionText;
        var copy = MenuKit.Text("CompleteMissionText", RectTransform, t.Text, t.FontSize, TextAnchor.MiddleCenter, t.Color);
        var rt = copy.RectTransform;
        // The copy takes over the template's anchors, pivot, size and position, so that it starts
        // exactly where the template was laid out.
        rt.AnchorMin = t.RectTransform.AnchorMin;
        rt.AnchorMax = t.RectTransform.AnchorMax;
        rt.Pivot = t.RectTransform.Pivot;
        rt.SizeDelta = t.RectTransform.SizeDelta;
        rt.AnchoredPosition = t.RectTransform.AnchoredPosition;
        // Rise fades the text through this group's alpha.
        copy.GameObject.AddComponent<CanvasGroup>();
        m_Made++;
        return copy;
    }

    private IEnumerator Rise(Label text)
    {
        var rt = text.RectTransform;
        var group = text.GetComponent<CanvasGroup>();
        // The resting position is read from the label itself, so a reused label must have been put
        // back before it was queued.
        var start = rt.AnchoredPosition;
        var final = start + AnimationFinalOffset;
        float elapsed = 0f;
        while (elapsed < AnimationDuration)
        {
            float t = Math.Clamp(AnimationDuration > 0 ? elapsed / AnimationDuration : 1f, 0f, 1f);
            if (group != null) group.Alpha = 1f - t;
            // Shrinks from 1.1 to 0.8. Halfway, at 0.6 s, the scale is 0.95, the alpha 0.5 and the
            // rise 80 of the default 160.
            float s = 1.1f - 0.3f * t;
            rt.LocalScale = new Vector3(s, s, s);
            rt.AnchoredPosition = start + (final - start) * t;
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        if (group != null) group.Alpha = 0f;
        rt.AnchoredPosition = final;
        text.GameObject.SetActive(false);
        // Position and scale are restored after the label is hidden, so the jump back is not seen,
        // and before it is queued; otherwise each reuse would start 160 higher than the last.
        rt.AnchoredPosition = start;
        rt.LocalScale = Vector3.One;
        m_CompleteMissionTextQueue?.Enqueue(text);
    }
}
