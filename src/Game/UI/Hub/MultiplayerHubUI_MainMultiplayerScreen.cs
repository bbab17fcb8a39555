/*
 * Drives the hub's main ranked screen: it shows the cached profile, replays rank changes, turns
 * the king carousel and starts runs. Show fills the screen through RefreshShowState, which ends in
 * ApplySelectedKing; a later change of king goes through that same method, so name, avatars, lock,
 * background and curtains follow m_SelectedKing together. Rank values are painted by
 * ApplyRankState, either at once or step by step from a routine. TryStartGame and
 * SeasonCardsButton_Click wait on the service under cancellable tokens, and their flags decide
 * what Back means in LateUpdate. Initialize must run before the buttons respond.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Ranked;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>The main ranked screen: the player's line, gold, the rank panel, the king carousel, the countdown and the actions.</summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreen : MultiplayerHubScreenBase, IUIInitializer
{
    public Label? TitleText;
    public Label? GoldText;
    public Label? PlayerNameText;
    public Label? StarsText;
    public Label? StreakText;
    public RichTextLabel? CountdownTimerText;
    public RichTextLabel? KingLockedText;
    public Label? KingNameText;
    /// <summary>The selected king's portrait (its avatar's face) and the dark mask over it while it cannot be played.</summary>
    public CustomizedKingFace? KingFace;
    public Image? KingLockedMask;
    /// <summary>Where the carousel's avatars stand: the selected king, two neighbours each side, the rest parked.</summary>
    public RectTransform? AvatarHolder;
    public float AvatarSize = 300f;
    /// <summary>
    /// Filled by EnsureAvatars and kept between shows. An empty dictionary also tells
    /// ApplySelectedKing that nothing has been laid out yet, so the first layout is placed without
    /// a glide.
    /// </summary>
    private readonly Dictionary<KingSO, PlayerAvatar> m_Avatars = new();
    public IReadOnlyDictionary<KingSO, PlayerAvatar> Avatars => m_Avatars;
    public Label? CurrentRankText;
    public Label? NextRankText;
    public MultiplayerHubUI_AdditionalRankPointsText? AdditionalRankPoints;
    public Image[] RankPoints = Array.Empty<Image>();
    public RectTransform? RankPointsHolder;
    public RectTransform RankBarTransform = null!;
    /// <summary>The bar's glow: gold for a rank up, red for a rank down.</summary>
    public Image RankGlow = null!;
    /// <summary>The burst a rank up throws over the rank panel, in the selected king's colours.</summary>
    public ResultParticles? RankUpConfetti;
    [StoredName("m_CasualTutorial"), JsonPropertyName("m_CasualTutorial")]
    public MultiplayerHubUI_MainMultiplayerScreenCasualTutorial? CasualTutorial;
    [StoredName("m_NewCardsPopup"), JsonPropertyName("m_NewCardsPopup")]
    public MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup? NewCardsPopup;
    [StoredName("m_CompleteMissionTextsController"), JsonPropertyName("m_CompleteMissionTextsController")]
    public MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController? CompleteMissionTextsController;
    [StoredName("m_CasualPopup"), JsonPropertyName("m_CasualPopup")]
    public MultiplayerHubUI_CasualPopup CasualPopup = null!;
    public string PointUpSFX = "UI_CardHovered", PointDownSFX = "UI_ButtonHover", LevelUpSFX = "UI_CardSelectedReward", LevelDownSFX = "Wave_Lose";
    [StoredName("m_PlayButton"), JsonPropertyName("m_PlayButton")]
    public GButton? PlayButton;
    public GButton CasualButton = null!;
    public GButton SeasonCardsButton = null!;
    public GButton? LeaderboardButton;
    public GButton? MissionButton;
    public GButton? BackupCodePopupButton;
    public GButton? BackButton;
    public GButton? LeftKingButton;
    public GButton? RightKingButton;
    public GButton? CustomizeButton;
    public MultiplayerHubAudioManager AudioManager = null!;
    public string LockedKingClickSFX = "Terrain_Cancel_Place";
    public Color PointOn = new(0.996f, 0.8f, 0.125f, 1f);
    public Color PointOff = new(1f, 1f, 1f, 0.18f);
    public static readonly Color LossTint = new(1f, 0f, 0f, 1f);
    public const string RankBarRoutine = "RankBarAnimation";

    /// <summary>
    /// m_IsLoading stays set after a successful start; it clears when a start fails or is called
    /// off, on Show and on Initialize. m_LoadingMenu clears only in Initialize, so leaving is begun
    /// once. m_Linked is never cleared, which keeps the button listeners from being added twice.
    /// </summary>
    private bool m_IsLoading, m_LoadingMenu, m_LoadingSeasonCards, m_Linked;
    /// <summary>
    /// Set only while TryStartGame is waiting, and null otherwise; CancelStart and LateUpdate read
    /// it to learn whether there is a start to call off.
    /// </summary>
    private CancellationTokenSource? m_StartWait;
    private KingSO? m_SelectedKing;
    /// <summary>
    /// Multiplied into the lit points. White leaves PointOn as it is, while LossTint keeps only its
    /// red: 0.996, 0.8, 0.125 becomes 0.996, 0, 0.
    /// </summary>
    private Color m_PointTint = Color.White;
    private float m_FirstPos, m_SecondPos;

    public KingSO? CurrentSelectedKing => m_SelectedKing;
    public bool IsStartingRun => m_IsLoading;

    /// <summary>
    /// May run more than once on the same screen: flags and child widgets are set up again each
    /// time, while all that follows the m_Linked check runs only the first time.
    /// </summary>
    public void Initialize()
    {
        m_IsLoading = false;
        m_LoadingMenu = false;
        CasualTutorial?.Initialize();
        NewCardsPopup?.Initialize();
        CasualPopup?.Initialize();
        if (m_Linked) return;
        m_Linked = true;
        PlayButton?.OnClick.AddListener(PlayButton_Click);
        CasualButton?.OnClick.AddListener(CasualButton_Click);
        LeaderboardButton?.OnClick.AddListener(() => Controller?.OpenScreen(HubScreen.Leaderboard));
        MissionButton?.OnClick.AddListener(() => Controller?.OpenScreen(HubScreen.Missions));
        SeasonCardsButton?.OnClick.AddListener(() => _ = SeasonCardsButton_Click());
        CustomizeButton?.OnClick.AddListener(CustomizePlayerIconButton_Click);
        BackupCodePopupButton?.OnClick.AddListener(() => { Hide(); Controller?.BackupCodePopup?.Show(); });
        BackButton?.OnClick.AddListener(() => _ = BackButton_Click());
        LeftKingButton?.OnClick.AddListener(() => SelectAdjacentPlayableKing(-1));
        RightKingButton?.OnClick.AddListener(() => SelectAdjacentPlayableKing(1));
        if (CasualButton != null && CasualPopup != null)
        {
            // The pointer puts the tooltip beside itself; a gamepad's selection puts it beside the button.
            CasualButton.AddEvent(EventTriggerType.PointerEnter, _ => ShowCasualPopup(null));
            CasualButton.AddEvent(EventTriggerType.Select, e => ShowCasualPopup(e is PointerEventData ? null : CasualButton.RectTransform));
            CasualButton.AddEvent(EventTriggerType.PointerExit, _ => CasualPopup.Hide(Controller?.PanelAnimation));
            CasualButton.AddEvent(EventTriggerType.Deselect, _ => CasualPopup.Hide(Controller?.PanelAnimation));
        }
    }

    private void ShowCasualPopup(RectTransform? target)
    {
        CasualPopup.SetDescription(T("UI_CasualMode_Desc"));
        CasualPopup.Show(target, Controller?.PanelAnimation);
    }

    /// <summary>The overlays lock the screen while they show; the touch swipe still works.</summary>
    public void EnableInteraction(bool enable)
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Interactable = enable;
        group.BlocksRaycasts = enable;
    }

    public bool IsInteractable => GetComponent<CanvasGroup>() is not { } g || (g.Interactable && g.BlocksRaycasts);

    public override void Show() => Show(BackgroundTransition.SlideRightScaleInverted, false);

    public void Show(BackgroundTransition backgroundTransition, bool fadeTransition)
    {
        base.Show();
        // Clears the mark a successful start leaves behind, without which TryStartGame would
        // refuse the next Play.
        m_IsLoading = false;
        Localize();
        // Buttons whose screens another part of the hub provides show only once those screens exist.
        var hub = Controller;
        LeaderboardButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.Leaderboard) ?? false);
        MissionButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.Missions) ?? false);
        SeasonCardsButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.SeasonCards) ?? false);
        CustomizeButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.KingCustomization) ?? false);
        // Chosen only while no king is selected, so later shows keep the one the player turned to.
        // It stays null when no king is playable, and ApplySelectedKing then does nothing.
        m_SelectedKing ??= DefaultKing();
        RefreshShowState(backgroundTransition);
        // Must follow the SetActive calls above, because the links are built from the buttons that
        // are active at this moment.
        UpdateNavigations();
        Focus(PlayButton);
        CompleteMissionTextsController?.PlayPendingCompletedMissions();
        _ = ShowOverlaysAsync();
    }

    /// <summary>With a known season end: the new-cards popup, or else the casual lesson; never both in one show.</summary>
    private async Task ShowOverlaysAsync()
    {
        if (Game.Ranked.CachedSeasonEndDate is not DateTime end || end <= DateTime.UtcNow)
        {
            try { await MultiplayerManager.RefreshSeasonEndDateCacheAsync(DestroyToken); }
            catch (OperationCanceledException) { return; }
            // The player may have left the screen during the wait. Without this check a popup
            // could open over another screen or on a destroyed object.
            if (!EngineObject.IsAlive(this) || !GameObject.ActiveInHierarchy || !Enabled) return;
        }
        if (NewCardsPopup != null && NewCardsPopup.TryShow()) return;
        CasualTutorial?.TryShow();
    }

    public void Localize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        SetLabel(PlayButton, "KingSelection_Play");
        SetLabel(CasualButton, "UI_CasualMode");
        SetLabel(LeaderboardButton, "UI_Leaderboard");
        SetLabel(MissionButton, "UI_Missions");
        SetLabel(SeasonCardsButton, "UI_SeasonCards");
        SetLabel(BackupCodePopupButton, "UI_BackupCode");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
        SetLabel(CustomizeButton, "UI_Customize");
    }

    public void RefreshShowState(BackgroundTransition transition = BackgroundTransition.None)
    {
        if (PlayButton != null) PlayButton.Interactable = true;
        var profile = Game.Ranked.PlayerProfileCache;
        // Without a cached profile the gold is blank and the stars and streak are hidden, so a
        // missing profile does not read as zero. The name comes from the ranked settings in
        // Game.Profile instead and shows either way.
        if (GoldText != null) GoldText.Text = profile != null ? profile.Gold.ToString(CultureInfo.InvariantCulture) : "";
        if (PlayerNameText != null) PlayerNameText.Text = Game.Profile.Ranked?.Username ?? "";
        if (StarsText != null)
        {
            StarsText.GameObject.SetActive(profile != null);
            StarsText.Text = (profile?.SeasonStars ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (StreakText != null)
        {
            StreakText.GameObject.SetActive(profile != null);
            StreakText.Text = T("UI_Streak").Replace("{VAR1}", (profile?.Streak ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        RefreshCasual();
        SetupRankPanel();
        ApplySelectedKing(transition);
    }

    /// <summary>
    /// The rank panel from the cached profile and tiers; without them the bar stays as it was. Points that changed
    /// since the last look (a run's end) are replayed step by step from the old value.
    /// </summary>
    public void SetupRankPanel()
    {
        AdditionalRankPoints?.Initialize();
        var profile = Game.Ranked.PlayerProfileCache;
        if (profile == null)
        {
            Log.Error("Cannot setup rank bar because the player profile cache or cached rank points are missing.");
            return;
        }
        // Sorted because ApplyRankState takes the entry after the current tier as the next rank
        // and the last entry as the top one.
        var tiers = Game.Ranked.HasCachedTiers ? Multiplayer.SortTiers(Game.Ranked.CachedTiers) : null;
        if (tiers == null || tiers.Count == 0)
        {
            Log.Error("Cannot setup rank bar because CachedTiers is empty. The profile refresh must fetch /tiers in parallel before showing the main screen.");
            return;
        }
        // The run the hub came back from (the run in play until the next one starts) holds the points before its report.
        int start = MultiplayerManager.HubResults.TakePreviousRankPoints();
        // A negative start means there is no earlier value. With 12 before and 15 now the bar
        // counts 13, 14, 15; equal values are painted at once.
        if (start >= 0 && start != profile.RankPoints) AnimateRankPoints(start, profile.RankPoints, tiers);
        else
        {
            // A replay still running would go on painting its own steps over the value set below.
            Routine.Stop(RankBarRoutine, this);
            ApplyRankState(profile.RankPoints, tiers);
        }
    }

    /// <summary>Shows one value on the bar: both tiers, the filled points and the top tier's extra points.</summary>
    public bool ApplyRankState(int points, IReadOnlyList<TierData> tiers)
    {
        if (tiers == null || tiers.Count == 0)
        {
            Log.Error("Cannot setup rank bar because apiTiers is empty.");
            return false;
        }
        // A negative index means no tier fits the points. The bar is then left untouched, and the
        // false return ends a running replay.
        int t = RankBarMath.TierIndex(points, tiers);
        if (t < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Cannot setup rank bar because no visible tier was found for rankPoints {0}.", points));
            return false;
        }
        if (CurrentRankText != null) CurrentRankText.Text = TierName(tiers[t]);
        bool hasNext = t < tiers.Count - 1;
        if (NextRankText != null)
        {
            NextRankText.GameObject.SetActive(hasNext);
            if (hasNext) NextRankText.Text = TierName(tiers[t + 1]);
        }
        int active = RankBarMath.ActivePoints(points, tiers);
        for (int i = 0; i < RankPoints.Length; i++)
            if (RankPoints[i] != null) RankPoints[i].Color = i < active ? PointOn * m_PointTint : PointOff;
        int extra = RankBarMath.AdditionalPoints(points, tiers);
        AdditionalRankPoints?.SetValue(extra, !hasNext && extra >= 1, Controller?.PanelAnimation);
        ShownRankPoints = points;
        return true;
    }

    /// <summary>The value the bar shows now (it moves step by step during a replay).</summary>
    public int ShownRankPoints { get; private set; } = -1;
    public bool IsAnimatingRankBar => m_Replaying;
    private bool m_Replaying;

    public void AnimateRankPoints(int start, int end, IReadOnlyList<TierData> tiers)
    {
        if (start == end) { ApplyRankState(start, tiers); return; }
        Routine.Play(RankBarRoutine, RankBarAnimation(start, end, tiers), this, GameObject);
    }

    private System.Collections.IEnumerator RankBarAnimation(int start, int end, IReadOnlyList<TierData> tiers)
    {
        // The replay can stop early in several places; wrapping it here clears the flag in one
        // finally, whichever way the replay finishes.
        m_Replaying = true;
        try
        {
            var steps = RankBarReplay(start, end, tiers);
            while (steps.MoveNext()) yield return steps.Current;
        }
        finally { m_Replaying = false; }
    }

    private System.Collections.IEnumerator RankBarReplay(int start, int end, IReadOnlyList<TierData> tiers)
    {
        // Starts from the plain colour, since a loss replay that was cut short leaves its red tint
        // behind.
        m_PointTint = Color.White;
        if (!ApplyRankState(start, tiers)) yield break;
        yield return new WaitForSeconds(0.5f);
        // A move from 12 to 10 gives direction -1 and total 2, so the loop shows 11 and then 10.
        int direction = end < start ? -1 : 1, total = Math.Abs(end - start);
        // A loss shows its points red until the replay ends.
        if (direction < 0) m_PointTint = LossTint;
        // ScaleTo starts from the present scale, so a holder left enlarged by an interrupted
        // replay is reset first. The growth then runs as its own routine, alongside the first
        // steps.
        if (RankPointsHolder != null) RankPointsHolder.LocalScale = Vector3.One;
        Routine.Play("RankPointsHolderGrow", ScaleTo(RankPointsHolder, 1.1f, 0.3f), this, GameObject);
        for (int current = start; current != end; current += direction)
        {
            int next = current + direction;
            // The pitch depends on how far the replay has come; the random part of at most 0.015
            // either way varies steps that would otherwise sound alike.
            float pitch = RankBarMath.StepPitch(start, next, total, direction > 0) + CosmeticRandom.Range(-0.015f, 0.015f);
            // Painted before its animation: a gained point is already lit while it pulses, and a
            // lost one is already empty, which StepAnimation covers with red.
            if (!ApplyRankState(next, tiers)) yield break;
            yield return StepAnimation(current, next, tiers, pitch);
        }
        yield return ScaleTo(RankPointsHolder, 1f, 0.3f);
        // Points still lit after a loss are red until they are painted once more with the white
        // tint.
        m_PointTint = Color.White;
        ApplyRankState(end, tiers);
    }

    /// <summary>
    /// The new value is painted already, so each case mainly adds sound and motion, and its waiting
    /// time sets the pace of the replay. A step that is neither a point, an extra point nor a rank
    /// up falls to the default case, with the rank-down sound and the red glow.
    /// </summary>
    private System.Collections.IEnumerator StepAnimation(int current, int next, IReadOnlyList<TierData> tiers, float pitch)
    {
        bool gain = next > current;
        switch (RankBarMath.Step(current, next, tiers))
        {
            case RankBarStep.Additional:
                PlayPitched(gain ? PointUpSFX : PointDownSFX, pitch);
                yield return new WaitForSecondsRealtime(0.2f);
                break;
            case RankBarStep.RankUp:
                Controller?.ShakeScreen(1.0f, 0f, 1.13f);
                ActivateRankUpConfetti(m_SelectedKing);
                HubOverlayMotion.PlayUI(LevelUpSFX, 1f, 128);
                // The glow runs on its own for one second while the step waits only for the
                // half-second pulse, so the next step can begin under a fading glow.
                Routine.Play("RankGlow", Blink(RankGlow, MenuKit.Gold, 1f, 1f), this, GameObject);
                yield return Pulse(RankBarTransform, 1.1f, 0.5f);
                break;
            case RankBarStep.Point:
                PlayPitched(gain ? PointUpSFX : PointDownSFX, pitch);
                int i = RankBarMath.ChangedPoint(current, next, tiers);
                var point = i >= 0 && i < RankPoints.Length ? RankPoints[i] : null;
                if (point == null) { yield return new WaitForSecondsRealtime(0.2f); break; }
                // A lost point shows for its shrink, red, before the bar shows it empty.
                if (!gain) point.Color = PointOn * LossTint;
                // A gained point settles down from 1.3 times its size and a lost one grows back
                // from 0.7. The lost point was coloured by hand, so the bar is painted again
                // afterwards to empty it.
                yield return Pulse(point.RectTransform, gain ? 1.3f : 0.7f, 0.2f);
                if (!gain) ApplyRankState(next, tiers);
                break;
            default:
                HubOverlayMotion.PlayUI(LevelDownSFX, 1f, 128);
                Controller?.ShakeScreen(0.5f, 1.3f, 1.07f);
                Routine.Play("RankGlow", Blink(RankGlow, LossTint, 1f, 0.5f), this, GameObject);
                yield return Pulse(RankBarTransform, 1.1f, 0.5f);
                break;
        }
    }

    /// <summary>A fresh burst in one of the king's two colours (its slider's or its hit colour), picked at random.</summary>
    public void ActivateRankUpConfetti(KingSO? king)
    {
        if (RankUpConfetti == null) return;
        var color = king == null ? Color.White : CosmeticRandom.Range(0, 2) == 0 ? king.SliderActive : king.HitColor;
        color.A = 1f;
        RankUpConfetti.StartColorA = RankUpConfetti.StartColorB = color;
        RankUpConfetti.Stop(clear: true);
        RankUpConfetti.Play(ResultParticles.Kind.Confetti);
    }

    private static void PlayPitched(string id, float pitch)
    {
        if (Audio.GetAudio(id) != null) Audio.UI(id).SetPitch(pitch).Play();
    }

    private float Ease(float t) => Controller?.PanelAnimation?.Evaluate(t) ?? t;

    /// <summary>Jumps to the multiplied scale, then eases back to where it was.</summary>
    private System.Collections.IEnumerator Pulse(RectTransform? rt, float multiplier, float duration)
    {
        if (rt == null) yield break;
        // The scale to return to. The finally puts it back even if the pulse is disposed halfway;
        // otherwise the next pulse would take a half-way scale as its rest.
        var rest = rt.LocalScale;
        float elapsed = 0f;
        try
        {
            while (elapsed < duration)
            {
                // At an eased 0.5 a multiplier of 1.3 gives 1.15 and one of 0.7 gives 0.85; at 1
                // both give 1. Time is unscaled, so a changed time scale does not alter the pulse.
                float f = multiplier + (1f - multiplier) * Ease(Math.Clamp(elapsed / duration, 0f, 1f));
                rt.LocalScale = rest * f;
                yield return null;
                elapsed += Time.UnscaledDeltaTime;
            }
        }
        finally { rt.LocalScale = rest; }
    }

    private System.Collections.IEnumerator ScaleTo(RectTransform? rt, float target, float duration)
    {
        if (rt == null) yield break;
        // Only the X scale is read, and the result is used for both X and Y. Going from 1 to 1.1,
        // an eased 0.5 gives 1.05. Unlike Pulse, this runs on scaled time.
        float from = rt.LocalScale.X, elapsed = 0f;
        while (elapsed < duration)
        {
            float s = from + (target - from) * Ease(Math.Clamp(elapsed / duration, 0f, 1f));
            rt.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // Lands on the exact target, since the last frame in the loop falls short of the full
        // duration.
        rt.LocalScale = new Vector3(target, target, 1f);
    }

    private static System.Collections.IEnumerator Blink(Image glow, Color color, float maxOpacity, float duration)
    {
        if (glow == null) yield break;
        // Fades evenly from the capped opacity: over one second from 1, a quarter second in gives
        // 0.75. The last line leaves the glow fully transparent.
        float elapsed = 0f, from = Math.Min(maxOpacity, 1f);
        while (elapsed < duration)
        {
            glow.Color = color.WithAlpha(from * (1f - Math.Clamp(elapsed / duration, 0f, 1f)));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        glow.Color = color.WithAlpha(0f);
    }

    /// <summary>A tier's name as the players read it: its term when the tables know one, else the service's name.</summary>
    private static string TierName(TierData tier) => TierShownName(tier?.Name);

    /// <summary>A tier's name as the players read it, from the service's name.</summary>
    public static string TierShownName(string? serviceName)
    {
        string name = serviceName ?? "";
        if (name.Length == 0) return "";
        // The name Gold is looked up as Tier_Gold. An empty answer, or the term itself coming
        // back, counts as not translated, and the service's name is shown instead.
        string term = "Tier_" + name;
        string translated = T(term);
        return string.IsNullOrEmpty(translated) || translated == term ? name : translated;
    }

    // ---------------- the king carousel ----------------

    private static IReadOnlyList<KingSO> PlayableKings()
    {
        // The profile's collection wins over the wave options; with neither, the list is empty.
        // Order follows the collection, and callers rely on it for carousel places and for left
        // and right.
        var kings = Game.Profile.Kings ?? Wave.Options?.Kings;
        var list = new List<KingSO>();
        foreach (var e in kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
            if (e?.King != null && e.Playable) list.Add(e.King);
        return list;
    }

    private static KingSO? DefaultKing()
    {
        var kings = PlayableKings();
        // Tried in order: the last played king if unlocked, the first unlocked king, then the
        // first king even though it is locked, so that the screen has something to show. Only an
        // empty list gives null.
        var last = Game.Profile.Statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        foreach (var k in kings) if (k.Owner == last && !IsLocked(k)) return k;
        foreach (var k in kings) if (!IsLocked(k)) return k;
        if (kings.Count == 0) Log.Warning("[MultiplayerManager] No valid multiplayer king is available.");
        return kings.Count > 0 ? kings[0] : null;
    }

    public static bool IsLocked(KingSO? king)
    {
        if (king == null) return true;
        // A king without settings counts as unlocked. With settings, it is locked only when both
        // IsEnabled and ForceEnable are false.
        var s = KingManager.GetSettings(king.Owner);
        return s != null && !s.IsEnabled && !s.ForceEnable;
    }

    public bool IsCurrentKingLocked => IsLocked(m_SelectedKing);

    public void SelectAdjacentPlayableKing(int direction)
    {
        var kings = PlayableKings();
        if (kings.Count == 0) return;
        int at = -1;
        for (int i = 0; i < kings.Count; i++) if (kings[i] == m_SelectedKing) at = i;
        // The added count keeps the index from going negative: with 5 kings, stepping -1 from
        // index 0 gives -1, then 4, the last king. Past the end, 5 wraps to 0. A selection no
        // longer in the list starts again at the first king.
        at = ((at < 0 ? 0 : at + direction) % kings.Count + kings.Count) % kings.Count;
        m_SelectedKing = kings[at];
        ApplySelectedKing(direction < 0 ? BackgroundTransition.SlideRight : BackgroundTransition.SlideLeft);
    }

    /// <summary>A side avatar turns the carousel to its king; the selected one opens the customization (or refuses).</summary>
    public void AvatarClicked(KingSO king)
    {
        if (king == null) return;
        if (king != m_SelectedKing)
        {
            var kings = PlayableKings();
            int from = IndexOf(kings, m_SelectedKing), to = IndexOf(kings, king);
            if (to < 0) return;
            m_SelectedKing = king;
            // The avatar's place relative to the old selection picks the slide: one of the two
            // places before it turns like the left arrow, all else like the right arrow. The
            // clicked king is selected directly, even from two places away.
            int step = from < 0 ? 1 : KingCarousel.PlaceOf(to, from, kings.Count) is KingCarousel.Previous or KingCarousel.SecondPrevious ? -1 : 1;
            ApplySelectedKing(step < 0 ? BackgroundTransition.SlideRight : BackgroundTransition.SlideLeft);
            return;
        }
        CustomizePlayerIconButton_Click();
    }

    private static int IndexOf(IReadOnlyList<KingSO> kings, KingSO? king)
    {
        for (int i = 0; i < kings.Count; i++) if (kings[i] == king) return i;
        return -1;
    }

    /// <summary>One avatar per playable king, built once, each drawn with the player's look and its lock.</summary>
    private void EnsureAvatars(IReadOnlyList<KingSO> kings)
    {
        if (AvatarHolder == null) return;
        var profile = Game.Ranked.PlayerProfileCache;
        foreach (var king in kings)
        {
            if (!m_Avatars.TryGetValue(king, out var avatar))
            {
                avatar = PlayerAvatar.Create(AvatarHolder, king, AvatarSize);
                var k = king;
                avatar.Button.OnClick.AddListener(() => AvatarClicked(k));
                avatar.Button.Navigation = Navigation.Explicit(CustomizeButton, PlayButton, LeftKingButton, RightKingButton);
                avatar.PlaceAt(KingCarousel.Places[KingCarousel.Parked], false);
                m_Avatars[king] = avatar;
            }
            // Looks changed in the customization screen show on return.
            avatar.UpdateAvatar(profile);
            avatar.LockedMask.GameObject.SetActive(IsLocked(king));
        }
    }

    /// <summary>Glides every avatar to its place and stacks them far to near, the selected king on top.</summary>
    public void UpdateKingsPosition(bool instant = false)
    {
        var kings = PlayableKings();
        int i = IndexOf(kings, m_SelectedKing), n = kings.Count;
        // Without the selected king in the list there is no centre to place the others around, so
        // the avatars stay where they are.
        if (i < 0 || n == 0) return;
        EnsureAvatars(kings);
        for (int k = 0; k < n; k++)
        {
            if (!m_Avatars.TryGetValue(kings[k], out var avatar)) continue;
            int place = KingCarousel.PlaceOf(k, i, n);
            bool shown = place != KingCarousel.Parked;
            if (instant) avatar.PlaceAt(KingCarousel.Places[place], shown);
            else avatar.AnimToPos(KingCarousel.Places[place], shown);
        }
        foreach (int k in KingCarousel.DrawOrder(i, n))
            if (m_Avatars.TryGetValue(kings[k], out var avatar)) avatar.Transform.SetAsLastSibling();
        if (m_Avatars.TryGetValue(m_SelectedKing!, out var selected)) // found in the list above
        {
            // Points the face and mask at the selected avatar; ApplySelectedKing uses both right
            // after this call, so they must be switched first.
            KingFace = selected.Face;
            KingLockedMask = selected.LockedMask;
        }
    }

    private void ApplySelectedKing(BackgroundTransition transition)
    {
        var king = m_SelectedKing;
        if (king == null) return;
        if (KingNameText != null) { KingNameText.Text = king.KingName; KingNameText.Color = king.KingColor.WithAlpha(1f); }
        // Read before UpdateKingsPosition, which fills the dictionary. The first layout, and a
        // change while the screen is inactive, is placed at once instead of gliding.
        bool firstLayout = m_Avatars.Count == 0;
        UpdateKingsPosition(instant: firstLayout || !GameObject.ActiveInHierarchy);
        // The player's own look for this king: the parts they chose and own, the defaults for the rest.
        KingFace?.Setup(king, Game.Ranked.PlayerProfileCache);
        bool locked = IsLocked(king);
        if (KingLockedText != null)
        {
            KingLockedText.GameObject.SetActive(locked);
            if (locked) KingLockedText.Text = king.UnlockMethod_Translated;
        }
        KingLockedMask?.GameObject.SetActive(locked);
        Controller?.SetBackgroundImage(king.MultiplayerHubSelectionScenario, false, transition == BackgroundTransition.None ? BackgroundTransition.Fade : transition);
        Controller?.Curtains?.SetColors(king.HitColor);
    }

    // ---------------- actions ----------------

    public void PlayButton_Click()
    {
        if (IsCurrentKingLocked)
        {
            Audio.UI(LockedKingClickSFX).Play();
            return;
        }
        // True means the perks screen opened, so nothing is started from here; otherwise the run
        // starts straight away.
        if (Controller?.OpenScreen(HubScreen.Perks) == true) return;
        _ = TryStartGame(skipSceneTransition: true, revealTransitionOnFailure: true, playTransitionBeforeAwait: true);
    }

    /// <summary>The hub opened after a quick restart: the queued king's run starts at once.</summary>
    public void StartQueuedRun(CardOwnership king)
    {
        // An owner with no playable king leaves the selection unchanged, and the start goes on
        // with that.
        foreach (var k in PlayableKings()) if (k.Owner == king) m_SelectedKing = k;
        ApplySelectedKing(BackgroundTransition.None);
        _ = TryStartGame(skipSceneTransition: true, revealTransitionOnFailure: true, playTransitionBeforeAwait: false);
    }

    /// <summary>
    /// Starts a ranked run with the selected king. A failure uncovers the screen and lets Play be pressed again;
    /// <paramref name="onStartFailed"/> gets the player's line of what happened (null when the player called the start
    /// off), and without one the server-problems panel says it, its Continue coming back here.
    /// </summary>
    public async Task<bool> TryStartGame(bool skipSceneTransition, bool revealTransitionOnFailure, bool playTransitionBeforeAwait,
        Action? onTransitionCompleted = null, Action<string?>? onStartFailed = null, string? forceScene = null)
    {
        // A second call while a start runs, or after one succeeded, returns false at once and does
        // not call onStartFailed.
        if (m_IsLoading) return false;
        m_IsLoading = true;
        if (PlayButton != null) PlayButton.Interactable = false;
        // Back while the start waits on the service cancels it: the hub stays, Play can be pressed again.
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        // The finally clears this before the using disposes the source, so CancelStart never
        // cancels a disposed one.
        m_StartWait = wait;
        var token = wait.Token;
        try
        {
            if (playTransitionBeforeAwait)
            {
                // The fade lasts 0.5 seconds, but the wait gives up after 1, so a completion event
                // that never comes cannot hold back the start.
                bool done = false;
                new TransitionOperation(TransitionType.In).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.5f)
                    .SetCompleteEvent(() => { done = true; onTransitionCompleted?.Invoke(); }).PlayNow();
                float start = Time.UnscaledTime;
                while (!done && Time.UnscaledTime - start < 1f) await EngineAsync.NextFrame(token);
            }
            bool started = await MultiplayerManager.StartGame(m_SelectedKing, skipSceneTransition, forceScene, token);
            // After a success the flag and the disabled button stay as they are, which blocks
            // another start. A destroyed screen is left alone too.
            if (started || !EngineObject.IsAlive(this)) return started;
            if (DestroyToken.IsCancellationRequested) return false;
            // Covers a cancel that comes back as false rather than as an exception: the token
            // tells the player's cancel from a real failure.
            return Failed(token.IsCancellationRequested);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The filter lets only this start's own cancellation in. If the screen's destruction
            // caused it there is nothing to restore; otherwise the player pressed Back.
            if (DestroyToken.IsCancellationRequested || !EngineObject.IsAlive(this)) return false;
            return Failed(calledOff: true);
        }
        finally { m_StartWait = null; }

        // A start that failed or was called off gives the screen back as it was before Play; a failure says why.
        bool Failed(bool calledOff)
        {
            if (revealTransitionOnFailure)
                new TransitionOperation(TransitionType.Out).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.25f).PlayNow();
            // Both are reset before onStartFailed runs, so the callback can start again at once.
            m_IsLoading = false;
            if (PlayButton != null) PlayButton.Interactable = true;
            // With a null line and no callback the screen just stays open; the error panel is used
            // only when there is a text to show.
            string? line = calledOff ? null : ServerFailureText.Of(MultiplayerManager.LastStartFailure);
            if (onStartFailed != null) onStartFailed(line);
            else if (line != null)
            {
                Hide();
                Controller?.ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: false, line);
            }
            return false;
        }
    }

    /// <summary>Calls off a ranked start that waits on the service (Back on its wait); nothing when none waits.</summary>
    public void CancelStart()
    {
        if (m_StartWait is not { IsCancellationRequested: false } wait) return;
        Log.Info("[MultiplayerHub] The ranked start was cancelled by the player.");
        // Only signals: TryStartGame sees the token, then its Failed step uncovers the screen and
        // enables Play.
        wait.Cancel();
    }

    public void CustomizePlayerIconButton_Click()
    {
        if (IsCurrentKingLocked) { Audio.UI(LockedKingClickSFX).Play(); return; }
        Controller?.OpenScreen(HubScreen.KingCustomization);
    }

    public void CasualButton_Click()
    {
        // A profile without ranked settings gets the defaults here, stored so that the switch has
        // something to save.
        var s = Game.Profile.Ranked ??= MultiplayerSettings.Default;
        s.Casual = !s.Casual;
        MultiplayerManager.Save();
        RefreshCasual();
    }

    private void RefreshCasual()
    {
        bool on = Game.Profile.Ranked?.Casual ?? false;
        // On: the label in gold at full strength; off: half strength, as a switch that is not set.
        var l = MenuKit.LabelOf(CasualButton);
        if (l != null)
        {
            l.Text = T("UI_CasualMode");
            l.Color = on ? MenuKit.Gold : MenuKit.Ink;
        }
        var group = CasualButton != null ? CasualButton.GetComponent<CanvasGroup>() : null;
        if (group != null) group.Alpha = on ? 1f : 0.5f;
    }

    public async Task SeasonCardsButton_Click()
    {
        if (m_LoadingSeasonCards) return;
        var hub = Controller;
        if (Game.Ranked.SeasonCardPoolCache is { Count: > 0 }) { hub?.OpenScreen(HubScreen.SeasonCards); return; }
        m_LoadingSeasonCards = true;
        // The tries together wait at most the hub's limit; Back on the loading screen calls them off.
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        wait.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.HubLoadSeconds));
        bool calledOff = false;
        // The player's cancel and the time limit end in the same token, so calledOff is set first
        // to tell them apart afterwards.
        hub?.LoadingScreen?.Show(() => { calledOff = true; wait.Cancel(); });
        bool loaded = false;
        RankedCallFailure? failure = null;
        try
        {
            for (int attempt = 1; attempt <= MultiplayerLimits.SeasonPoolTries && !loaded; attempt++)
            {
                if (attempt > 1) await EngineAsync.DelayRealtime(MultiplayerLimits.SeasonPoolTryGapSeconds, wait.Token);
                failure = await MultiplayerManager.FillSeasonCardPoolCacheAsync(wait.Token);
                // A reply without failure but with an empty pool still counts as not loaded and is
                // tried again.
                loaded = failure == null && Game.Ranked.SeasonCardPoolCache is { Count: > 0 };
            }
        }
        catch (OperationCanceledException) when (DestroyToken.IsCancellationRequested) { return; }
        catch (OperationCanceledException) { failure = RankedCallFailure.TimedOutAfter(MultiplayerLimits.HubLoadSeconds); }
        finally { m_LoadingSeasonCards = false; }
        // By now the catches have sorted the outcome: destruction has returned already, and other
        // cancellations are recorded as a timeout. A call-off by the player passes through there
        // too, which is why calledOff is checked before the failure is used.
        hub?.LoadingScreen?.Hide();
        if (calledOff)
        {
            Log.Info("[MultiplayerHub] The season cards' load was called off by the player.");
            Focus(SeasonCardsButton);
            return;
        }
        if (loaded) hub?.OpenScreen(HubScreen.SeasonCards);
        // The last try's failure says what happened (an empty pool says the service could not give one).
        else { Hide(); hub?.ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: false, ServerFailureText.Of(failure)); }
    }

    public async Task BackButton_Click()
    {
        if (m_LoadingMenu) return;
        m_LoadingMenu = true;
        // The button's listener does not await this task, so the expected cancellation when the
        // screen is destroyed is caught here.
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Rows: back, backup code and season cards; the carousel's arrows; customize; casual, the screens and play.</summary>
    public void UpdateNavigations()
    {
        // Inactive buttons are left out and empty rows dropped, so up and down lead past a missing
        // row instead of into nothing.
        var rows = new[]
        {
            Shown(BackButton, BackupCodePopupButton, SeasonCardsButton),
            Shown(LeftKingButton, RightKingButton),
            Shown(CustomizeButton),
            Shown(CasualButton, LeaderboardButton, PlayButton, MissionButton),
        }.Where(r => r.Count > 0).ToList();
        for (int r = 0; r < rows.Count; r++)
            for (int i = 0; i < rows[r].Count; i++)
            {
                // A shorter neighbouring row is entered at its last control: from index 3 of the
                // bottom row, up into the single Customize row gives index 0. Controls at an edge
                // get null on that side, so nothing wraps round.
                Selectable? up = r > 0 ? rows[r - 1][Math.Min(i, rows[r - 1].Count - 1)] : null;
                Selectable? down = r + 1 < rows.Count ? rows[r + 1][Math.Min(i, rows[r + 1].Count - 1)] : null;
                Selectable? left = i > 0 ? rows[r][i - 1] : null;
                Selectable? right = i + 1 < rows[r].Count ? rows[r][i + 1] : null;
                rows[r][i].Navigation = Navigation.Explicit(up, down, left, right);
            }
    }

    /// <summary>
    /// ActiveSelf is the button's own switch, so the result does not depend on whether its parents
    /// are active.
    /// </summary>
    private static List<Selectable> Shown(params Selectable?[] controls)
        => controls.Where(c => c != null && c.GameObject.ActiveSelf).ToList()!;

    /// <summary>The first finger swipes the carousel anywhere on the screen, one king per tenth of its width.</summary>
    protected override void Update() => TrackSwipe(Input.Touches, Screen.Width);

    public void TrackSwipe(IReadOnlyList<Touch> touches, float screenWidth)
    {
        if (touches.Count == 0) return;
        var t = touches[0];
        if (t.Phase == TouchPhase.Began) { m_FirstPos = t.Position.X; return; }
        if (t.Phase is not (TouchPhase.Moved or TouchPhase.Ended)) return;
        m_SecondPos = t.Position.X;
        int direction = KingSwipe.Direction(m_FirstPos, m_SecondPos, screenWidth);
        // Zero means the finger has not moved far enough; the starting point stays, so slow
        // movements add up.
        if (direction == 0) return;
        SelectAdjacentPlayableKing(direction);
        // Measuring starts anew from here. On a screen 1000 wide, a drag from 500 that turns the
        // carousel at 610 is measured from 610 afterwards, so one long drag can turn it several
        // times.
        m_FirstPos = m_SecondPos;
    }

    /// <summary>
    /// Back has one owner at a time. With nothing loading it leaves for the main menu; during the
    /// season cards' load it is left to the loading screen; during a start it cancels that start.
    /// After the start has been cancelled or has succeeded, Back does nothing here.
    /// </summary>
    protected override void LateUpdate()
    {
        if (CountdownTimerText != null) CountdownTimerText.Text = MultiplayerHubUI.GetSeasonEndTimeLeftText(m_SelectedKing);
        // Back over the season cards' wait is the loading screen's: it calls the wait off, it does not leave the hub.
        if (!m_IsLoading) { if (!m_LoadingSeasonCards && BackPressed()) _ = BackButton_Click(); }
        else if (m_StartWait is { IsCancellationRequested: false } && BackPressed()) CancelStart();
    }
}
