/*
 * Takes one map castle from locked to unlocked, focused and opened. ChallengeMap calls
 * StartCastle, which sets the stamp and lets RefreshState choose between the locked look, the open
 * look and the unlock animation. Pointer, keys and reticle meet in Focus and Unfocus, which share
 * one static slot so that focusing a castle drops the one before. Click and submit pass the checks
 * in Interact before Showcase opens a panel and moves the map's view. The daily castle, marked by
 * ForceShowWithoutChallenge, needs no ChallengeSO and takes its own branches.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;
using System.Text.Json.Serialization;

/// <summary>One castle of the map: a challenge's, or the daily challenge's.</summary>
public sealed class ChallengeCastle : GButton
{
    public const float CHALLENGE_NAME_SCALE_DURATION = 0.5f;
    private static ChallengeCastle? s_FocusedCastle;

    /// <summary>
    /// A static reference outlives the map, so it has to be dropped by hand.
    /// </summary>
    public static void ResetStaticState() => s_FocusedCastle = null;

    /// <summary>
    /// Marks the daily castle: its unlock state comes from ChallengeManager, and Awake leaves it
    /// active although Challenge is null.
    /// </summary>
    public bool ForceShowWithoutChallenge;
    [JsonPropertyName("challenge")] public ChallengeSO? Challenge;
    [JsonPropertyName("map")] public ChallengeMap? Map;
    public Image? CloudObject;
    public Image? Renderer;
    public Image? CompletedStamp;
    public Image? HoverRing;
    public Label? ChallengeNameText;
    public RectTransform? ChallengeNameHolder;
    public Sprite? NormalStamp;
    public Sprite? GoldenStamp;
    private bool _isFocused;
    /// <summary>The unlock animation is playing (the cloud lifts, the castle rises).</summary>
    public bool Unlocking { get; private set; }

    public bool IsFocused => _isFocused;
    /// <summary>
    /// Given in the map's world units, so ChallengeMap can use it as the view's centre at any zoom.
    /// </summary>
    public Vector2 WorldPosition => this.RequireRect().AnchoredPosition;

    public bool IsChallengeUnlocked => ForceShowWithoutChallenge ? ChallengeManager.IsDailyQuestAccessible() : Challenge != null && Challenge.Settings.IsUnlocked;

    protected override void Awake()
    {
        base.Awake();
        // The map steps the keys' focus between castles itself (open ones only, the view following).
        Navigation = new Navigation { Mode = NavigationMode.None };
        // The label starts at scale zero and stays invisible until ScaleName grows it.
        if (ChallengeNameHolder != null) ChallengeNameHolder.LocalScale = Vector3.Zero;
        if (!ForceShowWithoutChallenge && Challenge == null) GameObject.SetActive(false);
    }

    /// <summary>
    /// Days are compared as UTC text in the invariant culture, so the player's locale cannot change
    /// the match; a profile without challenge globals counts as not completed.
    /// </summary>
    public static bool IsTodaysDailyQuestCompleted()
        => Game.Profile.ChallengeGlobals?.CompletedDailyChallengeDaysUtc?.Contains(ChallengeManager.UtcNow().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)) ?? false;

    public void StartCastle()
    {
        if (ForceShowWithoutChallenge)
        {
            if (CompletedStamp != null) CompletedStamp.GameObject.SetActive(IsTodaysDailyQuestCompleted());
            RefreshState(true);
            return;
        }
        if (Challenge == null) return;
        RefreshState(true);
        var won = Challenge.Settings.WonDifficulties;
        if (CompletedStamp != null)
        {
            CompletedStamp.GameObject.SetActive(won != ChallengeDifficultyFlags.None);
            // The bit test lets Hardcore win over other flags: Hardcore plus another difficulty
            // gives the golden stamp, while a win without Hardcore gives the normal one.
            CompletedStamp.Sprite = (won & ChallengeDifficultyFlags.Hardcore) != 0 ? GoldenStamp : NormalStamp;
            CompletedStamp.Color = (won & ChallengeDifficultyFlags.Hardcore) != 0 ? MenuKit.Gold : new Color(0.85f, 0.88f, 0.95f, 1f);
        }
    }

    public void RefreshState(bool saveChanges)
    {
        if (IsChallengeUnlocked)
        {
            if (ForceShowWithoutChallenge)
            {
                // The daily castle stays hidden, even when accessible, until this flag is set; it
                // is only read here.
                bool seen = Game.Profile.ChallengeGlobals?.WasDailyChallengeUnlockedLastMapCheck ?? false;
                GameObject.SetActive(seen);
                if (seen && CloudObject != null) CloudObject.GameObject.SetActive(false);
                return;
            }
            // Unlocked and not the daily castle: it has its challenge.
            if (Challenge != null && !Challenge.Settings.WasUnlockedLastMapCheck) { PlayUnlockAnimation(saveChanges); return; }
            if (CloudObject != null) CloudObject.GameObject.SetActive(false);
            SetLockedLook(false);
            return;
        }
        // The name routine stops first, or a running ScaleName would overwrite the zero scale on
        // its next frame.
        Routine.Stop("ChallengeName", this);
        _isFocused = false;
        if (ChallengeNameHolder != null) ChallengeNameHolder.LocalScale = Vector3.Zero;
        SetLockedLook(true);
        // A locked challenge castle stays visible under its cloud, while a locked daily castle
        // disappears altogether.
        if (Challenge != null) { if (CloudObject != null) CloudObject.GameObject.SetActive(true); }
        else if (ForceShowWithoutChallenge) GameObject.SetActive(false);
    }

    private void SetLockedLook(bool locked)
    {
        if (Renderer != null) Renderer.Color = locked ? new Color(0.35f, 0.35f, 0.4f, 1f) : Color.White;
    }

    public const string HoverSound = "ChallengeCastle_Hover", ClickSound = "ChallengeCastle_Click", UnlockSound = "ChallengeCastle_Unlock";

    public void PlayUnlockAnimation(bool saveChanges)
    {
        // The challenge's flag is set before the animation starts, so another RefreshState does
        // not start it again. The daily castle blocks input instead, until FinishUnlockAnimation
        // gives it back.
        if (ForceShowWithoutChallenge) Map?.ChallengeScreen?.EnableInteraction(false);
        else if (Challenge != null) Challenge.Settings.WasUnlockedLastMapCheck = true;
        else return;
        if (saveChanges) ChallengeManager.Save();
        if (ForceShowWithoutChallenge) Map?.FocusOnDailyUnlockCamera();
        if (CloudObject != null) CloudObject.GameObject.SetActive(true);
        if (Audio.IsPlaying(UnlockSound)) Audio.Stop(UnlockSound);
        Audio.UI(UnlockSound).SetNickname(UnlockSound).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Routine.Play("UnlockAnimation", UnlockAnimation(), this, this);
        Map?.UnlockedChallenge();
    }

    private IEnumerator UnlockAnimation()
    {
        // While this is true, Interact ignores presses and ChallengeMap leaves the castle out of
        // the keys' reach.
        Unlocking = true;
        SetLockedLook(false);
        var cloud = CloudObject;
        const float duration = 1.2f;
        for (float t = 0; t < duration; t += Time.DeltaTime)
        {
            float p = t / duration;
            if (cloud != null)
            {
                cloud.Transform.LocalScale = new Vector3(1 + p * 1.5f, 1 + p * 1.5f, 1);
                // The cloud fades as it grows: halfway through it has scale 1.75 and alpha 0.475.
                cloud.Color = new Color(1, 1, 1, 0.95f * (1 - p));
            }
            // The castle swells to 1.5 at the halfway point and shrinks back: p = 0.25 and p =
            // 0.75 both give 1.25.
            float pop = p < 0.5f ? 1 + 0.5f * (p / 0.5f) : 1.5f - 0.5f * ((p - 0.5f) / 0.5f);
            if (Renderer != null) Renderer.Transform.LocalScale = new Vector3(pop, pop, 1);
            yield return null;
        }
        // The cloud's scale and alpha are restored because the same object is shown again whenever
        // RefreshState finds the castle locked.
        if (cloud != null) { cloud.GameObject.SetActive(false); cloud.Transform.LocalScale = Vector3.One; cloud.Color = new Color(1, 1, 1, 0.95f); }
        if (Renderer != null) Renderer.Transform.LocalScale = Vector3.One;
        Unlocking = false;
        FinishUnlockAnimation();
    }

    public void FinishUnlockAnimation()
    {
        if (!ForceShowWithoutChallenge) return;
        // Only the daily castle took over the view and the input, so only it hands them back here.
        Map?.FocusOnMainCamera();
        Map?.ChallengeScreen?.EnableInteraction(true);
        Map?.ChallengeScreen?.ShowNavigationBar(true);
    }

    public void SetReticleFocus(bool focus)
    {
        // Gaining the focus needs an unlocked castle; losing it does not.
        if (focus) { if (IsChallengeUnlocked) Focus(); }
        else Unfocus();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // A castle without a map or screen counts as taking no input, so hovering does nothing.
        if (!_isFocused && (Map?.ChallengeScreen?.InteractionEnabled ?? false) && !(Map?.ChallengeScreen?.AnyPanelOpen ?? false) && IsChallengeUnlocked) Focus();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Unfocus();
    }

    public override void OnPointerClick(PointerEventData e) => Interact();
    public override void OnSubmit(BaseEventData e) => Interact();

    protected override void OnDisable()
    {
        base.OnDisable();
        // Without this, a castle switched off while focused would make Focus return early once it
        // is shown again.
        _isFocused = false;
    }

    public void Focus()
    {
        // Repeated calls must not replay the hover sound or restart the name's growth.
        if (_isFocused) return;
        if (s_FocusedCastle != null && s_FocusedCastle != this) s_FocusedCastle.Unfocus();
        s_FocusedCastle = this;
        // The name label draws over the neighbouring castles.
        Transform.SetAsLastSibling();
        Audio.UI(HoverSound).Play();
        _isFocused = true;
        if (Renderer != null) Renderer.Color = Color.White;
        if (HoverRing != null) HoverRing.GameObject.SetActive(true);
        ShowChallengeName();
    }

    public void Unfocus()
    {
        // The slot is cleared only by its holder, so a late pointer exit from one castle cannot
        // wipe another's focus.
        if (s_FocusedCastle == this) s_FocusedCastle = null;
        _isFocused = false;
        if (HoverRing != null) HoverRing.GameObject.SetActive(false);
        HideChallengeName();
    }

    public void ShowChallengeName()
    {
        if (ChallengeNameText != null) ChallengeNameText.Text = ForceShowWithoutChallenge ? MenuKit.T("Challenge_Daily") : Challenge?.LocalizedName ?? "";
        Routine.Play("ChallengeName", ScaleName(1f), this, this);
    }

    public void HideChallengeName() { if (GameObject.ActiveInHierarchy) Routine.Play("ChallengeName", ScaleName(0f), this, this); }

    private IEnumerator ScaleName(float target)
    {
        if (ChallengeNameHolder == null) yield break;
        // Starting from the current scale lets an interrupted growth turn back without a jump.
        float start = ChallengeNameHolder.LocalScale.X;
        for (float t = 0; t < CHALLENGE_NAME_SCALE_DURATION; t += Time.DeltaTime)
        {
            float p = Math.Clamp(t / CHALLENGE_NAME_SCALE_DURATION, 0f, 1f);
            // Smoothstep easing: growing from 0 to 1, the scale is about 0.16 after 0.125 seconds
            // and 0.5 after 0.25.
            float s = start + (target - start) * (p * p * (3 - 2 * p));
            ChallengeNameHolder.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        // The loop ends without drawing p = 1, so the exact target is written here.
        ChallengeNameHolder.LocalScale = new Vector3(target, target, 1);
    }

    /// <summary>Opens the castle's showcase when it is open, the map takes input and no panel is open.</summary>
    public void Interact()
    {
        var ui = Map?.ChallengeScreen;
        if (!IsChallengeUnlocked || ui == null || !ui.InteractionEnabled || Unlocking) return;
        if (!ForceShowWithoutChallenge && Challenge == null) return;
        // The press that closed the difficulty panel must not open a castle in the same frame.
        if (ui.AnyPanelOpen || (ui.Difficulty?.ClosedThisFrame ?? false)) return;
        Audio.UI(ClickSound).Play();
        Showcase();
    }

    public void Showcase()
    {
        // A castle that is not wired to a map and its interface, or has no challenge to show, has nothing to open.
        var ui = Map?.ChallengeScreen;
        if (Map == null || ui == null) return;
        if (ForceShowWithoutChallenge) ui.DailyShowcase?.Show();
        else if (Challenge != null) ui.Showcase?.Show(Challenge);
        else return;
        // The close-up outranks the main view and holds until FocusOnMainCamera releases it.
        Map.FocusOnCamera(this);
    }
}
