namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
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

/// <summary>A small card of the deck strip: frame, picture and name; selectable and pressable.</summary>
public sealed class MiniCardView : Component
{
    public GButton Button;
    public CardFace Face;
    public CanvasGroup Group;
    public CardSO Card { get; private set; }
    public event Action<MiniCardView> Selected, Pressed;

    /// <summary>Shows a card; an empty entry leaves the card shown before (and an empty strip slot shows nothing).</summary>
    public void SetCard(CardSO card, KingSO king)
    {
        if (card == null) return;
        Card = card;
        Face?.Setup(card, king);
    }

    public void Clear() => Card = null;

    public void RaiseSelected() => Selected?.Invoke(this);
    public void RaisePressed() => Pressed?.Invoke(this);
}

/// <summary>The selectable that turns the deck strip while it holds the focus.</summary>
public sealed class KingSelection_KingPreview_Carrossel : Selectable, ISubmitHandler
{
    public KingSelection_KingPreview Controller;
    public bool IsSelected => UISelection.SelectedObject == GameObject;

    public override void OnMove(AxisEventData e)
    {
        if (Controller != null && e.MoveDir == MoveDirection.Left) { Controller.SwipeLeft(); return; }
        if (Controller != null && e.MoveDir == MoveDirection.Right) { Controller.SwipeRight(); return; }
        base.OnMove(e);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!IsSelected) UISelection.SelectedObject = GameObject;
    }

    public void OnSubmit(BaseEventData e) => Controller?.ShowLargeOfCentre(true);
}

/// <summary>
/// One king before a classic run: name, deck strip, large card, lore card, level and experience, the difficulty,
/// Back to the carousel and Play, which starts the run through the year driver.
/// </summary>
public sealed class KingSelection_KingPreview : UISubController<KingSelection>, IUIPanelEnabler, IUIInitializer
{
    public const int MiniCardCount = 9;

    public GButton backButton;
    public GButton playBtn;
    public GButton difficultyBtn;
    public GButton perkBtn;
    public GButton LeftArrowButton;
    public GButton RightArrowButton;
    public Image PerkAvailableIcon;
    public RectTransform PerkWarningPanel;
    public Label PerkWarningTitle;
    public RichTextLabel PerkWarningDescription;
    public GButton PerkWarningPerkBtn;
    public GButton PerkWarningPlayBtn;
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public RectTransform Holder;
    public RectTransform _difficultyPanel;
    public Label KingNameText;
    public Label LevelText;
    public RichTextLabel m_LoreText;
    public KingSelection_KingPreview_Lore LoreCard;
    public Image LorePortrait;
    public Image ExpFill;
    public Image ExpBackground;
    public CompendiumLargeCard LargeCard;
    public RectTransform[] Positions = Array.Empty<RectTransform>();
    public MiniCardView[] MiniCards = Array.Empty<MiniCardView>();
    public KingSelection_KingPreview_Carrossel k_carrossel;
    public DifficultyPanel m_DifficultyPanel;
    public Difficulty_Choose_Screen Chooser;
    public KingSelection_KingPreviewDifficultyTutorial DifficultyTutorial;
    public CanvasGroup m_CanvasGroup;
    public bool StartingGame;
    private int m_KingIndex;
    private KingSO m_SelectedKing;
    private int m_SelectedCardIndex;
    private int itmp;
    private float firstPos;
    private float m_ExpProgress;

    public KingSO SelectedKingShown => m_SelectedKing;
    public int SelectedCardIndex => m_SelectedCardIndex;
    public int CentreCardIndex => Mod9(m_SelectedCardIndex + 2);
    public float ExperienceProgress => m_ExpProgress;

    public override bool GetStartState() => false;

    public static int Mod9(int x) => x - (int)Math.Floor(x / 9.0) * 9;

    public void Initialize()
    {
        m_CanvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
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
        if (playBtn != null) MenuKit.LabelOf(playBtn).Text = MenuKit.T("KingSelection_Play");
        if (backButton != null) MenuKit.LabelOf(backButton).Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        if (perkBtn != null) MenuKit.LabelOf(perkBtn).Text = MenuKit.TermOrName("KingSelection_Perks");
        if (PerkWarningTitle != null) PerkWarningTitle.Text = MenuKit.TermOrName("EndUI_Warning");
        if (PerkWarningDescription != null) PerkWarningDescription.Text = MenuKit.TermOrName("UI_Perks_Warning");
        if (PerkWarningPerkBtn != null) MenuKit.LabelOf(PerkWarningPerkBtn).Text = MenuKit.TermOrName("UI_PerkScreen");
        if (PerkWarningPlayBtn != null) MenuKit.LabelOf(PerkWarningPlayBtn).Text = MenuKit.TermOrName("KingSelection_Play");
        m_DifficultyPanel?.Localize();
        if (m_SelectedKing != null) ShowKingTexts();
    }

    protected override void OnEnable()
    {
        if (LoreCard != null) { LoreCard.Selected -= KingLoreCard_Selected; LoreCard.Selected += KingLoreCard_Selected; }
        StartingGame = false;
        if (playBtn != null) playBtn.Interactable = true;
        if (k_carrossel != null) Game.SelectedObject = k_carrossel.GameObject;
        if (playBtn != null && m_SelectedKing != null) playBtn.TargetGraphic.Color = Color.white;
        playBtn?.OnClick.AddListener(OnPlay);
        backButton?.OnClick.AddListener(OnBack);
        perkBtn?.OnClick.AddListener(OnPerks);
        PerkWarningPerkBtn?.OnClick.AddListener(PerkWarning_PerkBtn_Click);
        PerkWarningPlayBtn?.OnClick.AddListener(PerkWarning_PlayBtn_Click);
        ShowPerkAvailable();
        difficultyBtn?.OnClick.AddListener(SelectDifficulty);
        LeftArrowButton?.OnClick.AddListener(LeftArrowButton_Click);
        RightArrowButton?.OnClick.AddListener(RightArrowButton_Click);
        if (m_CanvasGroup != null) { m_CanvasGroup.Interactable = true; m_CanvasGroup.BlocksRaycasts = true; }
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
        playBtn?.OnClick.RemoveListener(OnPlay);
        backButton?.OnClick.RemoveListener(OnBack);
        perkBtn?.OnClick.RemoveListener(OnPerks);
        PerkWarningPerkBtn?.OnClick.RemoveListener(PerkWarning_PerkBtn_Click);
        PerkWarningPlayBtn?.OnClick.RemoveListener(PerkWarning_PlayBtn_Click);
        difficultyBtn?.OnClick.RemoveListener(SelectDifficulty);
        LeftArrowButton?.OnClick.RemoveListener(LeftArrowButton_Click);
        RightArrowButton?.OnClick.RemoveListener(RightArrowButton_Click);
        ShowLarge(false);
    }

    public override void Show()
    {
        base.Show();
        if (Holder != null) Holder.GameObject.SetActive(true);
        if (_difficultyPanel != null) _difficultyPanel.GameObject.SetActive(false);
        if (PerkWarningPanel != null) PerkWarningPanel.GameObject.SetActive(false);
        UpdateNavigation();
        DifficultyTutorial?.TryShow();
        if (KingSelection.ForceOpenPerkScreen) { KingSelection.ForceOpenPerkScreen = false; OnPerks(); }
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
        Controller.SetSelectedKing(KingSelection.SelectedKing, false);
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
        m_DifficultyPanel?.UpdateVisuals(king);
        UpdateCardPositions();
    }

    private void ShowKingTexts()
    {
        var king = m_SelectedKing;
        if (king == null) return;
        if (KingNameText != null) KingNameText.Text = MenuKit.TermOrName(king.KingNameKey);
        if (LorePortrait != null) { LorePortrait.Sprite = king.KingPreviewCard ?? king.Face; LorePortrait.Color = LorePortrait.Sprite != null ? Color.white : king.KingColor; }
        if (m_LoreText != null) m_LoreText.Text = LoreText(king);
        LoreCard?.SetKing(king);
    }

    /// <summary>The king's story with typographic dashes and ellipses in plain characters every font has.</summary>
    public static string LoreText(KingSO king)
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
        if (ExpBackground != null && king != null) ExpBackground.Color = king.SliderInactive.a > 0 ? king.SliderInactive : MenuKit.Track;
        if (ExpFill != null)
        {
            if (king != null) ExpFill.Color = king.SliderActive.a > 0 ? king.SliderActive : MenuKit.Fill;
            Routine.Play("Progress", FillBar(m_ExpProgress), ExpFill, ExpFill.GameObject);
        }
    }

    private IEnumerator FillBar(float progress)
    {
        foreach (var p in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            ExpFill.FillAmount = Math.Clamp(p, 0f, 1f) * progress;
            yield return null;
        }
        ExpFill.FillAmount = progress;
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
            var rt = card.RectTransform;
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
        Selectable strip = k_carrossel;
        void Link(Selectable s, Selectable up, Selectable down, Selectable left, Selectable right) { if (s != null) s.Navigation = Navigation.Explicit(up, down, left, right); }
        Link(backButton, null, strip, null, null);
        Link(strip, backButton, playBtn, null, null);
        Link(playBtn, strip, null, LeftArrowButton, perkBtn ?? difficultyBtn);
        Link(perkBtn, strip, null, playBtn, difficultyBtn);
        Link(difficultyBtn, strip, null, perkBtn ?? playBtn, RightArrowButton);
        Link(PerkWarningPerkBtn, null, null, null, PerkWarningPlayBtn);
        Link(PerkWarningPlayBtn, null, null, PerkWarningPerkBtn, null);
        Link(LeftArrowButton, strip, null, null, playBtn);
        Link(RightArrowButton, strip, null, difficultyBtn, null);
    }

    public void EnableInteraction(bool enable)
    {
        if (m_CanvasGroup == null) return;
        m_CanvasGroup.Interactable = enable;
        m_CanvasGroup.BlocksRaycasts = enable;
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
            if (GamePerks.Current?.GetPerkByTranslationTerm(slot?.perkTerm) is Banisher) return true;
        return false;
    }

    /// <summary>Starts the run of the shown king with the selected difficulty.</summary>
    public void StartGame(bool insta, List<string> disabledKings, string forcedScene)
    {
        if (StartingGame || m_SelectedKing == null) return;
        StartingGame = true;
        if (playBtn != null) playBtn.Interactable = false;
        disabledKings ??= new List<string>();
        Audio.UI("UI_SelectKing").SetNickname("KingSelected").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        RunStarter.SetLastPlayedKing(m_SelectedKing.Owner);
        string scene = forcedScene ?? (HasBanisherPerkStacks() && SceneManager.IsRegistered(GameScenes.BanisherScreen) ? GameScenes.BanisherScreen : GameScenes.YearShowcase);
        if (scene != GameScenes.Gameplay) Audio.UI("SFX_GameSetup").SetNickname("GameSetup").SetPriority(AudioPriority.MUSIC).Play();
        if (m_CanvasGroup != null) m_CanvasGroup.BlocksRaycasts = false;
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
        if (playBtn != null) { playBtn.Interactable = true; Game.SelectedObject = playBtn.GameObject; }
        EnableInteraction(true);
        Audio.UI("Terrain_Cancel_Place").Play();
    }

    private IEnumerator ScaleUp()
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        foreach (var p in new ProgressRealtime(5f, curve))
        {
            float s = 1f + Math.Clamp(p, 0f, 1f);
            RectTransform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
    }

    public void OnBack()
    {
        EnableUI<KingSelection_Main>();
        Hide();
        Controller?.SetSelectedKing(KingSelection.SelectedKing, false);
    }

    public void LeftArrowButton_Click() => Arrow(-1);
    public void RightArrowButton_Click() => Arrow(1);

    private void Arrow(int direction)
    {
        var main = Controller?.Main;
        if (main != null && main.TrySelectPreviewKing(direction, out var king, out int index))
            Controller.OpenKingPreview(king, index, false);
    }

    public void SelectDifficulty()
    {
        if (_difficultyPanel == null) return;
        _difficultyPanel.GameObject.SetActive(true);
        Holder?.GameObject.SetActive(false);
    }

    public void SelectDifficultyDone()
    {
        if (_difficultyPanel == null || !_difficultyPanel.GameObject.ActiveSelf) return;
        _difficultyPanel.GameObject.SetActive(false);
        Holder?.GameObject.SetActive(true);
        m_DifficultyPanel?.UpdateVisuals(m_SelectedKing);
        itmp = 0;
        if (difficultyBtn != null) Game.SelectedObject = difficultyBtn.GameObject;
    }

    public void SelectHighestUnlockedDifficulty() => m_DifficultyPanel?.SelectHighestUnlocked(m_SelectedKing);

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
        bool panelOpen = (_difficultyPanel != null && _difficultyPanel.GameObject.ActiveSelf) || (PerkWarningPanel != null && PerkWarningPanel.GameObject.ActiveSelf);
        if (back && !panelOpen && GameObject.ActiveInHierarchy && itmp > 9 && !StartingGame) OnBack();
    }
}

/// <summary>The selected difficulty on the king preview, with a stamp when the king has won it or a harder one.</summary>
public sealed class DifficultyPanel : Component
{
    public Image DifficultyCompletedStamp;
    public Label TitleText;
    public Label DifficultyText;

    public void Localize()
    {
        if (TitleText != null) TitleText.Text = MenuKit.T("KingSelection_WarLevel");
        var level = DifficultySO.Instance?.GetSelectedDifficulty();
        if (DifficultyText != null) DifficultyText.Text = level != null ? MenuKit.TermOrName(level.Name) : "";
    }

    public void UpdateVisuals(KingSO king)
    {
        var asset = DifficultySO.Instance;
        if (asset == null) return;
        if (DifficultySO.Settings != null && DifficultySO.Settings.DifficultySelected >= asset.Levels.Count) asset.SelectDifficulty(0);
        Localize();
        var level = asset.GetSelectedDifficulty();
        var settings = king?.Castle != null ? KingManager.GetSettings(king.Castle.Owner) : king != null ? KingManager.GetSettings(king.Owner) : null;
        if (DifficultyCompletedStamp != null) DifficultyCompletedStamp.GameObject.SetActive(settings != null && settings.WonInDifficultyOrHigher(level));
    }

    /// <summary>From the hardest level down, the first unlocked one is selected; none unlocked changes nothing.</summary>
    public void SelectHighestUnlocked(KingSO king)
    {
        var asset = DifficultySO.Instance;
        if (asset == null) return;
        for (int i = asset.Levels.Count - 1; i >= 0; i--)
        {
            if (!asset.IsDifficultyUnlocked(i)) continue;
            asset.SelectDifficulty(i);
            UpdateVisuals(king);
            return;
        }
    }
}
