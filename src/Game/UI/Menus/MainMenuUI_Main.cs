/*
 * Runs the menu's main screen as three panels that share one controller: main, start and extras.
 * Initialize gives the panels their controller and links the buttons, OnEnable fetches, translates
 * and shows them, and the first Update plays the introduction or goes straight on to the king
 * selection. A button's click either swaps panels, showing the next, hiding the old and then
 * moving the focus, or calls an On... method here that opens another screen or starts a run.
 * Loading marks a scene change under way and blocks further starts, while Extras remembers which
 * panel to reopen. The Continue button follows an asynchronous check for a saved run, of which the
 * newest alone counts.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Game.Achievements;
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
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Containers;
using Velmora.Game.Services;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The main screen of the menu: the main, start and extras panels in one place, Continue when a run can be
/// resumed, and New run into the king selection.
/// </summary>
public sealed class MainMenuUI_Main : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    // The hand-over of the root this screen sits in (the shell's for a screen built alone).
    private MenuHandOver HandOver => Controller?.HandOver ?? Game.HandOver;
    /// <summary>
    /// Shared showing, hiding and placing of a column of buttons under Holder. Fetch has to run
    /// before ShowPanel, or there is no group to fade and no layout to slide. Without a Holder
    /// these methods do nothing and IsShown is false.
    /// </summary>
    public abstract class PanelBase
    {
        [JsonPropertyName("controller")] public MainMenuUI_Main? Controller { get; set; }
        [JsonPropertyName("holder")] public RectTransform? Holder;
        public CanvasGroup? Group;
        [StoredName("_layoutGroup"), JsonPropertyName("_layoutGroup")]
        public VerticalLayoutGroup? LayoutGroup;
        /// <summary>
        /// The left padding at rest, taken at the first show. It is not read again, because a slide
        /// stopped halfway leaves a larger value in the layout, and later shows would start from
        /// that.
        /// </summary>
        private float? _basePadding;

        public void Fetch()
        {
            if (Holder == null) return;
            // The group is added when the holder has none, since the fade and the pointer blocking
            // depend on it. The layout group is optional: without one the panel fades but does not
            // slide.
            Group = Holder.GameObject.GetComponent<CanvasGroup>() ?? Holder.GameObject.AddComponent<CanvasGroup>();
            LayoutGroup = Holder.GameObject.GetComponent<VerticalLayoutGroup>();
        }

        public virtual void ShowPanel()
        {
            if (Holder == null) return;
            // The holder is activated before the routine starts on it. The routine is keyed by the
            // holder, which is how HidePanel stops the same one.
            Holder.GameObject.SetActive(true);
            if (Group != null) Group.BlocksRaycasts = true;
            Routine.Play("Show", ShowRoutine(), Holder, Holder.GameObject);
        }

        public virtual void HidePanel()
        {
            if (Holder == null) return;
            // Stopping in mid-show leaves the alpha and the padding where they were; the next
            // ShowRoutine sets both again from the start.
            Routine.Stop("Show", Holder);
            Holder.GameObject.SetActive(false);
        }

        /// <summary>
        /// Reads the holder's own flag, not its parents', so it stays true for the open panel while
        /// the whole screen is hidden.
        /// </summary>
        public bool IsShown => Holder != null && Holder.GameObject.ActiveSelf;

        private const int BaseRows = 4;
        private const float RowStep = 90f; // a button's height and the column's spacing
        /// <summary>
        /// The panel's height before any shift, taken at the first call. Each shift is counted from
        /// it, so repeated calls do not push the panel higher and higher.
        /// </summary>
        private float? m_BaseY;

        /// <summary>
        /// The panels grow downwards: each row shown beyond the main panel's four starts the panel one row higher, so
        /// its foot stays where the main panel's is and the last button keeps its margin on a 720-line screen.
        /// </summary>
        protected void KeepFoot(int rows)
        {
            if (Holder == null) return;
            m_BaseY ??= Holder.AnchoredPosition.Y;
            var at = Holder.AnchoredPosition;
            // Four rows or fewer stay at the base height; five rows raise the panel by 90 and six
            // by 180.
            Holder.AnchoredPosition = new System.Numerics.Vector2(at.X, m_BaseY.Value + RowStep * Math.Max(0, rows - BaseRows));
        }

        private IEnumerator ShowRoutine()
        {
            // The panel's controller is the main screen, and that screen's controller is the menu
            // root that owns the curve.
            var curve = Controller?.Controller?.PanelAnimation;
            if (Group != null) Group.Alpha = 0f;
            if (LayoutGroup != null) _basePadding ??= LayoutGroup.Padding.Left;
            float basePadding = _basePadding ?? 0f;
            if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding + 130;
            foreach (var p in new ProgressRealtime(0.5f, curve))
            {
                if (Group != null) Group.Alpha = p;
                // The column starts 130 to the right and slides back to its resting place: at p =
                // 0.5 it still has 65 to go. The clamp keeps an overshooting curve from pulling it
                // past that place.
                if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding + (int)(130f - 130f * Math.Clamp(p, 0f, 1f));
                LayoutRebuilder.MarkLayoutForRebuild(Holder!); // shown only with one
                yield return null;
            }
            // The end values are set outright, so the panel rests exactly in place whatever the
            // last step of the curve gave.
            if (LayoutGroup != null) LayoutGroup.Padding.Left = basePadding;
            LayoutRebuilder.MarkLayoutForRebuild(Holder!);
            if (Group != null) Group.Alpha = 1f;
        }

        /// <summary>
        /// A button without a label is passed over, so panels can translate buttons that a layout
        /// leaves out.
        /// </summary>
        protected static void SetLabel(GButton? b, string term)
        {
            var l = MenuKit.LabelOf(b);
            if (l != null) l.Text = MenuKit.T(term);
        }
    }

    public sealed class MainMenuPanel : PanelBase
    {
        [JsonPropertyName("startBtn")] public GButton? StartBtn;
        [JsonPropertyName("optionsBtn")] public GButton? OptionsBtn;
        [JsonPropertyName("extrasBtn")] public GButton? ExtrasBtn;
        [JsonPropertyName("quitBtn")] public GButton? QuitBtn;

        public void Translate()
        {
            SetLabel(StartBtn, "MainMenu_Main_Start");
            SetLabel(OptionsBtn, "MainMenu_Main_Options");
            SetLabel(ExtrasBtn, "MainMenu_Main_Extras");
            SetLabel(QuitBtn, "MainMenu_Main_Quit");
        }

        public void LinkButtons()
        {
            StartBtn?.OnClick.AddListener(StartBtn_Click);
            OptionsBtn?.OnClick.AddListener(OptionsBtn_Click);
            ExtrasBtn?.OnClick.AddListener(ExtrasBtn_Click);
            QuitBtn?.OnClick.AddListener(QuitBtn_Click);
        }

        public void UnlinkButtons()
        {
            StartBtn?.OnClick.RemoveListener(StartBtn_Click);
            OptionsBtn?.OnClick.RemoveListener(OptionsBtn_Click);
            ExtrasBtn?.OnClick.RemoveListener(ExtrasBtn_Click);
            QuitBtn?.OnClick.RemoveListener(QuitBtn_Click);
        }

        /// <summary>
        /// The preview goes back to its menu state before the panel appears, so coming back from
        /// the start or extras panel also undoes what those showed.
        /// </summary>
        public override void ShowPanel() { Controller?.BattlePreview?.ReturnToMenu(); base.ShowPanel(); }

        public void StartBtn_Click()
        {
            if (Controller == null) return;
            Audio.UI(Controller.PlayButtonSFX).SetVolume(Controller.PlayButtonVolume).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            // The new panel is shown before the focus moves, because Focus ignores an object that
            // is not active. FirstChoice is read at the click, so it follows the latest answer of
            // the snapshot check.
            Controller.StartGameButtons.ShowPanel();
            HidePanel();
            Controller.Focus(Controller.StartGameButtons.FirstChoice);
        }

        public void OptionsBtn_Click() => Controller?.OnOptionsBtn();

        public void ExtrasBtn_Click()
        {
            if (Controller == null) return;
            // Remembered across a visit to another screen: when this one is enabled again,
            // OnEnable reopens the extras rather than the main panel. The extras panel's Back
            // clears it.
            Controller.Extras = true;
            Controller.ExtrasButtons.ShowPanel();
            HidePanel();
            Controller.Focus(Controller.ExtrasButtons.FirstShown());
        }

        public void QuitBtn_Click() => Controller?.OnQuitBtn();
    }

    public sealed class StartGamePanel : PanelBase
    {
        [JsonPropertyName("continueBtn")] public GButton? ContinueBtn;
        [JsonPropertyName("startBtn")] public GButton? StartBtn;
        [JsonPropertyName("challengeModeBtn")] public GButton? ChallengeModeBtn;
        [JsonPropertyName("rankedModeBtn")] public GButton? RankedModeBtn;
        [JsonPropertyName("backBtn")] public GButton? BackBtn;
        [StoredName("m_StartButtonSFX"), JsonPropertyName("m_StartButtonSFX")] public string StartButtonSFX = "UI_ButtonClick";
        /// <summary>
        /// The number of the latest snapshot check; a check that finishes with a lower one is out
        /// of date.
        /// </summary>
        [StoredName("_snapshotCheckId"), JsonPropertyName("_snapshotCheckId")] public int SnapshotCheckId;

        public void Translate()
        {
            SetLabel(StartBtn, "MainMenu_Main_NewRun");
            SetLabel(ChallengeModeBtn, "MainMenu_Main_ChallengeMode");
            SetLabel(RankedModeBtn, "MainMenu_Main_RankedMode");
            SetLabel(BackBtn, "MainMenuUI_Credits_BackBtn");
        }

        public void LinkButtons()
        {
            ContinueBtn?.OnClick.AddListener(ContinueBtn_Click);
            StartBtn?.OnClick.AddListener(StartBtn_Click);
            ChallengeModeBtn?.OnClick.AddListener(ChallengeModeBtn_Click);
            RankedModeBtn?.OnClick.AddListener(RankedModeBtn_Click);
            BackBtn?.OnClick.AddListener(BackBtn_Click);
        }

        public void UnlinkButtons()
        {
            ContinueBtn?.OnClick.RemoveListener(ContinueBtn_Click);
            StartBtn?.OnClick.RemoveListener(StartBtn_Click);
            ChallengeModeBtn?.OnClick.RemoveListener(ChallengeModeBtn_Click);
            RankedModeBtn?.OnClick.RemoveListener(RankedModeBtn_Click);
            BackBtn?.OnClick.RemoveListener(BackBtn_Click);
        }

        public override void ShowPanel()
        {
            Controller?.BattlePreview?.ShowFormation();
            // The links are rebuilt at each show, since buttons may have appeared or gone while
            // the panel was hidden.
            UpdateNavigations();
            base.ShowPanel();
        }

        /// <summary>
        /// Readies the panel while it is still out of sight. Continue starts hidden and comes back
        /// only when the check finds a run to offer, so an offer from an earlier visit does not
        /// linger.
        /// </summary>
        public void Prepare()
        {
            Translate();
            if (ContinueBtn != null) ContinueBtn.GameObject.SetActive(false);
            ShowModeButtons();
            UpdateNavigations();
            // Not awaited, so the menu opens without waiting for the save lookup. The probe's
            // exceptions are caught and logged inside the check.
            _ = CheckGameSnapshot();
        }

        /// <summary>A mode's button shows only once the scene it leads to exists, so no button leads nowhere.</summary>
        public void ShowModeButtons()
        {
            // A locked mode is shown dimmed, with a tooltip that says how it opens.
            ChallengeModeBtn?.GameObject.SetActive(SceneBuilt(GameScenes.ChallengesMap));
            RankedModeBtn?.GameObject.SetActive(SceneBuilt(GameScenes.MultiplayerHub));
            if (ChallengeModeBtn != null)
            {
                var group = ChallengeModeBtn.GetComponent<CanvasGroup>() ?? ChallengeModeBtn.AddComponent<CanvasGroup>();
                // A locked challenge button is dimmed but still takes presses, so that its click
                // can answer with the refusal sound. Missing statistics count as locked.
                group.Alpha = ChallengeLocked ? LockedOpacity : 1f;
            }
            // The network event tells of later changes, so the present state is applied here by
            // hand.
            FollowNetwork(InternetConnectionManager.Reachability);
            WireLockTips();
        }

        public const float LockedOpacity = 0.3f;

        /// <summary>The challenge map opens once a game has been won.</summary>
        public static bool ChallengeLocked => !(Game.Profile.Statistics?.IsQuestModeUnlocked ?? false);

        private bool _tipsWired;

        /// <summary>
        /// Attaches the tooltip events once, although ShowModeButtons runs at each enabling of the
        /// screen; a second round would show each tip twice. The lock test and the text are passed
        /// as functions and run at the event, so a mode unlocked later shows no tip and the games
        /// count is current.
        /// </summary>
        private void WireLockTips()
        {
            if (_tipsWired) return;
            _tipsWired = true;
            foreach (var (button, locked, text) in new (GButton?, Func<bool>, Func<string>)[]
                     {
                         (ChallengeModeBtn, () => ChallengeLocked, () => MenuKit.T("AfterGame_LockedQuestMode")),
                         (RankedModeBtn, () => IsMultiplayerModeBlocked, RankedLockText),
                     })
            {
                if (button == null) continue;
                var b = button;
                // The pointer passes no target to the popup, whereas selection by keyboard or pad
                // passes the button itself.
                b.AddEvent(EventTriggerType.PointerEnter, _ => { if (locked()) ShowLockTip(b, text(), null); });
                // A selection that comes from the pointer is skipped, because PointerEnter has
                // already shown the tip and this would show it again with the button as its
                // target.
                b.AddEvent(EventTriggerType.Select, e => { if (locked() && e is not PointerEventData) ShowLockTip(b, text(), b.RectTransform); });
                b.AddEvent(EventTriggerType.PointerExit, _ => HideLockTip());
                b.AddEvent(EventTriggerType.Deselect, _ => HideLockTip());
            }
        }

        /// <summary>How the ranked mode opens, with the games played so far out of three.</summary>
        public static string RankedLockText()
            => MenuKit.T("UI_Multiplayer_Unlock").Replace("9", $"{Game.Profile.Statistics?.PlayedGames ?? 0}/3", StringComparison.Ordinal);

        /// <summary>
        /// The tip takes the button's own label as its title, so it is already in the player's
        /// language; a button without a label gives an empty title.
        /// </summary>
        private void ShowLockTip(GButton button, string description, RectTransform? target)
        {
            var popup = Controller?.LockedPopup;
            if (popup == null) return;
            popup.SetText(MenuKit.LabelOf(button)?.Text ?? "", description);
            popup.Show(target);
        }

        private void HideLockTip() => Controller?.LockedPopup?.Hide();

        /// <summary>The ranked mode needs its server: its button does not take presses while the device is offline.</summary>
        public void FollowNetwork(NetworkReachability reachability)
        {
            if (RankedModeBtn == null) return;
            bool online = reachability != NetworkReachability.NotReachable;
            // Only the network decides whether the button takes presses. A locked mode stays
            // pressable while online, so its click can play the refusal and a pad can select it
            // for the tooltip.
            RankedModeBtn.Interactable = online;
            // A locked mode stays dimmed whatever the network does.
            var group = RankedModeBtn.GetComponent<CanvasGroup>() ?? RankedModeBtn.AddComponent<CanvasGroup>();
            // Full opacity needs both conditions: online and locked gives 0.3, and so does offline
            // and unlocked.
            group.Alpha = online && !IsMultiplayerModeBlocked ? 1f : 0.3f;
        }

        /// <summary>
        /// A scene can be registered and still be listed as a placeholder, so both tests are needed
        /// before a button may lead to it.
        /// </summary>
        private static bool SceneBuilt(string name) => SceneManager.IsRegistered(name) && Array.IndexOf(GameScenes.Placeholders, name) < 0;

        /// <summary>Only the newest check decides the Continue button.</summary>
        public async Task CheckGameSnapshot()
        {
            // Numbers this check before the wait. If check 1 is still waiting when check 2 starts,
            // the field holds 2, and check 1 returns below without touching the buttons.
            int id = ++SnapshotCheckId;
            ContinueOffer? offer = null;
            // A probe that throws leaves the offer null, which is logged as no snapshot found.
            try { offer = await Game.Saves.ContinueProbe(); }
            catch (Exception e) { Log.Exception(e, "MainMenu"); }
            Log.Info("snapshot found? " + (offer != null ? "True" : "False"));
            // The wait may outlast the menu, so the buttons are tested for being alive as well as
            // the check for being the newest.
            if (id != SnapshotCheckId || !EngineObject.IsAlive(ContinueBtn) || !EngineObject.IsAlive(StartBtn)) return;
            bool show = RunContinue.ShouldOffer(offer, Application.Version, DateTime.UtcNow);
            // Read before Continue appears. The focus moves only if the player is on New run in
            // the open panel; one who has already moved to another button is left there.
            bool newRunFocused = Controller != null && IsShown && Game.SelectedObject == StartBtn.GameObject;
            ContinueBtn.GameObject.SetActive(show);
            if (show)
            {
                // A saved run is the likelier choice: Enter, Enter must not start over.
                if (newRunFocused) Controller!.Focus(ContinueBtn);
                var l = MenuKit.LabelOf(ContinueBtn);
                if (l != null) l.Text = MenuKit.T(offer!.IsQuest ? "ContinueQuest_Button" : "MainMenu_Main_Continue"); // offered only for a found run
            }
            // Continue may have come or gone, which changes both the links and the number of rows
            // the panel's height depends on.
            UpdateNavigations();
        }

        /// <summary>The button the panel opens on: Continue when a saved run is offered, else New run.</summary>
        public GButton? FirstChoice => ContinueBtn != null && ContinueBtn.GameObject.ActiveSelf ? ContinueBtn : StartBtn;

        /// <summary>Explicit up and down links over the buttons that are really shown.</summary>
        public void UpdateNavigations()
        {
            // Collects the shown buttons from top to bottom; hidden ones drop out, so their
            // neighbours link to each other. Each button's own flag is read, because this also
            // runs while the panel itself is hidden.
            var order = new List<Selectable>();
            foreach (var b in new[] { ContinueBtn, StartBtn, RankedModeBtn, ChallengeModeBtn, BackBtn })
                if (b != null && b.GameObject.ActiveSelf) order.Add(b);
            // With Continue hidden and the other four shown the panel stays at its base height;
            // when Continue appears it is the fifth row and the panel rises by 90.
            KeepFoot(order.Count);
            for (int i = 0; i < order.Count; i++)
            {
                var nav = order[i].Navigation;
                nav.Mode = NavigationMode.Explicit;
                // The ends do not wrap round: the first button has nothing above it and the last
                // nothing below.
                nav.SelectOnUp = i > 0 ? order[i - 1] : null;
                nav.SelectOnDown = i + 1 < order.Count ? order[i + 1] : null;
                order[i].Navigation = nav;
            }
        }

        public void ContinueBtn_Click()
        {
            // Time is set back to normal speed before the load is tried, so a pause or slow-down
            // left over from earlier does not carry into the run.
            Time.TimeScale = 1f;
            Controller?.OnContinueBtn();
        }

        public void StartBtn_Click()
        {
            Audio.UI(StartButtonSFX).Play();
            Controller?.OnStartBtn();
        }

        public void ChallengeModeBtn_Click()
        {
            // The lock is tested again at the click, since dimming the button does not stop
            // presses.
            if (ChallengeLocked)
            {
                if (Controller != null) Audio.UI(Controller.CardCancelSFX).Play();
                return;
            }
            Audio.UI(StartButtonSFX).Play();
            Controller?.Transition?.PlayChallengeTransition();
        }

        /// <summary>Offline: nothing (the dimmed button already says why); locked: the refusal sounds; else the ranked entry.</summary>
        public void RankedModeBtn_Click()
        {
            if (Controller == null) return;
            // The network is tested before the lock, so a mode that is both offline and locked
            // stays silent.
            if (InternetConnectionManager.Reachability == NetworkReachability.NotReachable) return;
            if (IsMultiplayerModeBlocked)
            {
                Audio.UI(Controller.ButtonClickSFX).Play();
                Audio.UI(Controller.CardCancelSFX).Play();
                return;
            }
            Controller.OnRankedModeBtn();
        }

        public void BackBtn_Click()
        {
            if (Controller == null) return;
            Controller.MainButtons.ShowPanel();
            HidePanel();
            // The focus goes to the main panel's Start button, the one that led here. It works
            // because that panel was shown two steps earlier.
            Controller.SelectStartButton();
        }
    }

    public sealed class ExtrasPanel : PanelBase
    {
        [JsonPropertyName("creditsBtn")] public GButton? CreditsBtn;
        [JsonPropertyName("achievementsBtn")] public GButton? AchievementsBtn;
        [JsonPropertyName("compendiumBtn")] public GButton? CompendiumBtn;
        [JsonPropertyName("supportBtn")] public GButton? SupportBtn;
        [JsonPropertyName("moreGamesBtn")] public GButton? MoreGamesBtn;
        [JsonPropertyName("backBtn")] public GButton? BackBtn;
        /// <summary>The row of the support and more-games buttons; hidden with both of them.</summary>
        [JsonPropertyName("pageRow")] public RectTransform? PageRow;

        public void Translate()
        {
            SetLabel(CreditsBtn, "MainMenu_Main_Credits");
            SetLabel(AchievementsBtn, "MainMenuUI_Main_AchievementsBtn");
            SetLabel(CompendiumBtn, "MainMenu_Compendium");
            SetLabel(SupportBtn, "MainMenu_SupportFaq");
            SetLabel(BackBtn, "MainMenuUI_Credits_BackBtn");
        }

        public void LinkButtons()
        {
            CreditsBtn?.OnClick.AddListener(CreditsBtn_Click);
            AchievementsBtn?.OnClick.AddListener(AchievementsBtn_Click);
            CompendiumBtn?.OnClick.AddListener(CompendiumBtn_Click);
            SupportBtn?.OnClick.AddListener(SupportBtn_Click);
            BackBtn?.OnClick.AddListener(BackBtn_Click);
        }

        public void UnlinkButtons()
        {
            CreditsBtn?.OnClick.RemoveListener(CreditsBtn_Click);
            AchievementsBtn?.OnClick.RemoveListener(AchievementsBtn_Click);
            CompendiumBtn?.OnClick.RemoveListener(CompendiumBtn_Click);
            SupportBtn?.OnClick.RemoveListener(SupportBtn_Click);
            BackBtn?.OnClick.RemoveListener(BackBtn_Click);
        }

        public override void ShowPanel()
        {
            Controller?.BattlePreview?.ShowExtras();
            // The page buttons are settled before the base shows the panel, so its height and
            // links are right from the first frame of the fade.
            ShowPageButtons();
            base.ShowPanel();
        }

        /// <summary>The support and more-games buttons show only with a page configured for them.</summary>
        public void ShowPageButtons()
        {
            bool support = SupportFaq.IsConfigured, more = MoreGamesButton.IsConfigured;
            SupportBtn?.GameObject.SetActive(support);
            MoreGamesBtn?.GameObject.SetActive(more);
            PageRow?.GameObject.SetActive(support || more);
            // The two page buttons share one row, so one or both of them count as a single fifth
            // row and raise the panel by 90; with neither, the four remaining rows keep the base
            // height.
            KeepFoot(support || more ? 5 : 4);
            UpdateNavigations();
        }

        /// <summary>
        /// The buttons from top to bottom, with those side by side in one array. Both the links and
        /// the first focus follow this order, so it has to match the layout on screen.
        /// </summary>
        private IEnumerable<GButton?[]> Rows => new[]
        {
            new[] { AchievementsBtn }, new[] { CompendiumBtn }, new[] { CreditsBtn }, new[] { SupportBtn, MoreGamesBtn }, new[] { BackBtn },
        };

        // A page button is hidden on its own (its row only with both), so its own flag says whether it shows.
        private static bool Shown(GButton b) => b != null && b.GameObject.ActiveSelf;

        /// <summary>Explicit links over the buttons that are really shown: up and down between rows, left and right in one.</summary>
        public void UpdateNavigations()
        {
            // Missing and hidden buttons are dropped first, then rows left empty, so links jump
            // over them: with no page button shown, down from Credits reaches Back. Up and down
            // lead to the first shown button of the next row, so up from Back lands on Support, or
            // on More games when Support is hidden.
            var rows = Rows.Select(r => r.OfType<GButton>().Where(Shown).ToArray()).Where(r => r.Length > 0).ToList();
            for (int i = 0; i < rows.Count; i++)
                for (int j = 0; j < rows[i].Length; j++)
                    rows[i][j].Navigation = Navigation.Explicit(
                        i > 0 ? rows[i - 1][0] : null, i + 1 < rows.Count ? rows[i + 1][0] : null,
                        j > 0 ? rows[i][j - 1] : null, j + 1 < rows[i].Length ? rows[i][j + 1] : null);
        }

        /// <summary>
        /// Gives null when no button is shown, which Focus accepts and ignores.
        /// </summary>
        public GButton? FirstShown() => Rows.SelectMany(r => r).OfType<GButton>().FirstOrDefault(Shown);

        public void CreditsBtn_Click() => Controller?.OnCreditsBtn();
        public void AchievementsBtn_Click() => Controller?.OnAchievementsBtn();
        public void CompendiumBtn_Click() => Controller?.OnCompendiumBtn();
        public void SupportBtn_Click() => SupportFaq.OpenFAQ();

        public void BackBtn_Click()
        {
            if (Controller == null) return;
            // Cleared so that the next enabling of the screen opens on the main panel. The focus
            // then returns to the Extras button, where the player came in.
            Controller.Extras = false;
            Controller.MainButtons.ShowPanel();
            HidePanel();
            Controller.Focus(Controller.MainButtons.ExtrasBtn);
        }
    }

    public MenuMapSpawner_BattlePreview? BattlePreview;
    [StoredName("m_Transition"), JsonPropertyName("m_Transition")]
    public MainMenuUI_Main_Transition? Transition;
    public MainMenuLogoShine? LogoShine;
    public MainMenuPanel MainButtons = new();
    public StartGamePanel StartGameButtons = new();
    public ExtrasPanel ExtrasButtons = new();
    public string PlayButtonSFX = "UI_ButtonClick";
    public float PlayButtonVolume = 1f;
    public string TroopsWarCrySFX = "SFX_WarCry";
    public float TroopsWarCryVolume = 0.35f;
    /// <summary>
    /// True from the moment a run or scene starts loading. It turns away further starts and the
    /// Back key, and keeps OnParentDisabled from resetting the preview. A failed Continue sets it
    /// back to false.
    /// </summary>
    public bool Loading;
    public bool Extras;
    public Label? GameVersionTxt;
    public CanvasGroup Group = null!;
    public string ButtonClickSFX = "UI_ButtonClick";
    public string CardCancelSFX = "Terrain_Cancel_Place";
    /// <summary>The warning about a saved custom run that can no longer be continued.</summary>
    public GameObject? InvalidSnapshotWarningPanel;
    public Label? InvalidSnapshotWarningDescription;
    public GButton? InvalidSnapshotWarningConfirmBtn;
    /// <summary>The tooltip of the locked modes; made at the first initialization.</summary>
    public LockedModePopup? LockedPopup;

    /// <summary>
    /// Set by the first Update, so the introduction and the achievement checks run once for this
    /// screen and not at each return to it.
    /// </summary>
    private bool _firstFrameDone;
    /// <summary>
    /// Tells OnDisable whether there is a handler to take off Game.OnLoad, since the screen may be
    /// disabled before its first Update.
    /// </summary>
    private bool _subscribedOnLoad;

    public override bool GetStartState() => true;

    public const string ConsoleLoadRefusal = "Open the main menu root screen with no submenu open before loading a snapshot.";

    /// <summary>
    /// The console's snapshot load: only from the menu's root screen with nothing else open, a snapshot that passes
    /// the load checks, started in the battle scene.
    /// </summary>
    public bool TryLoadSnapshotFromConsole(GameSnapshot? snapshot, out string message)
    {
        // The preconditions come first, so a call at the wrong moment is refused before the
        // snapshot is looked at. An open warning counts as something open, although the main panel
        // may be showing beneath it.
        if (Loading || !MainButtons.IsShown || StartGameButtons.IsShown || ExtrasButtons.IsShown
            || (InvalidSnapshotWarningPanel != null && InvalidSnapshotWarningPanel.ActiveSelf))
        {
            message = ConsoleLoadRefusal;
            return false;
        }
        if (snapshot == null) { message = "The snapshot could not be read."; return false; }
        // Validation comes before LoadGame, and its own reason is handed back to the console.
        if (!GameSnapshotFiles.TryValidateSnapshotForLoading(snapshot, out var refused, out _)) { message = refused; return false; }
        if (!Wave.LoadGame(snapshot, false, GameScenes.Gameplay, false)) { message = "Snapshot could not be loaded."; return false; }
        // Set only after the load was accepted, so each refusal above leaves the menu usable.
        Loading = true;
        message = "Loading snapshot...";
        return true;
    }

    /// <summary>
    /// Can be run again without harm to the links: each listener is removed before it is added, so
    /// one press makes one call. It has to run before the panels are used, because their click
    /// handlers do nothing without a controller.
    /// </summary>
    public void Initialize()
    {
        Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (LockedPopup == null && RectTransform != null) LockedPopup = LockedModePopup.Build(RectTransform);
        LockedPopup?.Hide();
        if (GameVersionTxt != null)
        {
            // The plain version stands in until the component delivers its own text. That may come
            // after the label is destroyed, hence the test in the callback.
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
        MainButtons.Controller = this;
        StartGameButtons.Controller = this;
        ExtrasButtons.Controller = this;
        ExtrasButtons.UnlinkButtons(); ExtrasButtons.LinkButtons();
        MainButtons.UnlinkButtons(); MainButtons.LinkButtons();
        StartGameButtons.UnlinkButtons(); StartGameButtons.LinkButtons();
    }

    /// <summary>
    /// Undoes the links that Initialize made, so the buttons stay dead until Initialize runs again.
    /// The preview is reset only when no scene change is under way, because a starting run still
    /// uses it.
    /// </summary>
    public void OnParentDisabled()
    {
        if (!Loading) BattlePreview?.ReturnToMenu();
        LogoShine?.Stop();
        InvalidSnapshotWarningConfirmBtn?.OnClick.RemoveListener(InvalidSnapshotWarningConfirmBtn_Click);
        InvalidSnapshotWarningPanel?.SetActive(false);
        MainButtons.UnlinkButtons();
        StartGameButtons.UnlinkButtons();
        ExtrasButtons.UnlinkButtons();
    }

    /// <summary>
    /// Opens on the main panel with the other two hidden. Each panel is fetched before it is shown
    /// or hidden, and the start panel is prepared while out of sight, which also starts a fresh
    /// snapshot check.
    /// </summary>
    protected override void OnEnable()
    {
        var rt = RectTransform;
        if (rt != null) Routine.Play("onEnableCoroutine", ShowThenReport(rt), this, GameObject);
        MainButtons.Fetch(); MainButtons.Translate(); MainButtons.ShowPanel();
        ExtrasButtons.Fetch(); ExtrasButtons.Translate(); ExtrasButtons.HidePanel();
        StartGameButtons.Fetch(); StartGameButtons.Prepare(); StartGameButtons.HidePanel();
        // Removed first, so enabling twice in a row does not leave two handlers on the event.
        InternetConnectionManager.OnReachabilityChanged -= StartGameButtons.FollowNetwork;
        InternetConnectionManager.OnReachabilityChanged += StartGameButtons.FollowNetwork;
        // Goes through the click handler, which shows the extras, hides the main panel and moves
        // the focus, just as a press would.
        if (Extras) MainButtons.ExtrasBtn_Click();
        else SelectStartButton();
    }

    /// <summary>
    /// Static, so the start-up figures are logged once per process, even when the menu is built
    /// again after a run.
    /// </summary>
    private static bool s_ReportedInteractive;

    /// <summary>
    /// Fades the screen in, logs the start-up time once and then does work ahead for the battle
    /// scene, spread over frames. Update stops this routine when the menu goes straight on to the
    /// king selection, and the work ahead is then dropped too.
    /// </summary>
    private IEnumerator ShowThenReport(RectTransform rt)
    {
        // The fade is stepped by hand so that what follows starts only when it has ended.
        var fade = PanelAnimations.FadeInFromBottom(rt, Group, Controller?.PanelAnimation, 0.5f, blockPointer: true, distance: 0f);
        while (fade.MoveNext()) yield return fade.Current;
        LanguageDefaultFont.MakeRunFacesAhead();
        // The moment the menu first takes clicks, measured from the process's launch (the start-up figure players
        // feel); later returns to the menu say nothing.
        if (!s_ReportedInteractive)
        {
            s_ReportedInteractive = true;
            // A process's StartTime is in local time, so it is compared with Now and not with
            // UtcNow.
            double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[MainMenu] interactive {ms:0} ms after launch"));
            // What the launch spent its time on: the JIT (all threads), the collections, the longest start-up hooks.
            var hooks = string.Join(", ", Startup.LongestHooks(5).Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.name} {h.ms:0}")));
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[Startup] to the menu: jit {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms over {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, longest hooks: {hooks} ms"));
        }
        // What the battle scene's first frame would otherwise pay, while the player reads the menu.
        CodeWarmer.AddHelper();
        GameContainer.PrepareAhead();
        yield return null;
        // Advances one step a frame, whatever each step yields, so the menu keeps drawing in
        // between.
        var ahead = GameplayReadAhead.Run();
        while (ahead.MoveNext()) yield return null;
        // The faces made ahead are uploaded here, one a frame, not in the first frame that draws with them.
        while (FontLoader.FinishOneAhead()) yield return null;
        EngineHost.Current?.Backend?.PrepareGpuQuadsAhead();
        // What start-up and the read-ahead made lives on in the young generations: promoted here, while the menu
        // idles, rather than by the first collection in the battle scene's build (a 15-25 ms pause in that frame).
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    protected override void OnDisable()
    {
        if (_subscribedOnLoad) { Game.OnLoad -= UpdateButtons; _subscribedOnLoad = false; }
        // The event outlives this screen, and a handler left on it would keep the start panel in
        // memory and go on changing its buttons.
        InternetConnectionManager.OnReachabilityChanged -= StartGameButtons.FollowNetwork;
    }

    protected override void Update()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        // The request is read and cleared at once, so it holds for this load of the menu and the
        // next one opens as usual.
        bool openKingSelection = HandOver.OpenKingSelectionOnLoad;
        HandOver.OpenKingSelectionOnLoad = false;
        if (openKingSelection)
        {
            // With the king selection requested, the menu is only passed through: Loading blocks
            // its buttons, the fade stops and the preview begins the game.
            Loading = true;
            Routine.Stop("onEnableCoroutine", this);
            BattlePreview?.BeginGame();
        }
        // Without a scene name from the root the king selection is used.
        Transition?.PlayIntroduction(Controller?.SceneName ?? GameScenes.KingSelection, openKingSelection);
        KingManager.CheckAchievement_KingOfTheKings();
        KingManager.CheckAchievement_MasterOfNine();
        // No button is focused on the way to the king selection, so a key press cannot start
        // something in the menu.
        if (!openKingSelection) SelectStartButton();
        if (!_subscribedOnLoad) { Game.OnLoad += UpdateButtons; _subscribedOnLoad = true; }
        MobileAchievementsManager.ReportAllPendingAchievements();
    }

    /// <summary>Modes that are not open stay hidden, so no button leads nowhere.</summary>
    public void UpdateButtons()
    {
        // Changes no button's visibility: it logs the unlock state and relinks the buttons already
        // shown.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MainMenu] update buttons: is multi unlocked: {0}",
            Game.Profile.Statistics?.IsMultiplayerModeUnlocked == true ? "True" : "False"));
        StartGameButtons.UpdateNavigations();
    }

    /// <summary>
    /// The screen itself has to be active as well, because the panels' own flags stay as they were
    /// while it is hidden.
    /// </summary>
    public bool IsAtMainMenuRoot =>
        GameObject.ActiveInHierarchy && Enabled && MainButtons.IsShown && !StartGameButtons.IsShown && !ExtrasButtons.IsShown;

    public void Focus(Selectable? s)
    {
        // An object that is inactive, or sits under an inactive parent, is refused and the present
        // selection stays. Callers therefore show a panel before they focus into it.
        if (s != null && s.GameObject.ActiveInHierarchy) Game.SelectedObject = s.GameObject;
    }

    public void SelectStartButton() => Focus(MainButtons.StartBtn);
    public void SelectOptionsButton() => Focus(MainButtons.OptionsBtn);
    public void SelectExtrasButton() => Focus(MainButtons.ExtrasBtn);
    public void SelectQuitButton() => Focus(MainButtons.QuitBtn);

    /// <summary>
    /// Loads the saved run, with Loading set before the attempt so that a second press cannot start
    /// another. After a success it stays set, as the battle scene is on its way; after a failure it
    /// is released and the menu goes on.
    /// </summary>
    public void OnContinueBtn()
    {
        if (Loading) return;
        Loading = true;
        bool loaded = false;
        // An exception counts as a failed load and takes the same path as a plain false.
        try { loaded = Game.Saves.ContinueLoad(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        if (loaded)
        {
            Audio.Stop(MainMenuAudioManager.MenuMusicNickname);
            return;
        }
        Loading = false;
        Log.Warning("[MainMenu] The saved run could not be continued.");
        ContinueFailure? failure = null;
        try { failure = Game.Saves.ContinueLastFailure(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        // Does not match when no failure was reported; the warning is kept for runs that need a
        // custom deck, and other failures are only logged.
        if (failure is { RequiresCustomDeck: true }) ShowInvalidSnapshotWarning(failure.MissingCard);
        // The button goes with the run it offered; a file that changed meanwhile is looked at afresh.
        _ = StartGameButtons.CheckGameSnapshot();
    }

    public void OnStartBtn()
    {
        if (Loading) return;
        Loading = true;
        // With nothing selected, a further Enter or pad press has no button to act on during the
        // transition.
        Game.SelectedObject = null;
        // The playing sound is handed to the transition along with the preview. Without a
        // transition the scene is loaded directly.
        var warCry = Audio.Sfx(TroopsWarCrySFX).SetVolume(TroopsWarCryVolume).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        if (Transition != null) Transition.PlayKingSelectionTransition(BattlePreview, warCry);
        else SceneManager.LoadScene(GameScenes.KingSelection);
    }

    /// <summary>The run tuning switched the ranked mode off, or the player has not unlocked it yet.</summary>
    public static bool IsMultiplayerModeBlocked
        => (Wave.Options?.DisableMultiplayer ?? false) || !(Game.Profile.Statistics?.IsMultiplayerModeUnlocked ?? false);

    public string RankedModeSFX = "UI_ButtonClick";

    public void OnRankedModeBtn()
    {
        // The lock is tested here as well as in the button's handler, since this method can be
        // called directly.
        if (Loading || IsMultiplayerModeBlocked) return;
        var ranked = Controller?.GetSubController<MainMenuUI_RankedMode>();
        // The ranked screen is looked up before anything changes, so without it the menu keeps its
        // music and stays open. The curtains are optional.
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
        // True means the service has shown its own list, so this screen stays open beneath it.
        if (MobileAchievementsManager.ShowAchievements()) return;
        Hide();
        Controller?.GetSubController<MainMenuUI_Achievements>()?.Show();
    }

    public void OnCompendiumBtn()
    {
        var compendium = Controller?.GetSubController<MainMenuUI_Compendium>();
        // Without a compendium screen this one stays open, so the player is not left with an empty
        // menu.
        if (compendium == null) return;
        compendium.Show();
        Hide();
    }

    /// <summary>Opens the game's download page, the one the update prompt names.</summary>
    public void OnUpdateBtn() => UpdateChecker.OpenDownloadPage();

    public void ShowInvalidSnapshotWarning(string? missingCard)
    {
        if (InvalidSnapshotWarningPanel == null) return;
        // A blank or missing card name gives the general text; otherwise the name replaces {VAR1}
        // in the translated sentence.
        if (InvalidSnapshotWarningDescription != null)
            InvalidSnapshotWarningDescription.Text = string.IsNullOrWhiteSpace(missingCard)
                ? MenuKit.T("UI_Custom_Snapshot_Invalid")
                : MenuKit.T("UI_Custom_Snapshot_MissingCard").Replace("{VAR1}", missingCard, StringComparison.Ordinal);
        var l = MenuKit.LabelOf(InvalidSnapshotWarningConfirmBtn);
        if (l != null) l.Text = MenuKit.T("EndUI_Accept");
        // The panel is activated before the focus moves to its button, which Focus would otherwise
        // refuse.
        InvalidSnapshotWarningPanel.SetActive(true);
        Focus(InvalidSnapshotWarningConfirmBtn);
    }

    public bool InvalidSnapshotWarningShown => InvalidSnapshotWarningPanel != null && InvalidSnapshotWarningPanel.ActiveSelf;

    /// <summary>The run that cannot be continued goes; the menu returns to New run.</summary>
    public void InvalidSnapshotWarningConfirmBtn_Click()
    {
        // A failed deletion is logged and the warning closes all the same, so the player is not
        // stuck on it.
        try { GameSnapshotFiles.ClearSnapshot(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        InvalidSnapshotWarningPanel?.SetActive(false);
        // Takes effect only while the start panel is showing; otherwise Focus leaves the selection
        // alone.
        Focus(StartGameButtons.StartBtn);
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
        // The warning lies on top and takes Back before the panels do. Back counts as confirming
        // here, so it clears the saved snapshot as well.
        if (InvalidSnapshotWarningShown) { InvalidSnapshotWarningConfirmBtn_Click(); return; }
        // Uses the panels' own Back handlers, so key and button behave alike. With only the main
        // panel showing, neither branch applies and this method does nothing with the press.
        if (StartGameButtons.IsShown) StartGameButtons.BackBtn_Click();
        else if (ExtrasButtons.IsShown) ExtrasButtons.BackBtn_Click();
    }
}
