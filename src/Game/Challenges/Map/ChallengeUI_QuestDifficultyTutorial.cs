/*
 * Runs a timed lesson that points at the difficulty button while holding the map's input. TryShow
 * checks the profile, activates the object and starts ShowAfterDelay, which reveals the bubble and
 * indicators and starts three routines: the pulse, the sound and the end timer. The timer calls
 * Complete, which records the lesson and deactivates the object. OnDisable then puts scale,
 * indicators, bubble and interaction back.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The lesson after the first lost challenge: a bubble tells of the difficulty button, which pulses, and the map
/// takes no input until the lesson ends by itself. It runs once per save (every visit with the forced-lesson cheat).
/// </summary>
public sealed class ChallengeUI_QuestDifficultyTutorial : Component
{
    public ChallengeUI? ChallengeScreen;
    [StoredName("m_DialogPopup"), JsonPropertyName("m_DialogPopup")]
    public GameplayUI_TutorialDialogPopup? DialogPopup;
    [StoredName("m_TextIndicator"), JsonPropertyName("m_TextIndicator")]
    public Label? TextIndicator;
    [StoredName("m_ImageIndicator"), JsonPropertyName("m_ImageIndicator")]
    public Image? ImageIndicator;
    [StoredName("m_DifficultyButtonHolder"), JsonPropertyName("m_DifficultyButtonHolder")]
    public RectTransform? DifficultyButtonHolder;
    [StoredName("m_ShowDelay"), JsonPropertyName("m_ShowDelay")]
    public float ShowDelay = 0.3f;
    /// <summary>
    /// Counted from the moment the bubble appears, not from TryShow: with the defaults the lesson
    /// lasts 0.3 + 4 = 4.3 seconds.
    /// </summary>
    [StoredName("m_CompleteDelay"), JsonPropertyName("m_CompleteDelay")]
    public float CompleteDelay = 4f;
    /// <summary>
    /// In cycles per second: 1/3 gives a pulse of 3 seconds after a lead-in of 0.75, so one whole
    /// pulse fits into the default CompleteDelay of 4.
    /// </summary>
    [StoredName("m_DifficultyAnimationSpeed"), JsonPropertyName("m_DifficultyAnimationSpeed")]
    public float DifficultyAnimationSpeed = 1f / 3f;
    [StoredName("m_DifficultyAnimationMinScale"), JsonPropertyName("m_DifficultyAnimationMinScale")]
    public float DifficultyAnimationMinScale = 0.9f;
    [StoredName("m_DifficultyAnimationMaxScale"), JsonPropertyName("m_DifficultyAnimationMaxScale")]
    public float DifficultyAnimationMaxScale = 1.1f;
    [StoredName("m_StartSFX"), JsonPropertyName("m_StartSFX")]
    public string StartSFX = "UI_CardSelectedReward";
    /// <summary>
    /// Keeps the loop in AnimateDifficulty going; set when the bubble appears, cleared in
    /// OnDisable.
    /// </summary>
    private bool m_AnimateDifficulty;

    /// <summary>
    /// The cheat is wrapped in a delegate, so each TryShow reads its present state; without a
    /// Cheats object it counts as off.
    /// </summary>
    public static void ResetStaticState() => Game.DevConsole.ForceChallengeTutorial = () => Game.DevConsole.Cheats?.ForceTutorial ?? false;

    public bool IsRunning => GameObject.ActiveSelf;
    public bool Pulsing => m_AnimateDifficulty;

    /// <summary>The lesson is due: a challenge was lost and the lesson never ran to its end (or the cheat forces it).</summary>
    public static bool ShouldShow(ChallengeGlobalSettings global, bool force)
        => force || (global != null && global.HasLostChallenge && !global.HasCompletedQuestDifficultyTutorial);

    public void Initialize()
    {
        if (DialogPopup != null)
        {
            DialogPopup.SetText(MenuKit.T("Tutorial_QuestDifficulty"));
            DialogPopup.GameObject.SetActive(false);
        }
        EnableIndicators(false);
    }

    public void TryShow()
    {
        if (!ShouldShow(Game.Profile.ChallengeGlobals, Game.DevConsole.ForceChallengeTutorial())) return;
        if (DialogPopup != null) DialogPopup.GameObject.SetActive(false);
        // IsRunning turns true here, before ShowDelay has passed, and LateUpdate then blocks the
        // map during the wait as well.
        GameObject.SetActive(true);
        ChallengeScreen?.EnableInteraction(false);
        Routine.Play("ShowAfterDelay", ShowAfterDelay(), this, this);
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (DialogPopup != null)
        {
            DialogPopup.GameObject.SetActive(true);
            DialogPopup.SetVisible(true);
            DialogPopup.PlaySpawnAnimation();
        }
        EnableIndicators(true);
        m_AnimateDifficulty = true;
        Routine.Play("AnimateDifficulty", AnimateDifficulty(DifficultyAnimationSpeed, DifficultyAnimationMinScale, DifficultyAnimationMaxScale), this, this);
        Routine.Play("PlayStartSFXTwice", PlayStartSFXTwice(), this, this);
        Routine.Play("Complete", CompleteLater(), this, this);
    }

    /// <summary>The pulse's scale at a moment: between the two scales, one cycle per 1/speed seconds.</summary>
    public static float PulseScale(float elapsed, float speed, float minScale, float maxScale)
    {
        // A speed of zero or less becomes a tiny positive one: the sine stays near 0 and the scale
        // rests midway between the bounds.
        float safe = Math.Max(speed, float.Epsilon);
        // The bounds may come in either order.
        float lower = Math.Min(minScale, maxScale), upper = Math.Max(minScale, maxScale);
        // Maps the sine from -1..1 to 0..1. With speed 1/3 and scales 0.9 and 1.1, elapsed 0 gives
        // t = 0.5 and scale 1.0, 0.75 seconds gives 1.1 and 2.25 seconds gives 0.9.
        float t = Math.Clamp((MathF.Sin(elapsed * safe * 2f * MathF.PI) + 1f) / 2f, 0f, 1f);
        return lower + (upper - lower) * t;
    }

    private IEnumerator AnimateDifficulty(float speed, float minScale, float maxScale)
    {
        var holder = DifficultyButtonHolder;
        if (holder == null) yield break;
        float safe = Math.Max(speed, float.Epsilon);
        // A quarter of a cycle, 0.75 seconds at speed 1/3.
        float transition = 0.25f / safe;
        // The pulse starts midway between its bounds, which is 1 for 0.9 and 1.1, so easing to 1
        // first avoids a jump when the loop takes over.
        yield return ScaleTo(holder, 1f, transition);
        float elapsed = 0f;
        while (m_AnimateDifficulty)
        {
            // Unscaled time keeps the pulse moving while game time is slowed or stopped.
            elapsed += Time.UnscaledDeltaTime;
            float s = PulseScale(elapsed, speed, minScale, maxScale);
            holder.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        yield return ScaleTo(holder, 1f, transition);
    }

    private static IEnumerator ScaleTo(RectTransform holder, float target, float duration)
    {
        float start = holder.LocalScale.X;
        for (float t = 0; t < duration; t += Time.UnscaledDeltaTime)
        {
            float p = Math.Clamp(t / duration, 0f, 1f);
            // Smoothstep easing, slow at both ends: p = 0.25 gives about 0.16, 0.5 gives 0.5 and
            // 0.75 gives about 0.84 of the way.
            float s = start + (target - start) * (p * p * (3 - 2 * p));
            holder.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        // The loop leaves off before p reaches 1, and a duration of zero skips it, so the exact
        // target is set here.
        holder.LocalScale = new Vector3(target, target, 1f);
    }

    private IEnumerator PlayStartSFXTwice()
        => GameplayUI_TutorialStep.PlayTwice(() => Audio.UI(StartSFX).SetVolume(0.8f).SetPriority(AudioPriority.HIGH_PRIORITY).Play(), CompleteDelay * 0.5f);

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(CompleteDelay);
        Complete();
    }

    public void Complete()
    {
        EnableIndicators(false);
        var global = Game.Profile.ChallengeGlobals;
        // Tests the saved state again instead of relying on ShouldShow: a lesson forced by the
        // cheat before any loss is not recorded, so the real one is still due later.
        if (global != null && global.HasLostChallenge && !global.HasCompletedQuestDifficultyTutorial)
        {
            global.HasCompletedQuestDifficultyTutorial = true;
            ChallengeManager.Save();
        }
        ChallengeScreen?.EnableInteraction(true);
        // Deactivating triggers OnDisable, which stops the pulse and resets the button's scale.
        GameObject.SetActive(false);
    }

    public void EnableIndicators(bool enable)
    {
        if (TextIndicator != null) TextIndicator.GameObject.SetActive(enable);
        if (ImageIndicator != null) ImageIndicator.GameObject.SetActive(enable);
    }

    public void SetDifficultyText(string text) { if (TextIndicator != null) TextIndicator.Text = text; }

    // Nothing on the map may be used while the lesson runs.
    protected override void LateUpdate() => ChallengeScreen?.EnableInteraction(false);

    /// <summary>
    /// The cleanup is here and not just in Complete, so a lesson cut short also gives back input
    /// and scale. Completion isn't recorded in that case, so the lesson stays due.
    /// </summary>
    protected override void OnDisable()
    {
        m_AnimateDifficulty = false;
        if (DifficultyButtonHolder != null) DifficultyButtonHolder.LocalScale = Vector3.One;
        EnableIndicators(false);
        if (DialogPopup != null) DialogPopup.GameObject.SetActive(false);
        ChallengeScreen?.EnableInteraction(true);
    }
}
