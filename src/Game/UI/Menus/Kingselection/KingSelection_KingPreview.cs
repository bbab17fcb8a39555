namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Widgets;

/// <summary>
/// One king before a classic run: name, deck strip, large card, lore card, level and experience, the difficulty,
/// Back to the carousel and Play, which starts the run through the year driver.
/// </summary>
public sealed class KingSelection_KingPreview : UISubController<KingSelection>, IUIPanelEnabler, IUIInitializer
{
    // The hand-over of the root this screen sits in (the shell's for a screen built alone).
    private MenuHandOver HandOver => Controller?.HandOver ?? Game.HandOver;
    public const int MiniCardCount = 9;

    [JsonPropertyName("backButton")] public GButton? BackButton;
    [JsonPropertyName("playBtn")] public GButton? PlayBtn;
    [JsonPropertyName("difficultyBtn")] public GButton? DifficultyBtn;
    [JsonPropertyName("perkBtn")] public GButton? PerkBtn;
    public GButton? LeftArrowButton;
    public GButton? RightArrowButton;
    public Image? PerkAvailableIcon;
    public RectTransform? PerkWarningPanel;
    public Label? PerkWarningTitle;
    public RichTextLabel? PerkWarningDescription;
    public GButton? PerkWarningPerkBtn;
    public GButton? PerkWarningPlayBtn;
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public RectTransform? Holder;
    public RectTransform? DifficultyChooserPanel;
    public Label? KingNameText;
    public Label? LevelText;
    public RichTextLabel? LoreLabel;
    public KingSelection_KingPreview_Lore? LoreCard;
    public Image? LorePortrait;
    public Image? ExpFill;
    public Image? ExpBackground;
    public CompendiumLargeCard? LargeCard;
    public RectTransform[] Positions = Array.Empty<RectTransform>();
    public MiniCardView[] MiniCards = Array.Empty<MiniCardView>();
    [JsonPropertyName("k_carrossel")] public KingSelection_KingPreview_Carrossel? K_carrossel;
    public DifficultyPanel? DifficultyDisplay;
    public Difficulty_Choose_Screen Chooser = null!;
    public KingSelection_KingPreviewDifficultyTutorial? DifficultyTutorial;
    public CanvasGroup? Group;
    public bool StartingGame;
    private int m_KingIndex;
    private KingSO? m_SelectedKing;
    private int m_SelectedCardIndex;
    private int itmp;
    private float firstPos;
    private float m_ExpProgress;

    public KingSO? SelectedKingShown => m_SelectedKing;
    public int SelectedCardIndex => m_SelectedCardIndex;
    public int CentreCardIndex => Mod9(m_SelectedCardIndex + 2);
    public float ExperienceProgress => m_ExpProgress;

    public override bool GetStartState() => false;

    public static int Mod9(int x) => x - (int)Math.Floor(x / 9.0) * 9;

    public void Initialize()
    {
        Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        DifficultyTutorial?.Initialize();
        LargeCard?.Initialize();
        foreach (var m in MiniCards)
        {
            m.Selected -= OnMiniSelected; m.Selected += OnMiniSelected;
            m.Pressed -= OnMiniPressed; m.Pressed += OnMiniPressed;
        }
        Localize();
    }

    public void Localize()
    {
        if (PlayBtn != null) MenuKit.LabelOf(PlayBtn)!.Text = MenuKit.T("KingSelection_Play");
        if (BackButton != null) MenuKit.LabelOf(BackButton)!.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        if (PerkBtn != null) MenuKit.LabelOf(PerkBtn)!.Text = MenuKit.TermOrName("KingSelection_Perks");
        if (PerkWarningTitle != null) PerkWarningTitle.Text = MenuKit.TermOrName("EndUI_Warning");
        if (PerkWarningDescription != null) PerkWarningDescription.Text = MenuKit.TermOrName("UI_Perks_Warning");
        if (PerkWarningPerkBtn != null) MenuKit.LabelOf(PerkWarningPerkBtn)!.Text = MenuKit.TermOrName("UI_PerkScreen");
        if (PerkWarningPlayBtn != null) MenuKit.LabelOf(PerkWarningPlayBtn)!.Text = MenuKit.TermOrName("KingSelection_Play");
        DifficultyDisplay?.Localize();
        if (m_SelectedKing != null) ShowKingTexts();
    }

    protected override void OnEnable()
    {
        if (LoreCard != null) { LoreCard.Selected -= KingLoreCard_Selected; LoreCard.Selected += KingLoreCard_Selected; }
        StartingGame = false;
        if (PlayBtn != null) PlayBtn.Interactable = true;
        if (K_carrossel != null) Game.SelectedObject = K_carrossel.GameObject;
        if (PlayBtn != null && m_SelectedKing != null) PlayBtn.TargetGraphic!.Color = Color.White;
        PlayBtn?.OnClick.AddListener(OnPlay);
        BackButton?.OnClick.AddListener(OnBack);
        PerkBtn?.OnClick.AddListener(OnPerks);
        PerkWarningPerkBtn?.OnClick.AddListener(PerkWarning_PerkBtn_Click);
        PerkWarningPlayBtn?.OnClick.AddListener(PerkWarning_PlayBtn_Click);
        ShowPerkAvailable();
        DifficultyBtn?.OnClick.AddListener(SelectDifficulty);
        LeftArrowButton?.OnClick.AddListener(LeftArrowButton_Click);
        RightArrowButton?.OnClick.AddListener(RightArrowButton_Click);
        if (Group != null) { Group.Interactable = true; Group.BlocksRaycasts = true; }
        if (RectTransform != null) RectTransform.LocalScale = Vector3.One;
        DifficultyTutorial?.TryShowAfterPerks();
        // The large card shows once the page (and so the card) is on screen.
        if (m_SelectedKing != null) Routine.Play("LargeCard", ShowLargeNextFrame(), this, GameObject);
    }

    private IEnumerator ShowLargeNextFrame()
    {
        yield return null;
        ShowLargeOfCentre(false);
    }

    protected override void OnDisable()
    {
        if (LoreCard != null) LoreCard.Selected -= KingLoreCard_Selected;
        PlayBtn?.OnClick.RemoveListener(OnPlay);
        BackButton?.OnClick.RemoveListener(OnBack);
        PerkBtn?.OnClick.RemoveListener(OnPerks);
        PerkWarningPerkBtn?.OnClick.RemoveListener(PerkWarning_PerkBtn_Click);
        PerkWarningPlayBtn?.OnClick.RemoveListener(PerkWarning_PlayBtn_Click);
        DifficultyBtn?.OnClick.RemoveListener(SelectDifficulty);
        LeftArrowButton?.OnClick.RemoveListener(LeftArrowButton_Click);
        RightArrowButton?.OnClick.RemoveListener(RightArrowButton_Click);
        ShowLarge(false);
    }

    public override void Show()
    {
        base.Show();
        if (Holder != null) Holder.GameObject.SetActive(true);
        if (DifficultyChooserPanel != null) DifficultyChooserPanel.GameObject.SetActive(false);
        if (PerkWarningPanel != null) PerkWarningPanel.GameObject.SetActive(false);
        UpdateNavigation();
        DifficultyTutorial?.TryShow();
        if (HandOver.ForceOpenPerkScreen) { HandOver.ForceOpenPerkScreen = false; OnPerks(); }
    }

    private void ShowPerkAvailable()
    {
        if (PerkAvailableIcon == null) return;
        PerkAvailableIcon.GameObject.SetActive(m_SelectedKing != null && KingManager.GetSettings(m_SelectedKing.Owner)?.NewUnlockedPerk == true);
    }

    /// <summary>Opens the perk screen for the shown king.</summary>
    public void OnPerks()
    {
        if (m_SelectedKing == null) return;
        var settings = KingManager.GetSettings(m_SelectedKing.Owner);
        if (settings != null && settings.NewUnlockedPerk) { settings.NewUnlockedPerk = false; KingManager.Save(); }
        var perks = Controller?.Perks;
        if (perks == null) return;
        perks.SetKing(m_SelectedKing, CardOwnership.No_King);
        perks.Show();
        itmp = 0;
        DisableUI<KingSelection_KingPreview>();
        Controller!.SetSelectedKing(HandOver.SelectedKing, false); // the perks screen came from it
    }

    private void PerkWarning_PerkBtn_Click()
    {
        if (PerkWarningPanel != null) PerkWarningPanel.GameObject.SetActive(false);
        if (Holder != null) Holder.GameObject.SetActive(true);
        OnPerks();
    }

    private void PerkWarning_PlayBtn_Click()
    {
        if (PerkWarningPanel != null) PerkWarningPanel.GameObject.SetActive(false);
        if (Holder != null) Holder.GameObject.SetActive(true);
        StartGame(false, null, null);
    }

    public void SetKing(KingSO king, int kingIndex)
    {
        m_SelectedKing = king;
        m_KingIndex = kingIndex;
        ShowKingTexts();
        SetExperience(king);
        ShowPerkAvailable();
        if (PerkWarningTitle != null && king != null) PerkWarningTitle.Color = king.HighlightColor;
        var deck = king?.KingDeck;
        for (int k = 0; k < MiniCards.Length; k++)
        {
            var card = deck != null && k < deck.Length ? deck[k]?.Card : null;
            if (card == null) MiniCards[k].Clear();
            MiniCards[k].SetCard(card, king);
        }
        DifficultyDisplay?.UpdateVisuals(king);
        UpdateCardPositions();
    }

    private void ShowKingTexts()
    {
        var king = m_SelectedKing;
        if (king == null) return;
        if (KingNameText != null) KingNameText.Text = MenuKit.TermOrName(king.KingNameKey);
        if (LorePortrait != null) { LorePortrait.Sprite = king.KingPreviewCard ?? king.Face; LorePortrait.Color = LorePortrait.Sprite != null ? Color.White : king.KingColor; }
        if (LoreLabel != null) LoreLabel.Text = LoreText(king);
        LoreCard?.SetKing(king);
    }

    /// <summary>The king's story with typographic dashes and ellipses in plain characters every font has.</summary>
    public static string LoreText(KingSO? king)
    {
        if (king == null || string.IsNullOrEmpty(king.LoreKey)) return "";
        return (MenuKit.T(king.LoreKey) ?? "").Replace("\u2026", "...").Replace('\u2014', '-').Replace('\u2013', '-').Replace('\u00BF', '?');
    }

    /// <summary>Level and progress of the king's total experience; the bar fills from 0 every time a king is shown.</summary>
    public void SetExperience(KingSO king)
    {
        var settings = king != null ? KingManager.GetSettings(king.Owner) : null;
        var level = ExperienceSO.GetLevel(settings?.TotalXP ?? 0);
        m_ExpProgress = level.LevelProgress;
        if (LevelText != null) LevelText.Text = MenuKit.T("KingSelection_KingLevel").Replace("{VAR1}", level.Level.ToString(CultureInfo.CurrentCulture));
        if (ExpBackground != null && king != null) ExpBackground.Color = king.SliderInactive.A > 0 ? king.SliderInactive : MenuKit.Track;
        if (ExpFill != null)
        {
            if (king != null) ExpFill.Color = king.SliderActive.A > 0 ? king.SliderActive : MenuKit.Fill;
            Routine.Play("Progress", FillBar(m_ExpProgress), ExpFill, ExpFill.GameObject);
        }
    }

    private IEnumerator FillBar(float progress)
    {
        foreach (var p in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            ExpFill!.FillAmount = Math.Clamp(p, 0f, 1f) * progress; // runs on the bar itself
            yield return null;
        }
        ExpFill!.FillAmount = progress;
    }

    public void SwipeLeft() { m_SelectedCardIndex = Mod9(m_SelectedCardIndex - 1); UpdateCardPositions(); }
    public void SwipeRight() { m_SelectedCardIndex = Mod9(m_SelectedCardIndex + 1); UpdateCardPositions(); }

    public void OnCardSelected(int id) { m_SelectedCardIndex = Mod9(id - 2); UpdateCardPositions(); }

    /// <summary>Five of the nine cards in view, the centred one in front and shown large.</summary>
    public void UpdateCardPositions()
    {
        int slots = Positions.Length;
        for (int i = 0; i < MiniCards.Length; i++)
        {
            var card = MiniCards[i];
            int slot = Mod9(i - m_SelectedCardIndex);
            bool visible = slot < slots && card.Card != null;
            var rt = card.RectTransform!;
            if (visible)
            {
                rt.AnchoredPosition = Positions[slot].AnchoredPosition;
                rt.LocalScale = Positions[slot].LocalScale;
            }
            card.Group.Alpha = visible ? 1f : 0f;
            card.Group.BlocksRaycasts = visible;
        }
        foreach (int s in new[] { 2, 1, 3, 0, 4 })
        {
            if (s >= slots || MiniCards.Length == 0) continue;
            MiniCards[Mod9(s + m_SelectedCardIndex) % MiniCards.Length].Transform.SetAsFirstSibling();
        }
        ShowLargeOfCentre(false);
        UpdateNavigation();
    }

    public void ShowLargeOfCentre(bool stats)
    {
        if (MiniCards.Length == 0) return;
        var card = MiniCards[CentreCardIndex % MiniCards.Length].Card;
        if (card == null) { ShowLarge(false); return; }
        if (LargeCard == null) return;
        LargeCard.Setup(card, card.KingFrame, card.GetTypeSprite(CardFace.CardIcons), m_SelectedKing);
        LargeCard.Show(true);
    }

    public void ShowLarge(bool show) => LargeCard?.Show(show);

    /// <summary>The lore card took the selection: the large card makes way for it.</summary>
    public void KingLoreCard_Selected() => LargeCard?.Hide();

    private void OnMiniSelected(MiniCardView card) => ShowLargeOfCentre(false);
    private void OnMiniPressed(MiniCardView card)
    {
        int id = Array.IndexOf(MiniCards, card);
        if (id >= 0) OnCardSelected(id);
    }

    /// <summary>Keyboard and gamepad: Back, the strip, then Play, difficulty and the arrows, each a row.</summary>
    public void UpdateNavigation()
    {
        Selectable? strip = K_carrossel;
        void Link(Selectable? s, Selectable? up, Selectable? down, Selectable? left, Selectable? right) { if (s != null) s.Navigation = Navigation.Explicit(up, down, left, right); }
        Link(BackButton, null, strip, null, null);
        Link(strip, BackButton, PlayBtn, null, null);
        Link(PlayBtn, strip, null, LeftArrowButton, PerkBtn ?? DifficultyBtn);
        Link(PerkBtn, strip, null, PlayBtn, DifficultyBtn);
        Link(DifficultyBtn, strip, null, PerkBtn ?? PlayBtn, RightArrowButton);
        Link(PerkWarningPerkBtn, null, null, null, PerkWarningPlayBtn);
        Link(PerkWarningPlayBtn, null, null, PerkWarningPerkBtn, null);
        Link(LeftArrowButton, strip, null, null, PlayBtn);
        Link(RightArrowButton, strip, null, DifficultyBtn, null);
    }

    public void EnableInteraction(bool enable)
    {
        if (Group == null) return;
        Group.Interactable = enable;
        Group.BlocksRaycasts = enable;
        if (enable) UpdateNavigation();
    }

    /// <summary>Play; a king with unlocked perks but none placed is warned first.</summary>
    public void OnPlay()
    {
        if (m_SelectedKing != null && PerkWarningPanel != null
            && KingManager.GetAllKingActivePerks(m_SelectedKing.Owner).Count == 0
            && (KingManager.GetSettings(m_SelectedKing.Owner)?.GetUnlockedPerks().Count ?? 0) > 0)
        {
            if (Holder != null) Holder.GameObject.SetActive(false);
            PerkWarningPanel.GameObject.SetActive(true);
            Game.SelectedObject = PerkWarningPerkBtn?.GameObject;
            return;
        }
        StartGame(false, null, null);
    }

    /// <summary>Whether any slot of the king's active loadout holds the banisher perk.</summary>
    public bool HasBanisherPerkStacks()
    {
        if (m_SelectedKing == null) return false;
        foreach (var slot in KingManager.GetAllKingActivePerks(m_SelectedKing.Owner) ?? new List<PerkSlotSettings>())
            if (GamePerks.Current?.GetPerkByTranslationTerm(slot?.PerkTerm) is Banisher) return true;
        return false;
    }

    /// <summary>Starts the run of the shown king with the selected difficulty.</summary>
    public void StartGame(bool insta, List<string>? disabledKings, string? forcedScene)
    {
        if (StartingGame || m_SelectedKing == null) return;
        StartingGame = true;
        if (PlayBtn != null) PlayBtn.Interactable = false;
        disabledKings ??= new List<string>();
        Audio.UI("UI_SelectKing").SetNickname("KingSelected").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        RunStarter.SetLastPlayedKing(m_SelectedKing.Owner);
        string scene = forcedScene ?? (HasBanisherPerkStacks() && SceneManager.IsRegistered(GameScenes.BanisherScreen) ? GameScenes.BanisherScreen : GameScenes.YearShowcase);
        if (scene != GameScenes.Gameplay) Audio.UI("SFX_GameSetup").SetNickname("GameSetup").SetPriority(AudioPriority.MUSIC).Play();
        if (Group != null) Group.BlocksRaycasts = false;
        if (RectTransform != null) Routine.Play("KingSelectedMain", ScaleUp(), this, GameObject);
        var difficulty = DifficultySO.Instance?.GetSelectedDifficulty();
        bool started = false;
        try
        {
            started = KingSelection.StartRun(new RunStartRequest(m_SelectedKing.Name, difficulty, scene, null, null, insta, disabledKings,
                false, true, null, false));
        }
        catch (Exception e) { Log.Exception(e, "KingPreview"); }
        if (!started) RecoverFromRefusedStart();
    }

    /// <summary>The run did not open: the page comes back so the player can choose again.</summary>
    private void RecoverFromRefusedStart()
    {
        Routine.Stop("KingSelectedMain", this);
        if (RectTransform != null) RectTransform.LocalScale = Vector3.One;
        StartingGame = false;
        if (PlayBtn != null) { PlayBtn.Interactable = true; Game.SelectedObject = PlayBtn.GameObject; }
        EnableInteraction(true);
        Audio.UI("Terrain_Cancel_Place").Play();
    }

    private IEnumerator ScaleUp()
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        foreach (var p in new ProgressRealtime(5f, curve))
        {
            float s = 1f + Math.Clamp(p, 0f, 1f);
            RectTransform!.LocalScale = new Vector3(s, s, 1f); // played only with one
            yield return null;
        }
    }

    public void OnBack()
    {
        EnableUI<KingSelection_Main>();
        Hide();
        Controller?.SetSelectedKing(HandOver.SelectedKing, false);
    }

    public void LeftArrowButton_Click() => Arrow(-1);
    public void RightArrowButton_Click() => Arrow(1);

    private void Arrow(int direction)
    {
        var main = Controller?.Main;
        if (main != null && main.TrySelectPreviewKing(direction, out var king, out int index))
            Controller!.OpenKingPreview(king, index, false); // main came from it
    }

    public void SelectDifficulty()
    {
        if (DifficultyChooserPanel == null) return;
        DifficultyChooserPanel.GameObject.SetActive(true);
        Holder?.GameObject.SetActive(false);
    }

    public void SelectDifficultyDone()
    {
        if (DifficultyChooserPanel == null || !DifficultyChooserPanel.GameObject.ActiveSelf) return;
        DifficultyChooserPanel.GameObject.SetActive(false);
        Holder?.GameObject.SetActive(true);
        DifficultyDisplay?.UpdateVisuals(m_SelectedKing);
        itmp = 0;
        if (DifficultyBtn != null) Game.SelectedObject = DifficultyBtn.GameObject;
    }

    public void SelectHighestUnlockedDifficulty() => DifficultyDisplay?.SelectHighestUnlocked(m_SelectedKing);
    public void SelectLowestNotWonDifficulty() => DifficultyDisplay?.SelectLowestNotWon(m_SelectedKing);

    protected override void Update()
    {
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            var t = touches[0];
            if (t.Phase == TouchPhase.Began) firstPos = t.Position.X;
            else if (t.Phase is TouchPhase.Moved or TouchPhase.Ended)
            {
                float dx = t.Position.X - firstPos;
                if (Math.Abs(dx) >= Screen.Width * 0.1f)
                {
                    if (dx > 0) SwipeLeft(); else SwipeRight();
                    firstPos = t.Position.X;
                }
            }
        }
        itmp++;
        bool back = Input.Menu?.IsDown == true || Input.Back?.IsDown == true;
        bool panelOpen = (DifficultyChooserPanel != null && DifficultyChooserPanel.GameObject.ActiveSelf) || (PerkWarningPanel != null && PerkWarningPanel.GameObject.ActiveSelf);
        if (back && !panelOpen && GameObject.ActiveInHierarchy && itmp > 9 && !StartingGame) OnBack();
    }
}
