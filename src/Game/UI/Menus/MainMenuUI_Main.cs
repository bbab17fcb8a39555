namespace Velmora.Game.UI.Menus;

using System.Collections;
using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Containers;
using Velmora.Game.Services;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>What the Continue button would resume: the run snapshot's identity as the snapshot files report it.</summary>
public sealed record ContinueOffer(string Version, bool IsDailyChallenge, DateTime DailyStartUtc, bool IsQuest)
{
    /// <summary>Why the saved run cannot start (Continue is not offered), or null.</summary>
    public string Refusal { get; init; }
}

/// <summary>A refused Continue: a run of a custom deck is named to the player, with the card it misses when known.</summary>
public sealed record ContinueFailure(bool RequiresCustomDeck, string MissingCard);

/// <summary>
/// The way the menu reads and resumes the run snapshot. The snapshot files supply both; without them there is
/// nothing to continue.
/// </summary>
public static class RunContinue
{
    public static Func<Task<ContinueOffer>> Probe = () => Task.FromResult<ContinueOffer>(null);
    /// <summary>Loads the snapshot into the battle scene; true when a run was prepared.</summary>
    public static Func<bool> Load = () => false;
    /// <summary>Why the last <see cref="Load"/> failed: whether the run needs a custom deck, and the card it misses.</summary>
    public static Func<ContinueFailure> LastFailure = () => null;

    public static void ResetStaticState()
    {
        Probe = () => Task.FromResult<ContinueOffer>(null);
        Load = () => false;
        LastFailure = () => null;
    }

    /// <summary>
    /// Continue is offered for a snapshot that is not a daily challenge of an earlier UTC day and whose version
    /// matches the application's up to the last ".".
    /// </summary>
    public static bool ShouldOffer(ContinueOffer offer, string appVersion, DateTime utcToday)
    {
        if (offer == null || offer.Refusal != null) return false;
        if (offer.IsDailyChallenge && offer.DailyStartUtc.Date != utcToday.Date) return false;
        if (string.IsNullOrWhiteSpace(offer.Version)) return false;
        return string.Equals(MinorPart(offer.Version), MinorPart(appVersion ?? ""), StringComparison.Ordinal);
    }

    /// <summary>The part of a version before its last "."; a version without one, or with it first, is taken whole.</summary>
    public static string MinorPart(string version)
    {
        int dot = version.LastIndexOf('.');
        return dot <= 0 ? version : version.Substring(0, dot);
    }
}

/// <summary>
/// The main screen of the menu: the main, start and extras panels in one place, Continue when a run can be
/// resumed, and New run into the king selection.
/// </summary>
public sealed class MainMenuUI_Main : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public abstract class PanelBase
    {
        public MainMenuUI_Main controller { get; set; }
        public RectTransform holder;
        public CanvasGroup _canvasGroup;
        [StoredName("_layoutGroup"), JsonPropertyName("_layoutGroup")]
        public VerticalLayoutGroup LayoutGroup;
        private float? _basePadding;

        public void Fetch()
        {
            if (holder == null) return;
            _canvasGroup = holder.GameObject.GetComponent<CanvasGroup>() ?? holder.GameObject.AddComponent<CanvasGroup>();
            LayoutGroup = holder.GameObject.GetComponent<VerticalLayoutGroup>();
        }

        public virtual void ShowPanel()
        {
            if (holder == null) return;
            holder.GameObject.SetActive(true);
            if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = true;
            Routine.Play("Show", ShowRoutine(), holder, holder.GameObject);
        }

        public virtual void HidePanel()
        {
            if (holder == null) return;
            Routine.Stop("Show", holder);
            holder.GameObject.SetActive(false);
        }

        public bool IsShown => holder != null && holder.GameObject.ActiveSelf;

        private IEnumerator ShowRoutine()
        {
            var curve = controller?.Controller?.PanelAnimation;
            if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
            if (LayoutGroup != null) _basePadding ??= LayoutGroup.Padding.Left;
            float basePadding = _basePadding ?? 0f;
            if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding + 130;
            foreach (var p in new ProgressRealtime(0.5f, curve))
            {
                if (_canvasGroup != null) _canvasGroup.Alpha = p;
                if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding + (int)(130f - 130f * Math.Clamp(p, 0f, 1f));
                LayoutRebuilder.MarkLayoutForRebuild(holder);
                yield return null;
            }
            if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding;
            LayoutRebuilder.MarkLayoutForRebuild(holder);
            if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        }

        protected static void SetLabel(GButton b, string term)
        {
            var l = MenuKit.LabelOf(b);
            if (l != null) l.Text = MenuKit.T(term);
        }
    }

    public sealed class MainMenuPanel : PanelBase
    {
        public GButton startBtn, optionsBtn, extrasBtn, quitBtn;

        public void Translate()
        {
            SetLabel(startBtn, "MainMenu_Main_Start");
            SetLabel(optionsBtn, "MainMenu_Main_Options");
            SetLabel(extrasBtn, "MainMenu_Main_Extras");
            SetLabel(quitBtn, "MainMenu_Main_Quit");
        }

        public void LinkButtons()
        {
            startBtn?.OnClick.AddListener(StartBtn_Click);
            optionsBtn?.OnClick.AddListener(OptionsBtn_Click);
            extrasBtn?.OnClick.AddListener(ExtrasBtn_Click);
            quitBtn?.OnClick.AddListener(QuitBtn_Click);
        }

        public void UnlinkButtons()
        {
            startBtn?.OnClick.RemoveListener(StartBtn_Click);
            optionsBtn?.OnClick.RemoveListener(OptionsBtn_Click);
            extrasBtn?.OnClick.RemoveListener(ExtrasBtn_Click);
            quitBtn?.OnClick.RemoveListener(QuitBtn_Click);
        }

        public override void ShowPanel() { controller?.BattlePreview?.ReturnToMenu(); base.ShowPanel(); }

        public void StartBtn_Click()
        {
            if (controller == null) return;
            Audio.UI(controller.PlayButtonSFX).SetVolume(controller.PlayButtonVolume).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            controller._startGamePanel.ShowPanel();
            HidePanel();
            controller.Focus(controller._startGamePanel.startBtn);
        }

        public void OptionsBtn_Click() => controller?.OnOptionsBtn();

        public void ExtrasBtn_Click()
        {
            if (controller == null) return;
            controller.Extras = true;
            controller._extrasPanel.ShowPanel();
            HidePanel();
            controller.Focus(controller._extrasPanel.FirstShown());
        }

        public void QuitBtn_Click() => controller?.OnQuitBtn();
    }

    public sealed class StartGamePanel : PanelBase
    {
        public GButton continueBtn, startBtn, challengeModeBtn, rankedModeBtn, backBtn;
        [StoredName("m_StartButtonSFX"), JsonPropertyName("m_StartButtonSFX")] public string StartButtonSFX = "UI_ButtonClick";
        [StoredName("_snapshotCheckId"), JsonPropertyName("_snapshotCheckId")] public int SnapshotCheckId;

        public void Translate()
        {
            SetLabel(startBtn, "MainMenu_Main_NewRun");
            SetLabel(challengeModeBtn, "MainMenu_Main_ChallengeMode");
            SetLabel(rankedModeBtn, "MainMenu_Main_RankedMode");
            SetLabel(backBtn, "MainMenuUI_Credits_BackBtn");
        }

        public void LinkButtons()
        {
            continueBtn?.OnClick.AddListener(ContinueBtn_Click);
            startBtn?.OnClick.AddListener(StartBtn_Click);
            challengeModeBtn?.OnClick.AddListener(ChallengeModeBtn_Click);
            rankedModeBtn?.OnClick.AddListener(RankedModeBtn_Click);
            backBtn?.OnClick.AddListener(BackBtn_Click);
        }

        public void UnlinkButtons()
        {
            continueBtn?.OnClick.RemoveListener(ContinueBtn_Click);
            startBtn?.OnClick.RemoveListener(StartBtn_Click);
            challengeModeBtn?.OnClick.RemoveListener(ChallengeModeBtn_Click);
            rankedModeBtn?.OnClick.RemoveListener(RankedModeBtn_Click);
            backBtn?.OnClick.RemoveListener(BackBtn_Click);
        }

        public override void ShowPanel()
        {
            controller?.BattlePreview?.ShowFormation();
            UpdateNavigations();
            base.ShowPanel();
        }

        public void Prepare()
        {
            Translate();
            if (continueBtn != null) continueBtn.GameObject.SetActive(false);
            ShowModeButtons();
            UpdateNavigations();
            _ = CheckGameSnapshot();
        }

        /// <summary>A mode's button shows only once the scene it leads to exists, so no button leads nowhere.</summary>
        public void ShowModeButtons()
        {
            // The challenge map opens once a game has been won.
            challengeModeBtn?.GameObject.SetActive(SceneBuilt(GameScenes.ChallengesMap) && (GameplayManager.statistics?.IsQuestModeUnlocked ?? false));
            rankedModeBtn?.GameObject.SetActive(SceneBuilt(GameScenes.MultiplayerHub));
            FollowNetwork(InternetConnectionManager.Reachability);
        }

        /// <summary>The ranked mode needs its server: its button does not take presses while the device is offline.</summary>
        public void FollowNetwork(NetworkReachability reachability)
        {
            if (rankedModeBtn == null) return;
            bool online = reachability != NetworkReachability.NotReachable;
            rankedModeBtn.Interactable = online;
            // A locked mode stays dimmed whatever the network does.
            var group = rankedModeBtn.GetComponent<CanvasGroup>() ?? rankedModeBtn.AddComponent<CanvasGroup>();
            group.Alpha = online && !IsMultiplayerModeBlocked ? 1f : 0.3f;
        }

        private static bool SceneBuilt(string name) => SceneManager.IsRegistered(name) && Array.IndexOf(GameScenes.Placeholders, name) < 0;

        /// <summary>Only the newest check decides the Continue button.</summary>
        public async Task CheckGameSnapshot()
        {
            int id = ++SnapshotCheckId;
            ContinueOffer offer = null;
            try { offer = await RunContinue.Probe(); }
            catch (Exception e) { Log.Exception(e, "MainMenu"); }
            Log.Info("snapshot found? " + (offer != null ? "True" : "False"));
            if (id != SnapshotCheckId || !EngineObject.IsAlive(continueBtn) || !EngineObject.IsAlive(startBtn)) return;
            bool show = RunContinue.ShouldOffer(offer, Application.Version, DateTime.UtcNow);
            continueBtn.GameObject.SetActive(show);
            if (show)
            {
                var l = MenuKit.LabelOf(continueBtn);
                if (l != null) l.Text = MenuKit.T(offer.IsQuest ? "ContinueQuest_Button" : "MainMenu_Main_Continue");
            }
            UpdateNavigations();
        }

        /// <summary>Explicit up and down links over the buttons that are really shown.</summary>
        public void UpdateNavigations()
        {
            var order = new List<Selectable>();
            foreach (var b in new[] { continueBtn, startBtn, rankedModeBtn, challengeModeBtn, backBtn })
                if (b != null && b.GameObject.ActiveSelf) order.Add(b);
            for (int i = 0; i < order.Count; i++)
            {
                var nav = order[i].Navigation;
                nav.Mode = NavigationMode.Explicit;
                nav.SelectOnUp = i > 0 ? order[i - 1] : null;
                nav.SelectOnDown = i + 1 < order.Count ? order[i + 1] : null;
                order[i].Navigation = nav;
            }
        }

        public void ContinueBtn_Click()
        {
            Time.TimeScale = 1f;
            controller?.OnContinueBtn();
        }

        public void StartBtn_Click()
        {
            Audio.UI(StartButtonSFX).Play();
            controller?.OnStartBtn();
        }

        public void ChallengeModeBtn_Click()
        {
            if (!(GameplayManager.statistics?.IsQuestModeUnlocked ?? false)) return;
            Audio.UI(StartButtonSFX).Play();
            controller?.Transition?.PlayChallengeTransition();
        }

        /// <summary>Offline: nothing (the dimmed button already says why); locked: the refusal sounds; else the ranked entry.</summary>
        public void RankedModeBtn_Click()
        {
            if (controller == null) return;
            if (InternetConnectionManager.Reachability == NetworkReachability.NotReachable) return;
            if (IsMultiplayerModeBlocked)
            {
                Audio.UI(controller.ButtonClickSFX).Play();
                Audio.UI(controller.CardCancelSFX).Play();
                return;
            }
            controller.OnRankedModeBtn();
        }

        public void BackBtn_Click()
        {
            if (controller == null) return;
            controller._mainMenuPanel.ShowPanel();
            HidePanel();
            controller.SelectStartButton();
        }
    }

    public sealed class ExtrasPanel : PanelBase
    {
        public GButton creditsBtn, achievementsBtn, compendiumBtn, supportBtn, moreGamesBtn, backBtn;
        /// <summary>The row of the support and more-games buttons; hidden with both of them.</summary>
        public RectTransform pageRow;
        private float? m_BaseY;

        public void Translate()
        {
            SetLabel(creditsBtn, "MainMenu_Main_Credits");
            SetLabel(achievementsBtn, "MainMenuUI_Main_AchievementsBtn");
            SetLabel(compendiumBtn, "MainMenu_Compendium");
            SetLabel(supportBtn, "MainMenu_SupportFaq");
            SetLabel(backBtn, "MainMenuUI_Credits_BackBtn");
        }

        public void LinkButtons()
        {
            creditsBtn?.OnClick.AddListener(CreditsBtn_Click);
            achievementsBtn?.OnClick.AddListener(AchievementsBtn_Click);
            compendiumBtn?.OnClick.AddListener(CompendiumBtn_Click);
            supportBtn?.OnClick.AddListener(SupportBtn_Click);
            backBtn?.OnClick.AddListener(BackBtn_Click);
        }

        public void UnlinkButtons()
        {
            creditsBtn?.OnClick.RemoveListener(CreditsBtn_Click);
            achievementsBtn?.OnClick.RemoveListener(AchievementsBtn_Click);
            compendiumBtn?.OnClick.RemoveListener(CompendiumBtn_Click);
            supportBtn?.OnClick.RemoveListener(SupportBtn_Click);
            backBtn?.OnClick.RemoveListener(BackBtn_Click);
        }

        public override void ShowPanel()
        {
            controller?.BattlePreview?.ShowExtras();
            ShowPageButtons();
            base.ShowPanel();
        }

        /// <summary>The support and more-games buttons show only with a page configured for them.</summary>
        public void ShowPageButtons()
        {
            bool support = SupportFaq.IsConfigured, more = MoreGamesButton.IsConfigured;
            supportBtn?.GameObject.SetActive(support);
            moreGamesBtn?.GameObject.SetActive(more);
            pageRow?.GameObject.SetActive(support || more);
            // The panel grows downwards: with the extra row it starts higher, so its foot stays where it was.
            if (holder != null)
            {
                m_BaseY ??= holder.AnchoredPosition.Y;
                var at = holder.AnchoredPosition;
                holder.AnchoredPosition = new System.Numerics.Vector2(at.X, m_BaseY.Value + (support || more ? 90f : 0f));
            }
            UpdateNavigations();
        }

        private IEnumerable<GButton[]> Rows => new[]
        {
            new[] { achievementsBtn }, new[] { compendiumBtn }, new[] { creditsBtn }, new[] { supportBtn, moreGamesBtn }, new[] { backBtn },
        };

        // A page button is hidden on its own (its row only with both), so its own flag says whether it shows.
        private static bool Shown(GButton b) => b != null && b.GameObject.ActiveSelf;

        /// <summary>Explicit links over the buttons that are really shown: up and down between rows, left and right in one.</summary>
        public void UpdateNavigations()
        {
            var rows = Rows.Select(r => r.Where(Shown).ToArray()).Where(r => r.Length > 0).ToList();
            for (int i = 0; i < rows.Count; i++)
                for (int j = 0; j < rows[i].Length; j++)
                    rows[i][j].Navigation = Navigation.Explicit(
                        i > 0 ? rows[i - 1][0] : null, i + 1 < rows.Count ? rows[i + 1][0] : null,
                        j > 0 ? rows[i][j - 1] : null, j + 1 < rows[i].Length ? rows[i][j + 1] : null);
        }

        public GButton FirstShown() => Rows.SelectMany(r => r).FirstOrDefault(Shown);

        public void CreditsBtn_Click() => controller?.OnCreditsBtn();
        public void AchievementsBtn_Click() => controller?.OnAchievementsBtn();
        public void CompendiumBtn_Click() => controller?.OnCompendiumBtn();
        public void SupportBtn_Click() => SupportFaq.OpenFAQ();

        public void BackBtn_Click()
        {
            if (controller == null) return;
            controller.Extras = false;
            controller._mainMenuPanel.ShowPanel();
            HidePanel();
            controller.Focus(controller._mainMenuPanel.extrasBtn);
        }
    }

    public MenuMapSpawner_BattlePreview BattlePreview;
    [StoredName("m_Transition"), JsonPropertyName("m_Transition")]
    public MainMenuUI_Main_Transition Transition;
    public MainMenuLogoShine LogoShine;
    public MainMenuPanel _mainMenuPanel = new();
    public StartGamePanel _startGamePanel = new();
    public ExtrasPanel _extrasPanel = new();
    public string PlayButtonSFX = "UI_ButtonClick";
    public float PlayButtonVolume = 1f;
    public string TroopsWarCrySFX = "SFX_WarCry";
    public float TroopsWarCryVolume = 0.35f;
    public bool Loading;
    public bool Extras;
    public Label GameVersionTxt;
    public CanvasGroup _canvasGroup;
    public string ButtonClickSFX = "UI_ButtonClick";
    public string CardCancelSFX = "Terrain_Cancel_Place";
    /// <summary>The warning about a saved custom run that can no longer be continued.</summary>
    public GameObject InvalidSnapshotWarningPanel;
    public Label InvalidSnapshotWarningDescription;
    public GButton InvalidSnapshotWarningConfirmBtn;

    private bool _firstFrameDone;
    private bool _subscribedOnLoad;

    public override bool GetStartState() => true;

    public const string ConsoleLoadRefusal = "Open the main menu root screen with no submenu open before loading a snapshot.";

    /// <summary>
    /// The console's snapshot load: only from the menu's root screen with nothing else open, a snapshot that passes
    /// the load checks, started in the battle scene.
    /// </summary>
    public bool TryLoadSnapshotFromConsole(GameSnapshot snapshot, out string message)
    {
        if (Loading || !_mainMenuPanel.IsShown || _startGamePanel.IsShown || _extrasPanel.IsShown
            || (InvalidSnapshotWarningPanel != null && InvalidSnapshotWarningPanel.ActiveSelf))
        {
            message = ConsoleLoadRefusal;
            return false;
        }
        if (snapshot == null) { message = "The snapshot could not be read."; return false; }
        if (!GameSnapshotFiles.TryValidateSnapshotForLoading(snapshot, out message, out _)) return false;
        if (!Wave.LoadGame(snapshot, false, GameScenes.Gameplay, false)) { message = "Snapshot could not be loaded."; return false; }
        Loading = true;
        message = "Loading snapshot...";
        return true;
    }

    public void Initialize()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (GameVersionTxt != null)
        {
            GameVersionTxt.Text = Application.Version;
            var version = GameVersionTxt.GetComponent<GameVersion>();
            var label = GameVersionTxt;
            version?.GetGameVersion(text => { if (EngineObject.IsAlive(label)) label.Text = text; });
        }
        if (InvalidSnapshotWarningConfirmBtn != null)
        {
            InvalidSnapshotWarningConfirmBtn.OnClick.RemoveListener(InvalidSnapshotWarningConfirmBtn_Click);
            InvalidSnapshotWarningConfirmBtn.OnClick.AddListener(InvalidSnapshotWarningConfirmBtn_Click);
        }
        InvalidSnapshotWarningPanel?.SetActive(false);
        _mainMenuPanel.controller = this;
        _startGamePanel.controller = this;
        _extrasPanel.controller = this;
        _extrasPanel.UnlinkButtons(); _extrasPanel.LinkButtons();
        _mainMenuPanel.UnlinkButtons(); _mainMenuPanel.LinkButtons();
        _startGamePanel.UnlinkButtons(); _startGamePanel.LinkButtons();
    }

    public void OnParentDisabled()
    {
        if (!Loading) BattlePreview?.ReturnToMenu();
        LogoShine?.Stop();
        InvalidSnapshotWarningConfirmBtn?.OnClick.RemoveListener(InvalidSnapshotWarningConfirmBtn_Click);
        InvalidSnapshotWarningPanel?.SetActive(false);
        _mainMenuPanel.UnlinkButtons();
        _startGamePanel.UnlinkButtons();
        _extrasPanel.UnlinkButtons();
    }

    protected override void OnEnable()
    {
        var rt = RectTransform;
        if (rt != null) Routine.Play("onEnableCoroutine", ShowThenReport(rt), this, GameObject);
        _mainMenuPanel.Fetch(); _mainMenuPanel.Translate(); _mainMenuPanel.ShowPanel();
        _extrasPanel.Fetch(); _extrasPanel.Translate(); _extrasPanel.HidePanel();
        _startGamePanel.Fetch(); _startGamePanel.Prepare(); _startGamePanel.HidePanel();
        InternetConnectionManager.OnReachabilityChanged -= _startGamePanel.FollowNetwork;
        InternetConnectionManager.OnReachabilityChanged += _startGamePanel.FollowNetwork;
        if (Extras) _mainMenuPanel.ExtrasBtn_Click();
        else SelectStartButton();
    }

    private static bool s_ReportedInteractive;

    private IEnumerator ShowThenReport(RectTransform rt)
    {
        var fade = PanelAnimations.FadeInFromBottom(rt, _canvasGroup, Controller?.PanelAnimation, 0.5f, blockPointer: true, distance: 0f);
        while (fade.MoveNext()) yield return fade.Current;
        LanguageDefaultFont.MakeRunFacesAhead();
        // The moment the menu first takes clicks, measured from the process's launch (the start-up figure players
        // feel); later returns to the menu say nothing.
        if (!s_ReportedInteractive)
        {
            s_ReportedInteractive = true;
            double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[MainMenu] interactive {ms:0} ms after launch"));
        }
        // What the battle scene's first frame would otherwise pay, while the player reads the menu.
        CodeWarmer.AddHelper();
        GameContainer.PrepareAhead();
        yield return null;
        var ahead = GameplayReadAhead.Run();
        while (ahead.MoveNext()) yield return null;
        // The faces made ahead are uploaded here, one a frame, not in the first frame that draws with them.
        while (FontLoader.FinishOneAhead()) yield return null;
        EngineHost.Current?.Backend?.PrepareGpuQuadsAhead();
    }

    protected override void OnDisable()
    {
        if (_subscribedOnLoad) { Game.OnLoad -= UpdateButtons; _subscribedOnLoad = false; }
        InternetConnectionManager.OnReachabilityChanged -= _startGamePanel.FollowNetwork;
    }

    protected override void Update()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        bool openKingSelection = MainMenuUI.OpenKingSelectionOnLoad;
        MainMenuUI.OpenKingSelectionOnLoad = false;
        if (openKingSelection)
        {
            Loading = true;
            Routine.Stop("onEnableCoroutine", this);
            BattlePreview?.BeginGame();
        }
        Transition?.PlayIntroduction(Controller?.SceneName ?? GameScenes.KingSelection, openKingSelection);
        KingManager.CheckAchievement_KingOfTheKings();
        KingManager.CheckAchievement_MasterOfNine();
        if (!openKingSelection) SelectStartButton();
        if (!_subscribedOnLoad) { Game.OnLoad += UpdateButtons; _subscribedOnLoad = true; }
        MobileAchievementsManager.ReportAllPendingAchievements();
    }

    /// <summary>Modes that are not open stay hidden, so no button leads nowhere.</summary>
    public void UpdateButtons()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MainMenu] update buttons: is multi unlocked: {0}",
            GameplayManager.statistics?.IsMultiplayerModeUnlocked == true ? "True" : "False"));
        _startGamePanel.UpdateNavigations();
    }

    public bool IsAtMainMenuRoot =>
        GameObject.ActiveInHierarchy && Enabled && _mainMenuPanel.IsShown && !_startGamePanel.IsShown && !_extrasPanel.IsShown;

    public void Focus(Selectable s)
    {
        if (s != null && s.GameObject.ActiveInHierarchy) Game.SelectedObject = s.GameObject;
    }

    public void SelectStartButton() => Focus(_mainMenuPanel.startBtn);
    public void SelectOptionsButton() => Focus(_mainMenuPanel.optionsBtn);
    public void SelectExtrasButton() => Focus(_mainMenuPanel.extrasBtn);
    public void SelectQuitButton() => Focus(_mainMenuPanel.quitBtn);

    public void OnContinueBtn()
    {
        if (Loading) return;
        Loading = true;
        bool loaded = false;
        try { loaded = RunContinue.Load(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        if (loaded)
        {
            Audio.Stop(MainMenuAudioManager.MenuMusicNickname);
            return;
        }
        Loading = false;
        Log.Warning("[MainMenu] The saved run could not be continued.");
        ContinueFailure failure = null;
        try { failure = RunContinue.LastFailure(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        if (failure is { RequiresCustomDeck: true }) ShowInvalidSnapshotWarning(failure.MissingCard);
        // The button goes with the run it offered; a file that changed meanwhile is looked at afresh.
        _ = _startGamePanel.CheckGameSnapshot();
    }

    public void OnStartBtn()
    {
        if (Loading) return;
        Loading = true;
        Game.SelectedObject = null;
        var warCry = Audio.Sfx(TroopsWarCrySFX).SetVolume(TroopsWarCryVolume).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        if (Transition != null) Transition.PlayKingSelectionTransition(BattlePreview, warCry);
        else SceneManager.LoadScene(GameScenes.KingSelection);
    }

    /// <summary>The run tuning switched the ranked mode off, or the player has not unlocked it yet.</summary>
    public static bool IsMultiplayerModeBlocked
        => (Wave.Options?.DisableMultiplayer ?? false) || !(GameplayManager.statistics?.IsMultiplayerModeUnlocked ?? false);

    public string RankedModeSFX = "UI_ButtonClick";

    public void OnRankedModeBtn()
    {
        if (Loading || IsMultiplayerModeBlocked) return;
        var ranked = Controller?.GetSubController<MainMenuUI_RankedMode>();
        if (ranked == null) return;
        Audio.Stop(MainMenuAudioManager.MenuMusicNickname);
        Audio.UI(RankedModeSFX).SetVolume(0.8f).Play();
        Controller?.GetSubController<MainMenuUI_Curtains>()?.PlayCloseAnimation();
        Hide();
        ranked.Show();
    }

    public void OnOptionsBtn()
    {
        EnableUI<MainMenuUI_Options>();
        Hide();
    }

    public void OnQuitBtn()
    {
        EnableUI<MainMenuUI_DoYouReallyWantToExit>();
        Hide();
    }

    /// <summary>The games service's own list when one is signed in; otherwise the game's achievements screen.</summary>
    public void OnAchievementsBtn()
    {
        if (MobileAchievementsManager.ShowAchievements()) return;
        Hide();
        Controller?.GetSubController<MainMenuUI_Achievements>()?.Show();
    }

    public void OnCompendiumBtn()
    {
        var compendium = Controller?.GetSubController<MainMenuUI_Compendium>();
        if (compendium == null) return;
        compendium.Show();
        Hide();
    }

    /// <summary>Opens the game's download page, the one the update prompt names.</summary>
    public void OnUpdateBtn() => UpdateChecker.OpenDownloadPage();

    public void ShowInvalidSnapshotWarning(string missingCard)
    {
        if (InvalidSnapshotWarningPanel == null) return;
        if (InvalidSnapshotWarningDescription != null)
            InvalidSnapshotWarningDescription.Text = string.IsNullOrWhiteSpace(missingCard)
                ? MenuKit.T("UI_Custom_Snapshot_Invalid")
                : MenuKit.T("UI_Custom_Snapshot_MissingCard").Replace("{VAR1}", missingCard, StringComparison.Ordinal);
        var l = MenuKit.LabelOf(InvalidSnapshotWarningConfirmBtn);
        if (l != null) l.Text = MenuKit.T("EndUI_Accept");
        InvalidSnapshotWarningPanel.SetActive(true);
        Focus(InvalidSnapshotWarningConfirmBtn);
    }

    public bool InvalidSnapshotWarningShown => InvalidSnapshotWarningPanel != null && InvalidSnapshotWarningPanel.ActiveSelf;

    /// <summary>The run that cannot be continued goes; the menu returns to New run.</summary>
    public void InvalidSnapshotWarningConfirmBtn_Click()
    {
        try { GameSnapshotFiles.ClearSnapshot(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        InvalidSnapshotWarningPanel?.SetActive(false);
        Focus(_startGamePanel.startBtn);
    }

    public void OnCreditsBtn()
    {
        Hide();
        EnableUI<MainMenuUI_Credits>();
    }

    /// <summary>Back from a sub-panel returns to the main panel; at the main panel it asks before quitting.</summary>
    protected override void LateUpdate()
    {
        if (Loading || Input.Back == null || !Input.Back.IsDown) return;
        if (InvalidSnapshotWarningShown) { InvalidSnapshotWarningConfirmBtn_Click(); return; }
        if (_startGamePanel.IsShown) _startGamePanel.BackBtn_Click();
        else if (_extrasPanel.IsShown) _extrasPanel.BackBtn_Click();
    }
}
