/*
 * Drives a shared zoom-and-blur pass over the menu for three sequences: the opening zoom, the
 * hand-over to the king selection and the cloud wipe into the challenge map. PlayIntroduction
 * comes first, because it starts the additive king selection load that the hand-over later waits
 * on. Each sequence is a named routine measured in unscaled time, so a paused or slowed game clock
 * does not hold it up. They all write to ZoomTransition, so the introduction has to be stopped
 * before another sequence takes the pass over. The king selection is looked up again after the
 * load, since a finished load alone does not prove that its component was found.
 */
namespace Velmora.Game.UI.Menus;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus.Kingselection;

/// <summary>
/// The menu's transitions: the introduction zoom while the king selection loads behind it, the zoom into the
/// king selection, and the cloud zoom into the challenge map.
/// </summary>
public sealed class MainMenuUI_Main_Transition : Component
{
    public CanvasGroup? Group;
    /// <summary>The menu's root, hidden once the king selection has taken over the screen.</summary>
    public MainMenuUI? Menu;
    public MenuMapSpawner_BattlePreview BattlePreview = null!;
    public float KingSelectionTransitionDelay = 0.8f;
    public float TransitionDuration = 1.2f;
    /// <summary>
    /// Seconds into TransitionDuration at which the menu gives way to the king selection; clamped
    /// to 0..TransitionDuration when used.
    /// </summary>
    public float TransitionSwitchTime = 0.1f;
    public float TroopsWarCryFadeOutDuration = 1.1f;
    public ZoomTransitionPass ZoomTransition = new();
    public float OutgoingZoom = 1.65f;
    /// <summary>
    /// Scale at which the king selection enters; it then grows to 1.
    /// </summary>
    public float IncomingZoom = 0.68f;
    public AnimationCurve OutgoingZoomCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve IncomingZoomCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float TransitionBlur = 0.25f;
    public AnimationCurve OutgoingBlurCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve IncomingBlurCurve = AnimationCurve.Linear(0, 1, 1, 0);
    public float IncomingEdgeBlur = 0.12f;
    public float IncomingEdgeBlurStart = 0.55f;
    public MainMenuAudioManager? MenuAudio;
    public float IntroductionMusicDelay = 1.2f;
    public float IntroductionOutDelay = 0.5f;
    public float IntroductionOutDuration = 1.2f;
    public float IntroductionZoom = 1.65f;
    public AnimationCurve IntroductionZoomCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public MainMenuLogoShine? LogoShine;
    private Coroutine? m_IntroductionRoutine;
    private SceneLoadAsync? m_KingSelectionLoad;
    private KingSelection? m_KingSelection;

    /// <summary>
    /// A finished load counts even while m_KingSelection is still null, so a wait on this must be
    /// followed by FindKingSelection and null-tolerant calls.
    /// </summary>
    public bool KingSelectionLoaded => m_KingSelection != null || (m_KingSelectionLoad != null && m_KingSelectionLoad.IsDone);
    public KingSelection? LoadedKingSelection => m_KingSelection;

    public void SetZoomTransition(float scale, float strength, float blur, float contentScale)
        => ZoomTransition.Set(scale, strength, blur, contentScale);

    /// <summary>
    /// Scale 1 with zero strength and blur is the neutral state; the pass is then switched off as
    /// well.
    /// </summary>
    public void ResetZoomTransition()
    {
        ZoomTransition.Set(1f, 0f, 0f, 0f);
        ZoomTransition.SetActive(false);
    }

    /// <summary>Starts the background load of the king selection, and the menu's introduction unless it opens straight away.</summary>
    public void PlayIntroduction(string sceneName, bool openKingSelection)
    {
        // Set before the load begins, so the flag is already in place when the king selection's
        // objects wake.
        Game.HandOver.DeferIntroduction = true;
        if (SceneManager.GetSceneByName(sceneName) == null)
        {
            // Additive keeps the menu scene alive while the other loads beside it.
            m_KingSelectionLoad = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
            if (m_KingSelectionLoad != null) m_KingSelectionLoad.Completed += _ => FindKingSelection();
        }
        else FindKingSelection();
        MenuAudio?.Stop();

        if (openKingSelection)
        {
            // The menu is made invisible at once but stays active until the king selection is
            // ready to replace it.
            if (Group != null) { Group.Alpha = 0f; Group.BlocksRaycasts = false; }
            ResetZoomTransition();
            Routine.Play("OpenKingSelection", OpenKingSelectionRoutine(), this, GameObject);
            return;
        }

        // Owned by MenuAudio and not by this component, so StopIntroduction does not cancel the
        // delayed music.
        if (MenuAudio != null) Routine.Play("IntroductionMusic", DelayedMusic(), MenuAudio, MenuAudio.GameObject);
        // The full zoom is applied before the routine starts, so the menu holds at that scale
        // through IntroductionOutDelay.
        ZoomTransition.Set(IntroductionZoom, 0f, 0f, 0f);
        ZoomTransition.SetActive(true);
        m_IntroductionRoutine = Routine.Play("Introduction", IntroductionRoutine(), this, GameObject);
    }

    /// <summary>
    /// Searches the roots of the loaded scene, inactive objects included, since the king selection
    /// may still be hidden. It looks for GameScenes.KingSelection, so PlayIntroduction must be
    /// given that same scene. When nothing is found the field keeps its earlier value.
    /// </summary>
    private void FindKingSelection()
    {
        var scene = SceneManager.GetSceneByName(GameScenes.KingSelection);
        if (scene == null) return;
        foreach (var root in scene.GetRootGameObjects())
        {
            var ks = root.GetComponentInChildren<KingSelection>(includeInactive: true);
            if (ks != null) { m_KingSelection = ks; return; }
        }
    }

    private IEnumerator DelayedMusic()
    {
        yield return new WaitForSecondsRealtime(IntroductionMusicDelay);
        MenuAudio?.Play();
    }

    private IEnumerator IntroductionRoutine()
    {
        yield return new WaitForSecondsRealtime(IntroductionOutDelay);
        float start = Time.UnscaledTime;
        float z = IntroductionZoom;
        while (Time.UnscaledTime - start < IntroductionOutDuration)
        {
            float c = IntroductionZoomCurve.Evaluate((Time.UnscaledTime - start) / IntroductionOutDuration);
            // Blends from IntroductionZoom to 1: with 1.65 and a curve value of 0.5 the scale is
            // 1.65 - 0.325 = 1.325. A duration of zero skips the loop, so the division never sees
            // it.
            ZoomTransition.Set(z + c * (1f - z), 0f, 0f, 0f);
            yield return null;
        }
        // Cleared on the natural end too, so that a later StopIntroduction does not reset a pass
        // another sequence is using.
        m_IntroductionRoutine = null;
        ResetZoomTransition();
    }

    /// <summary>
    /// Opens the king selection without animation: it waits for the load, gives the scene one more
    /// frame, then reveals and completes the introduction back to back. The menu is hidden last, so
    /// it stays active until its replacement is up.
    /// </summary>
    private IEnumerator OpenKingSelectionRoutine()
    {
        while (!KingSelectionLoaded) yield return null;
        yield return null;
        FindKingSelection();
        m_KingSelection?.RevealIntroduction();
        m_KingSelection?.CompleteIntroduction();
        if (Menu != null) Menu.GameObject.SetActive(false);
    }

    public float ChallengeTransitionDuration = 1.6f;
    public float ChallengeSceneTransitionDelay = 0.5f;
    public float ChallengeZoomOut = 0.55f;
    private bool m_ChallengeTransitionStarted;

    /// <summary>Challenge mode: the menu zooms out while two cloud banks close over it, and the challenge map loads behind a fade.</summary>
    public void PlayChallengeTransition()
    {
        // Nothing clears this flag, so one instance plays the challenge transition once and
        // repeated clicks cannot start a second load.
        if (m_ChallengeTransitionStarted) return;
        m_ChallengeTransitionStarted = true;
        StopIntroduction();
        if (Group != null) Group.BlocksRaycasts = false;
        // The banks go beside the menu group where it has a parent, so the group's own alpha does
        // not apply to them; otherwise they go inside the group, or under this object when there
        // is no group.
        var parent = Group != null ? Group.Transform.Parent ?? Group.Transform : Transform;
        RectTransform Bank(string name)
        {
            var img = MenuKit.Box(name, parent, new Color(0.94f, 0.95f, 0.98f, 1f));
            // Without the cloud art the sprite stays null and the bank is a plain pale box, which
            // still covers the menu.
            img.Sprite = Resources.FindFile("Art/Challenges/cloud", typeof(Sprite)) != null
                ? Resources.Load<Sprite>("Art/Challenges/cloud") : null;
            MenuKit.Place(img.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2300, 1500));
            return img.RectTransform!;
        }
        var left = Bank("ChallengeLeftClouds");
        var right = Bank("ChallengeRightClouds");
        Routine.Play("ChallengeTransition", ChallengeTransition(left, right), this, this);
        Scene.Begin(GameScenes.ChallengesMap).SetPreLoadDelay(ChallengeSceneTransitionDelay, true).SetStyle(LoadStyle.AfterTransition)
            .SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }

    private IEnumerator ChallengeTransition(RectTransform left, RectTransform right)
    {
        ZoomTransition.SetActive(true);
        for (float t = 0; t < ChallengeTransitionDuration; t += Time.UnscaledDeltaTime)
        {
            ApplyChallengeProgress(left, right, t / ChallengeTransitionDuration);
            yield return null;
        }
        // The loop ends before reaching 1, so this last call puts zoom and clouds exactly on their
        // end values.
        ApplyChallengeProgress(left, right, 1f);
    }

    private void ApplyChallengeProgress(RectTransform left, RectTransform right, float t)
    {
        float p = Math.Clamp(t, 0f, 1f);
        // Smoothstep, slow at both ends: t = 0.25 gives 0.0625 * 2.5 = 0.156, which puts the zoom
        // at about 0.93 and the left bank at about -1916.
        p = p * p * (3 - 2 * p);
        ZoomTransition.Set(1f + (ChallengeZoomOut - 1f) * p, p, 0f, 1f);
        // The banks are 2300 wide and centred on these positions. At p = 0 the left one ends at
        // -2200 + 1150 = -1050, outside a 1920-wide canvas; at p = 1 it sits at -380 and spans
        // -1530 to 770, overlapping its mirror image across the middle.
        left.AnchoredPosition = new Vector2(-2200 + 1820 * p, 0);
        right.AnchoredPosition = new Vector2(2200 - 1820 * p, 0);
    }

    public void StopIntroduction()
    {
        LogoShine?.Stop();
        // The pass is reset only if the introduction was really running. OnDisable also comes
        // through here, and an unconditional reset would wipe a king selection transition in
        // progress.
        if (m_IntroductionRoutine != null)
        {
            Routine.Stop("Introduction", this);
            m_IntroductionRoutine = null;
            ResetZoomTransition();
        }
    }

    protected override void OnDisable() => StopIntroduction();

    protected override void OnDestroy()
    {
        // Routines stop before the reset, so none of them can write to the pass afterwards.
        Routine.StopAllFrom(this);
        ResetZoomTransition();
    }

    public void PlayKingSelectionTransition(MenuMapSpawner_BattlePreview? preview, AudioSource? warCry)
    {
        if (warCry != null) Routine.Play("FadeOutAudio", Audio.FadeOutAudio(warCry, TroopsWarCryFadeOutDuration), warCry);
        if (Group != null) Group.BlocksRaycasts = false;
        // Must precede the two pass calls below, because stopping a running introduction switches
        // the pass off.
        StopIntroduction();
        preview?.AdvanceArmies();
        SetZoomTransition(1f, 0f, TransitionBlur, 0f);
        ZoomTransition.SetActive(true);
        Routine.Play("PlayKingSelectionTransition", KingSelectionTransition(preview), this, GameObject);
    }

    private IEnumerator KingSelectionTransition(MenuMapSpawner_BattlePreview? preview)
    {
        // The delay is a minimum: the load wait that follows has no time limit, and the menu stays
        // up with its raycasts blocked until the load ends.
        yield return new WaitForSecondsRealtime(KingSelectionTransitionDelay);
        while (!KingSelectionLoaded) yield return null;
        yield return null;
        FindKingSelection();
        Audio.Stop(MainMenuAudioManager.MenuMusicNickname);
        // The animation is stepped by hand inside this routine, so stopping
        // "PlayKingSelectionTransition" stops it as well.
        var zoom = AnimateKingSelectionTransition(preview, false);
        while (zoom.MoveNext()) yield return zoom.Current;
    }

    /// <summary>
    /// Zooms the menu in until the switch time, swaps the screens, then grows the king selection to
    /// full size. In preview mode the menu is only made transparent and the king selection's
    /// introduction is not completed, so the menu object stays active.
    /// </summary>
    public IEnumerator AnimateKingSelectionTransition(MenuMapSpawner_BattlePreview? preview, bool previewMode)
    {
        float d = TransitionDuration;
        float s = Math.Clamp(TransitionSwitchTime, 0f, d);
        // Both halves share this one clock, so a long frame that overshoots the switch shortens
        // the second half and not the total.
        float start = Time.UnscaledTime;
        float t;
        // With a switch time of 0 this loop never runs, which also keeps t / s from dividing by
        // zero.
        while ((t = Time.UnscaledTime - start) < s)
        {
            float p = t / s;
            float z = OutgoingZoomCurve.Evaluate(p), k = OutgoingBlurCurve.Evaluate(p);
            ZoomTransition.SetActive(true);
            SetZoomTransition(1f + z * (OutgoingZoom - 1f), k, TransitionBlur, 0f);
            yield return null;
        }

        preview?.BeginGame();
        // Sets the entry scale and blur before the reveal, so the king selection does not show for
        // a frame at full size.
        IncomingStep(0f);
        m_KingSelection?.RevealIntroduction();
        if (previewMode) { if (Group != null) Group.Alpha = 0f; }
        else if (Menu != null) Menu.GameObject.SetActive(false);

        while ((t = Time.UnscaledTime - start) < d)
        {
            // Rescales the remaining time to 0..1: with d = 1.2 and s = 0.1, t = 0.65 gives 0.55 /
            // 1.1 = 0.5.
            float p = s >= d ? 0f : Math.Clamp((t - s) / (d - s), 0f, 1f);
            IncomingStep(p);
            yield return null;
        }

        ResetZoomTransition();
        if (previewMode) m_KingSelection?.SetIntroductionScale(1f);
        else m_KingSelection?.CompleteIntroduction();
    }

    private void IncomingStep(float p)
    {
        float z = IncomingZoomCurve.Evaluate(p), k = IncomingBlurCurve.Evaluate(p);
        // Runs from IncomingZoom to 1: a curve value of 0.5 gives 0.68 + 0.16 = 0.84. The king
        // selection and the pass receive the same number, which keeps them in step.
        float scale = IncomingZoom + z * (1f - IncomingZoom);
        m_KingSelection?.SetIntroductionScale(scale);
        // The larger of the two blurs wins, 0.25 over 0.12 with the defaults; the pass stays off
        // only when neither is above zero.
        float b = Math.Max(TransitionBlur, IncomingEdgeBlur);
        ZoomTransition.SetActive(b > 0f);
        ZoomTransition.BlurEdgeStart = IncomingEdgeBlurStart;
        SetZoomTransition(1f, k, b, scale);
    }
}
