namespace Velmora.Game.UI.Hub;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Where the player stands in the season: the tier reached, the next one, and a bar of nine points inside the tier;
/// in the top tier the points past the bar show as "+ N".
/// </summary>
public static class RankBarMath
{
    public const int PointsPerRank = 9;

    /// <summary>The index of the highest tier the points reach (tiers sorted by their least points), or -1.</summary>
    public static int TierIndex(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        if (tiers == null) return -1;
        int found = -1;
        for (int i = 0; i < tiers.Count; i++) if (tiers[i] != null && rankPoints >= tiers[i].minPoints) found = i;
        return found;
    }

    /// <summary>The filled points of the bar: the points inside the tier, at most nine.</summary>
    public static int ActivePoints(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        int t = TierIndex(rankPoints, tiers);
        return t < 0 ? 0 : Math.Clamp(rankPoints - tiers[t].minPoints, 0, PointsPerRank);
    }

    /// <summary>The points past the bar's nine in the top tier; 0 below it.</summary>
    public static int AdditionalPoints(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        int t = TierIndex(rankPoints, tiers);
        if (t < 0 || t < tiers.Count - 1) return 0;
        return Math.Max(0, rankPoints - tiers[t].minPoints - PointsPerRank);
    }
}

/// <summary>The main ranked screen: the player's line, gold, the rank panel, the king carousel, the countdown and the actions.</summary>
public sealed class MultiplayerHubUI_MainMultiplayerScreen : MultiplayerHubScreenBase, IUIInitializer
{
    public Label TitleText;
    public Label GoldText;
    public Label PlayerNameText;
    public Label StarsText;
    public Label StreakText;
    public Velmora.Engine.Text.RichTextLabel CountdownTimerText;
    public Velmora.Engine.Text.RichTextLabel KingLockedText;
    public Label KingNameText;
    public Image KingFace;
    public Label CurrentRankText;
    public Label NextRankText;
    public Label AdditionalRankPointsText;
    public Image[] RankPoints = Array.Empty<Image>();
    public GButton m_PlayButton;
    public GButton CasualButton;
    public GButton SeasonCardsButton;
    public GButton LeaderboardButton;
    public GButton MissionButton;
    public GButton BackupCodePopupButton;
    public GButton BackButton;
    public GButton LeftKingButton;
    public GButton RightKingButton;
    public GButton CustomizeButton;
    public MultiplayerHubAudioManager AudioManager;
    public string LockedKingClickSFX = "Terrain_Cancel_Place";
    public Color PointOn = new(0.996f, 0.8f, 0.125f, 1f);
    public Color PointOff = new(1f, 1f, 1f, 0.18f);

    private bool m_IsLoading, m_LoadingMenu, m_LoadingSeasonCards, m_Linked;
    private KingSo m_SelectedKing;

    public KingSo CurrentSelectedKing => m_SelectedKing;
    public bool IsStartingRun => m_IsLoading;
    public GButton PlayButton => m_PlayButton;

    public void Initialize()
    {
        m_IsLoading = false;
        m_LoadingMenu = false;
        if (m_Linked) return;
        m_Linked = true;
        m_PlayButton?.OnClick.AddListener(PlayButton_Click);
        CasualButton?.OnClick.AddListener(CasualButton_Click);
        LeaderboardButton?.OnClick.AddListener(() => Controller?.OpenScreen(HubScreen.Leaderboard));
        MissionButton?.OnClick.AddListener(() => Controller?.OpenScreen(HubScreen.Missions));
        SeasonCardsButton?.OnClick.AddListener(() => _ = SeasonCardsButton_Click());
        CustomizeButton?.OnClick.AddListener(CustomizePlayerIconButton_Click);
        BackupCodePopupButton?.OnClick.AddListener(() => { Hide(); Controller?.BackupCodePopup?.Show(); });
        BackButton?.OnClick.AddListener(() => _ = BackButton_Click());
        LeftKingButton?.OnClick.AddListener(() => SelectAdjacentPlayableKing(-1));
        RightKingButton?.OnClick.AddListener(() => SelectAdjacentPlayableKing(1));
    }

    public override void Show() => Show(BackgroundTransition.SlideRightScaleInverted, false);

    public void Show(BackgroundTransition backgroundTransition, bool fadeTransition)
    {
        base.Show();
        m_IsLoading = false;
        Localize();
        // Buttons whose screens another part of the hub provides show only once those screens exist.
        var hub = Controller;
        LeaderboardButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.Leaderboard) ?? false);
        MissionButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.Missions) ?? false);
        SeasonCardsButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.SeasonCards) ?? false);
        CustomizeButton?.GameObject.SetActive(hub?.HasScreen(HubScreen.KingCustomization) ?? false);
        m_SelectedKing ??= DefaultKing();
        RefreshShowState(backgroundTransition);
        UpdateNavigations();
        Focus(m_PlayButton);
        _ = RefreshSeasonEndIfPast();
    }

    private async Task RefreshSeasonEndIfPast()
    {
        if (MultiplayerManager.CachedSeasonEndDate is DateTime end && end > DateTime.UtcNow) return;
        try { await MultiplayerManager.RefreshSeasonEndDateCacheAsync(DestroyToken); }
        catch (OperationCanceledException) { }
    }

    public void Localize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        SetLabel(m_PlayButton, "KingSelection_Play");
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
        if (m_PlayButton != null) m_PlayButton.Interactable = true;
        var profile = MultiplayerManager.PlayerProfileCache;
        if (GoldText != null) GoldText.Text = profile != null ? profile.gold.ToString(CultureInfo.InvariantCulture) : "";
        if (PlayerNameText != null) PlayerNameText.Text = MultiplayerManager.Settings?.Username ?? "";
        if (StarsText != null)
        {
            StarsText.GameObject.SetActive(profile != null);
            StarsText.Text = (profile?.seasonStars ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (StreakText != null)
        {
            StreakText.GameObject.SetActive(profile != null);
            StreakText.Text = T("UI_Streak").Replace("{VAR1}", (profile?.streak ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        RefreshCasual();
        SetupRankPanel();
        ApplySelectedKing(transition);
    }

    /// <summary>The rank panel from the cached profile and tiers; without them the bar stays as it was.</summary>
    public void SetupRankPanel()
    {
        var profile = MultiplayerManager.PlayerProfileCache;
        var tiers = MultiplayerManager.HasCachedTiers ? Multiplayer.SortTiers(MultiplayerManager.CachedTiers) : null;
        if (profile == null || tiers == null || tiers.Count == 0)
        {
            Log.Warning("[MultiplayerHubUI_RankPanel] No profile or tiers are cached; the rank bar is left as it was.");
            return;
        }
        int points = profile.rankPoints;
        int t = RankBarMath.TierIndex(points, tiers);
        if (t < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Cannot setup rank bar because no visible tier was found for rankPoints {0}.", points));
            return;
        }
        MultiplayerManager.PreviousRankPointsForAnimation = -1;
        if (CurrentRankText != null) CurrentRankText.Text = TierName(tiers[t]);
        bool hasNext = t < tiers.Count - 1;
        if (NextRankText != null)
        {
            NextRankText.GameObject.SetActive(hasNext);
            if (hasNext) NextRankText.Text = TierName(tiers[t + 1]);
        }
        int active = RankBarMath.ActivePoints(points, tiers);
        for (int i = 0; i < RankPoints.Length; i++) if (RankPoints[i] != null) RankPoints[i].Color = i < active ? PointOn : PointOff;
        int extra = RankBarMath.AdditionalPoints(points, tiers);
        if (AdditionalRankPointsText != null)
        {
            bool show = !hasNext && extra >= 1;
            AdditionalRankPointsText.GameObject.SetActive(show);
            if (show) AdditionalRankPointsText.Text = "+ " + extra.ToString(CultureInfo.InvariantCulture) + " " + T("UI_RankPoints");
        }
    }

    /// <summary>A tier's name as the players read it: its term when the tables know one, else the service's name.</summary>
    private static string TierName(TierData tier)
    {
        string name = tier?.name ?? "";
        string term = "Tier_" + name;
        string translated = T(term);
        return string.IsNullOrEmpty(translated) || translated == term ? name : translated;
    }

    // ---------------- the king carousel ----------------

    private static IReadOnlyList<KingSo> PlayableKings()
    {
        var kings = KingManager.kings ?? Wave.Options?.Kings;
        var list = new List<KingSo>();
        foreach (var e in kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
            if (e?.King != null && e.Playable) list.Add(e.King);
        return list;
    }

    private static KingSo DefaultKing()
    {
        var kings = PlayableKings();
        var last = GameplayManager.statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        foreach (var k in kings) if (k.Owner == last && !IsLocked(k)) return k;
        foreach (var k in kings) if (!IsLocked(k)) return k;
        if (kings.Count == 0) Log.Warning("[MultiplayerManager] No valid multiplayer king is available.");
        return kings.Count > 0 ? kings[0] : null;
    }

    public static bool IsLocked(KingSo king)
    {
        if (king == null) return true;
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
        at = ((at < 0 ? 0 : at + direction) % kings.Count + kings.Count) % kings.Count;
        m_SelectedKing = kings[at];
        ApplySelectedKing(direction < 0 ? BackgroundTransition.SlideRight : BackgroundTransition.SlideLeft);
    }

    private void ApplySelectedKing(BackgroundTransition transition)
    {
        var king = m_SelectedKing;
        if (king == null) return;
        if (KingNameText != null) { KingNameText.Text = king.kingName; KingNameText.Color = king.KingColor.WithAlpha(1f); }
        if (KingFace != null) { KingFace.Sprite = king.Face; KingFace.PreserveAspect = true; }
        bool locked = IsLocked(king);
        if (KingLockedText != null)
        {
            KingLockedText.GameObject.SetActive(locked);
            if (locked) KingLockedText.Text = king.unlockMethod_Translated;
        }
        if (KingFace != null) KingFace.Color = locked ? new Color(0.25f, 0.25f, 0.25f, 1f) : Color.white;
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
        if (Controller?.OpenScreen(HubScreen.Perks) == true) return;
        _ = TryStartGame(skipSceneTransition: true, revealTransitionOnFailure: true, playTransitionBeforeAwait: true);
    }

    /// <summary>The hub opened after a quick restart: the queued king's run starts at once.</summary>
    public void StartQueuedRun(CardOwnership king)
    {
        foreach (var k in PlayableKings()) if (k.Owner == king) m_SelectedKing = k;
        ApplySelectedKing(BackgroundTransition.None);
        _ = TryStartGame(skipSceneTransition: true, revealTransitionOnFailure: true, playTransitionBeforeAwait: false);
    }

    /// <summary>Starts a ranked run with the selected king; a failure uncovers the screen and lets Play be pressed again.</summary>
    public async Task<bool> TryStartGame(bool skipSceneTransition, bool revealTransitionOnFailure, bool playTransitionBeforeAwait,
        Action onTransitionCompleted = null, Action onStartFailed = null, string forceScene = null)
    {
        if (m_IsLoading) return false;
        m_IsLoading = true;
        if (m_PlayButton != null) m_PlayButton.Interactable = false;
        var token = DestroyToken;
        try
        {
            if (playTransitionBeforeAwait)
            {
                bool done = false;
                new TransitionOperation(TransitionType.In).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.5f)
                    .SetCompleteEvent(() => { done = true; onTransitionCompleted?.Invoke(); }).PlayNow();
                float start = Time.UnscaledTime;
                while (!done && Time.UnscaledTime - start < 1f) await EngineAsync.NextFrame(token);
            }
            bool started = await MultiplayerManager.StartGame(m_SelectedKing, skipSceneTransition, forceScene, token);
            if (started || !EngineObject.IsAlive(this)) return started;
            if (revealTransitionOnFailure)
                new TransitionOperation(TransitionType.Out).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.25f).PlayNow();
            m_IsLoading = false;
            if (m_PlayButton != null) m_PlayButton.Interactable = true;
            onStartFailed?.Invoke();
            return false;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { return false; }
    }

    public void CustomizePlayerIconButton_Click()
    {
        if (IsCurrentKingLocked) { Audio.UI(LockedKingClickSFX).Play(); return; }
        Controller?.OpenScreen(HubScreen.KingCustomization);
    }

    public void CasualButton_Click()
    {
        var s = MultiplayerManager.Settings ??= MultiplayerSettings.Default;
        s.Casual = !s.Casual;
        MultiplayerManager.Save();
        RefreshCasual();
    }

    private void RefreshCasual()
    {
        bool on = MultiplayerManager.Settings?.Casual ?? false;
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
        if (MultiplayerManager.SeasonCardPoolCache is { Count: > 0 }) { hub?.OpenScreen(HubScreen.SeasonCards); return; }
        m_LoadingSeasonCards = true;
        hub?.LoadingScreen?.Show();
        bool loaded = false;
        var token = DestroyToken;
        try
        {
            for (int attempt = 1; attempt <= MultiplayerLimits.SeasonPoolTries && !loaded; attempt++)
            {
                if (attempt > 1) await EngineAsync.DelayRealtime(MultiplayerLimits.SeasonPoolTryGapSeconds, token);
                loaded = await MultiplayerManager.EnsureSeasonCardPoolCacheAsync(token) && MultiplayerManager.SeasonCardPoolCache is { Count: > 0 };
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
        finally { m_LoadingSeasonCards = false; }
        hub?.LoadingScreen?.Hide();
        if (loaded) hub?.OpenScreen(HubScreen.SeasonCards);
        else { Hide(); hub?.ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: false); }
    }

    public async Task BackButton_Click()
    {
        if (m_LoadingMenu) return;
        m_LoadingMenu = true;
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Rows: back, backup code and season cards; the carousel's arrows; customize; casual, the screens and play.</summary>
    public void UpdateNavigations()
    {
        var rows = new[]
        {
            Shown(BackButton, BackupCodePopupButton, SeasonCardsButton),
            Shown(LeftKingButton, RightKingButton),
            Shown(CustomizeButton),
            Shown(CasualButton, LeaderboardButton, m_PlayButton, MissionButton),
        }.Where(r => r.Count > 0).ToList();
        for (int r = 0; r < rows.Count; r++)
            for (int i = 0; i < rows[r].Count; i++)
            {
                Selectable up = r > 0 ? rows[r - 1][Math.Min(i, rows[r - 1].Count - 1)] : null;
                Selectable down = r + 1 < rows.Count ? rows[r + 1][Math.Min(i, rows[r + 1].Count - 1)] : null;
                Selectable left = i > 0 ? rows[r][i - 1] : null;
                Selectable right = i + 1 < rows[r].Count ? rows[r][i + 1] : null;
                rows[r][i].Navigation = Navigation.Explicit(up, down, left, right);
            }
    }

    private static List<Selectable> Shown(params Selectable[] controls)
        => controls.Where(c => c != null && c.GameObject.ActiveSelf).ToList();

    protected override void LateUpdate()
    {
        if (CountdownTimerText != null) CountdownTimerText.Text = MultiplayerHubUI.GetSeasonEndTimeLeftText(m_SelectedKing);
        if (!m_IsLoading && BackPressed()) _ = BackButton_Click();
    }
}
