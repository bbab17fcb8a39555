namespace Velmora.Game.UI.Hub;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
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
        float s = (MathF.Sin(elapsed * speed * 2f * MathF.PI) + 1f) / 2f;
        return lower + Math.Clamp(s, 0f, 1f) * (upper - lower);
    }

    /// <summary>Eases a transform's scale to 1 over real time (3t² − 2t³), ending exactly at 1.</summary>
    public static IEnumerator EaseToOne(RectTransform holder, float duration)
    {
        if (holder == null) yield break;
        var from = holder.LocalScale;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            float e = t * t * (3f - 2f * t);
            holder.LocalScale = from + (Vector3.One - from) * e;
            yield return null;
        }
        holder.LocalScale = Vector3.One;
    }

    /// <summary>An interface sound, when this build ships it.</summary>
    public static void PlayUI(string id, float volume, int priority = HighPriority)
    {
        if (string.IsNullOrEmpty(id) || Audio.GetAudio(id) == null) return;
        Audio.UI(id).SetVolume(volume).SetPriority(priority).Play();
    }

    public static bool ForceTutorial => Velmora.Game.Console.CheatsManager.cheats?.ForceTutorial ?? false;

    public static void SaveTutorialRecord()
    {
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
    }

    /// <summary>A speech bubble of the lessons, placed on the screen (its pivot is its bottom middle).</summary>
    public static GameplayUI_TutorialDialogPopup Bubble(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var dialog = GameplayUI_TutorialDialogPopup.Build(parent, "DialogPopup");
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

    public MultiplayerHubUI_MainMultiplayerScreen m_MainMultiplayerScreen;
    public GameplayUI_TutorialDialogPopup m_DialogPopup;
    public Label m_TextIndicator;
    public Label m_CasualButtonText;
    public RectTransform m_CasualButtonAnimationHolder;
    public float m_ShowDelay = 0.3f;
    public float m_CompleteDelay = 4f;
    public float m_CasualButtonAnimationSpeed = 1f / 3f;
    public float m_CasualButtonAnimationMinScale = 0.9f;
    public float m_CasualButtonAnimationMaxScale = 1.1f;
    public string m_StartSFX = "UI_CardSelectedReward";
    public bool m_AnimateCasualButton;
    public Func<bool> Forced = () => HubOverlayMotion.ForceTutorial;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Initialize()
    {
        m_DialogPopup?.SetText(MenuKit.T("Tutorial_Casual_Quendle") + "\n" + MenuKit.T("UI_CasualMode_Desc"));
        HideParts();
    }

    private static bool IsDue(TutorialSettings t) => t is { HasLostMultiplayerRankPoints: true, HasCompletedCasualTutorial: false };

    public void TryShow()
    {
        if (!Forced() && !IsDue(GameplayUI_Tutorial.settings)) return;
        HideDialog();
        GameObject.SetActive(true);
        m_MainMultiplayerScreen?.EnableInteraction(false);
        Routine.Play(ShowAfterDelayRoutine, ShowAfterDelay(), this, GameObject);
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(m_ShowDelay);
        if (m_TextIndicator != null)
        {
            m_TextIndicator.Text = m_CasualButtonText?.Text ?? MenuKit.T("UI_CasualMode");
            m_TextIndicator.GameObject.SetActive(true);
        }
        if (m_DialogPopup != null)
        {
            m_DialogPopup.GameObject.SetActive(true);
            m_DialogPopup.RebuildLayout();
            m_DialogPopup.SetVisible(true);
            m_DialogPopup.PlaySpawnAnimation();
        }
        m_AnimateCasualButton = true;
        // Hosted beside the lesson, not under it: hiding the lesson must let the button ease back to rest.
        Routine.Play(PulseRoutine, AnimateCasualButton(m_CasualButtonAnimationSpeed, m_CasualButtonAnimationMinScale, m_CasualButtonAnimationMaxScale), this, GameObject);
        Routine.Play(StartSfxRoutine, PlayStartSFXTwice(), this, GameObject);
        Routine.Play(CompleteRoutine, CompleteAfterDelay(), this, GameObject);
    }

    private IEnumerator PlayStartSFXTwice() => GameplayUI_TutorialStep.PlayTwice(() => HubOverlayMotion.PlayUI(m_StartSFX, 0.8f), m_CompleteDelay * 0.5f);

    private IEnumerator CompleteAfterDelay()
    {
        yield return new WaitForSeconds(m_CompleteDelay);
        Complete();
    }

    public void Complete()
    {
        m_TextIndicator?.GameObject.SetActive(false);
        if (IsDue(GameplayUI_Tutorial.settings))
        {
            GameplayUI_Tutorial.settings.HasCompletedCasualTutorial = true;
            HubOverlayMotion.SaveTutorialRecord();
        }
        m_MainMultiplayerScreen?.EnableInteraction(true);
        GameObject.SetActive(false);
    }

    private IEnumerator AnimateCasualButton(float speed, float a, float b)
    {
        var holder = m_CasualButtonAnimationHolder;
        if (holder == null) yield break;
        speed = Math.Max(speed, float.Epsilon);
        float transition = 0.25f / speed;
        yield return HubOverlayMotion.EaseToOne(holder, transition);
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
    protected override void LateUpdate() => m_MainMultiplayerScreen?.EnableInteraction(false);

    protected override void OnDisable()
    {
        m_AnimateCasualButton = false;
        HideParts();
        m_MainMultiplayerScreen?.EnableInteraction(true);
    }

    private void HideParts()
    {
        m_TextIndicator?.GameObject.SetActive(false);
        HideDialog();
    }

    private void HideDialog()
    {
        if (m_DialogPopup == null) return;
        if (m_DialogPopup.DialogPopupCanvasGroup != null) m_DialogPopup.DialogPopupCanvasGroup.Alpha = 0f;
        m_DialogPopup.GameObject.SetActive(false);
    }
}

/// <summary>
/// Once a season: a bubble announcing the season's new cards and decrees, a highlight on the season-cards button
/// and a pulse of it. The season's end date is kept as the date after which it may show again.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup : Component
{
    public const string PopupRoutine = "NewCardsPopup";

    public Image m_BlueIndicator;
    public GameplayUI_TutorialDialogPopup m_DialogPopup;
    public MultiplayerHubUI_MainMultiplayerScreen m_MainMultiplayerScreen;
    public RectTransform m_SeasonCardsButtonAnimationHolder;
    public float m_ShowDelay = 0.3f;
    public float m_CompleteDelay = 2f;
    public float m_AnimationSpeed = 1f / 3f;
    public float m_MinScale = 0.9f;
    public float m_MaxScale = 1.1f;
    public string m_StartSFX = "UI_CardSelectedReward";
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    private bool m_Ending;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Initialize()
    {
        m_DialogPopup?.SetText(MenuKit.T("Multiplayer_NewCardsDecrees"));
        HideParts();
        GameObject.SetActive(false);
    }

    public bool TryShow()
    {
        if (GameObject.ActiveSelf) return true;
        var now = UtcNow();
        var tutorial = GameplayUI_Tutorial.settings;
        if (tutorial == null || MultiplayerManager.CachedSeasonEndDate is not DateTime end || end <= now || now <= tutorial.NextSeasonCardsPopupDateUtc)
            return false;
        GameObject.SetActive(true);
        m_MainMultiplayerScreen?.EnableInteraction(false);
        Routine.Play(PopupRoutine, Run(end), this, GameObject);
        return true;
    }

    private IEnumerator Run(DateTime end)
    {
        yield return new WaitForSecondsRealtime(m_ShowDelay);
        m_BlueIndicator?.GameObject.SetActive(true);
        if (m_DialogPopup != null)
        {
            m_DialogPopup.GameObject.SetActive(true);
            m_DialogPopup.RebuildLayout();
            m_DialogPopup.SetVisible(true);
            m_DialogPopup.PlaySpawnAnimation();
        }
        HubOverlayMotion.PlayUI(m_StartSFX, 0.8f);
        if (GameplayUI_Tutorial.settings != null)
        {
            GameplayUI_Tutorial.settings.NextSeasonCardsPopupDateUtc = end;
            HubOverlayMotion.SaveTutorialRecord();
        }
        float elapsed = 0f;
        while (elapsed < m_CompleteDelay)
        {
            if (m_SeasonCardsButtonAnimationHolder != null)
            {
                float f = HubOverlayMotion.PulseFactor(elapsed, m_AnimationSpeed, m_MinScale, m_MaxScale);
                m_SeasonCardsButtonAnimationHolder.LocalScale = new Vector3(f, f, f);
            }
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        // Hiding from inside the routine: it ends by itself, so the disable must not stop it under its own feet.
        m_Ending = true;
        try { GameObject.SetActive(false); }
        finally { m_Ending = false; }
    }

    protected override void LateUpdate() => m_MainMultiplayerScreen?.EnableInteraction(false);

    protected override void OnDisable()
    {
        if (!m_Ending) Routine.Stop(PopupRoutine, this);
        HideParts();
        if (m_SeasonCardsButtonAnimationHolder != null) m_SeasonCardsButtonAnimationHolder.LocalScale = Vector3.One;
        m_MainMultiplayerScreen?.EnableInteraction(true);
    }

    private void HideParts()
    {
        m_BlueIndicator?.GameObject.SetActive(false);
        if (m_DialogPopup == null) return;
        if (m_DialogPopup.DialogPopupCanvasGroup != null) m_DialogPopup.DialogPopupCanvasGroup.Alpha = 0f;
        m_DialogPopup.GameObject.SetActive(false);
    }
}

/// <summary>
/// One rising, fading "mission complete" with a level-up and a coins sound for every ranked mission finished since
/// the hub was last seen. The texts are kept and reused.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController : Component
{
    public const string PendingRoutine = "NotSeenCompletedMissions", TextRoutine = "CompleteMissionTextAnimation";
    public const float TextGap = 0.4f;

    public float m_AnimationDuration = 1.2f;
    public Vector2 m_AnimationFinalOffset = new(0, 160);
    public Label m_CompleteMissionText;
    public string m_LevelUpMetaSFX = "UI_CardSelectedReward";
    public string m_GoldCoinsSFX = "Effect_AddCurrency";

    private Queue<Label> m_CompleteMissionTextQueue;
    private int m_Made;

    /// <summary>Copies made so far (the queue never shrinks, so this is the most shown at once).</summary>
    public int TextsMade => m_Made;
    public int TextsIdle => m_CompleteMissionTextQueue?.Count ?? 0;

    protected override void Awake()
    {
        m_CompleteMissionTextQueue = new Queue<Label>();
        m_CompleteMissionText?.GameObject.SetActive(false);
    }

    public void PlayPendingCompletedMissions()
    {
        var settings = MultiplayerManager.MissionSettings;
        if (settings == null || !settings.HasNotSeenCompletedMissions(out var missions)) return;
        Routine.Play(PendingRoutine, PlayAll(missions.Count), this, GameObject);
    }

    private IEnumerator PlayAll(int count)
    {
        yield return null;
        for (int i = 0; i < count; i++)
        {
            HubOverlayMotion.PlayUI(m_LevelUpMetaSFX, 0.6f);
            HubOverlayMotion.PlayUI(m_GoldCoinsSFX, 0.7f);
            StartText();
            yield return new WaitForSecondsRealtime(TextGap);
        }
    }

    private void StartText()
    {
        if (m_CompleteMissionText == null) return;
        m_CompleteMissionTextQueue ??= new Queue<Label>();
        if (!m_CompleteMissionTextQueue.TryDequeue(out var text) || !EngineObject.IsAlive(text)) text = Copy();
        text.Text = MenuKit.T("UI_MissionCompleted");
        text.GameObject.SetActive(true);
        Routine.Play(TextRoutine, Rise(text), text.GameObject, text.GameObject);
    }

    private Label Copy()
    {
        var t = m_CompleteMissionText;
        var copy = MenuKit.Text("CompleteMissionText", RectTransform, t.Text, t.FontSize, TextAnchor.MiddleCenter, t.Color);
        var rt = copy.RectTransform;
        rt.AnchorMin = t.RectTransform.AnchorMin;
        rt.AnchorMax = t.RectTransform.AnchorMax;
        rt.Pivot = t.RectTransform.Pivot;
        rt.SizeDelta = t.RectTransform.SizeDelta;
        rt.AnchoredPosition = t.RectTransform.AnchoredPosition;
        copy.GameObject.AddComponent<CanvasGroup>();
        m_Made++;
        return copy;
    }

    private IEnumerator Rise(Label text)
    {
        var rt = text.RectTransform;
        var group = text.GetComponent<CanvasGroup>();
        var start = rt.AnchoredPosition;
        var final = start + m_AnimationFinalOffset;
        float elapsed = 0f;
        while (elapsed < m_AnimationDuration)
        {
            float t = Math.Clamp(m_AnimationDuration > 0 ? elapsed / m_AnimationDuration : 1f, 0f, 1f);
            if (group != null) group.Alpha = 1f - t;
            float s = 1.1f - 0.3f * t;
            rt.LocalScale = new Vector3(s, s, s);
            rt.AnchoredPosition = start + (final - start) * t;
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        if (group != null) group.Alpha = 0f;
        rt.AnchoredPosition = final;
        text.GameObject.SetActive(false);
        rt.AnchoredPosition = start;
        rt.LocalScale = Vector3.One;
        m_CompleteMissionTextQueue?.Enqueue(text);
    }
}
