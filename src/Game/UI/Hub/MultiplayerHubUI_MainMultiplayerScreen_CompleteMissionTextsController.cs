/*
 * Plays a short celebration for each unseen completed mission, using a hidden label as the pattern
 * for pooled copies. PlayPendingCompletedMissions reads how many there are and starts PlayAll,
 * which plays the sounds and calls StartText at fixed gaps. StartText takes an idle copy from the
 * queue or makes one, and Rise animates it and puts it back. A copy is in the queue only while
 * idle, so one that is still moving cannot be handed out again.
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

/// <summary>
/// One rising, fading "mission complete" with a level-up and a coins sound for every ranked mission finished since
/// the hub was last seen. The texts are kept and reused.
/// </summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController : Component
{
    public const string PendingRoutine = "NotSeenCompletedMissions", TextRoutine = "CompleteMissionTextAnimation";
    /// <summary>
    /// Shorter than AnimationDuration, so texts overlap: three missions start at 0, 0.4 and 0.8 s,
    /// and as each text lasts 1.2 s, all three are in the air together and need three copies.
    /// </summary>
    public const float TextGap = 0.4f;

    [StoredName("m_AnimationDuration"), JsonPropertyName("m_AnimationDuration")]
    public float AnimationDuration = 1.2f;
    [StoredName("m_AnimationFinalOffset"), JsonPropertyName("m_AnimationFinalOffset")]
    public Vector2 AnimationFinalOffset = new(0, 160);
    [StoredName("m_CompleteMissionText"), JsonPropertyName("m_CompleteMissionText")]
    public Label? CompleteMissionText;
    [StoredName("m_LevelUpMetaSFX"), JsonPropertyName("m_LevelUpMetaSFX")]
    public string LevelUpMetaSFX = "UI_CardSelectedReward";
    [StoredName("m_GoldCoinsSFX"), JsonPropertyName("m_GoldCoinsSFX")]
    public string GoldCoinsSFX = "Effect_AddCurrency";

    private Queue<Label>? m_CompleteMissionTextQueue;
    private int m_Made;

    /// <summary>Copies made so far (the queue never shrinks, so this is the most shown at once).</summary>
    public int TextsMade => m_Made;
    /// <summary>
    /// Copies waiting for reuse; those still rising are not counted.
    /// </summary>
    public int TextsIdle => m_CompleteMissionTextQueue?.Count ?? 0;

    protected override void Awake()
    {
        m_CompleteMissionTextQueue = new Queue<Label>();
        // The pattern label itself is never animated; Copy only reads its look and placement.
        CompleteMissionText?.GameObject.SetActive(false);
    }

    public void PlayPendingCompletedMissions()
    {
        var settings = Game.Profile.RankedMissions;
        if (settings == null || !settings.HasNotSeenCompletedMissions(out var missions)) return;
        Routine.Play(PendingRoutine, PlayAll(missions.Count), this, GameObject);
    }

    private IEnumerator PlayAll(int count)
    {
        yield return null;
        for (int i = 0; i < count; i++)
        {
            HubOverlayMotion.PlayUI(LevelUpMetaSFX, 0.6f);
            HubOverlayMotion.PlayUI(GoldCoinsSFX, 0.7f);
            // The sounds come first and do not depend on the text: without a pattern label
            // StartText returns at once and the sounds still play.
            StartText();
            yield return new WaitForSecondsRealtime(TextGap);
        }
    }

    private void StartText()
    {
        if (CompleteMissionText == null) return;
        m_CompleteMissionTextQueue ??= new Queue<Label>();
        // An idle copy that has been destroyed in the meantime is dropped here and a new one takes
        // its place.
        if (!m_CompleteMissionTextQueue.TryDequeue(out var text) || !EngineObject.IsAlive(text)) text = Copy();
        text.Text = MenuKit.T("UI_MissionCompleted");
        text.GameObject.SetActive(true);
        // Registered under the text's own object, not the controller, so that the shared routine
        // name stands for a separate rise on each text.
        Routine.Play(TextRoutine, Rise(text), text.GameObject, text.GameObject);
    }

    private Label Copy()
    {
        var t = CompleteMissionText!; // StartText asks for it first
        var copy = MenuKit.Text("CompleteMissionText", RectTransform!, t.Text, t.FontSize, TextAnchor.MiddleCenter, t.Color);
        var rt = copy.RectTransform!;
        rt.AnchorMin = t.RectTransform!.AnchorMin;
        rt.AnchorMax = t.RectTransform.AnchorMax;
        rt.Pivot = t.RectTransform.Pivot;
        rt.SizeDelta = t.RectTransform.SizeDelta;
        rt.AnchoredPosition = t.RectTransform.AnchoredPosition;
        // Rise fades the text through this group.
        copy.GameObject.AddComponent<CanvasGroup>();
        m_Made++;
        return copy;
    }

    private IEnumerator Rise(Label text)
    {
        var rt = text.RectTransform!;
        var group = text.GetComponent<CanvasGroup>();
        // The starting point is wherever the text stands now, which is why the end of this routine
        // has to put it back.
        var start = rt.AnchoredPosition;
        var final = start + AnimationFinalOffset;
        float elapsed = 0f;
        while (elapsed < AnimationDuration)
        {
            // With the default values, 0.6 s gives t = 0.5: alpha 0.5, scale 1.1 - 0.15 = 0.95,
            // and 80 of the 160 units climbed. Over the whole run the scale falls from 1.1 to 0.8.
            float t = Math.Clamp(AnimationDuration > 0 ? elapsed / AnimationDuration : 1f, 0f, 1f);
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
        // Put back after hiding, so the jump is not seen, and before queueing. Without it, each
        // reuse would start one full offset higher than the last.
        rt.AnchoredPosition = start;
        rt.LocalScale = Vector3.One;
        m_CompleteMissionTextQueue?.Enqueue(text);
    }
}
