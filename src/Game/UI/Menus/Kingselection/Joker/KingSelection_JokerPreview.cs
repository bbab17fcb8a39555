/*
 * Runs the Joker's deck editor on top of a draft, DeckDraft, which decides what a drop may do,
 * while this class stores the result, redraws and moves the focus. Initialize links the buttons
 * and builds the categories; SetKing then loads the active save slot's deck, and Show draws it. A
 * carried card ends in HandleDragDropped, which applies the draft's rule, saves a deck that has
 * just become complete and calls RefreshVisuals. A full deck still has to pass ConfirmDeck before
 * DisplayState becomes Complete, the state PlayButton_Click and StartRun demand. Code that changes
 * the draft, DeckConfirmed or the category index directly must call RefreshVisuals and then
 * FocusPreferredControl, in that order, since the focus is chosen from what was drawn.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The Joker's page of the king selection: the custom-run editor. The player drafts a nine-card deck (a castle and
/// eight cards) by carrying cards from the kings' catalogue to its slots, confirms it, keeps three saved setups, opens the
/// run conditions and the perk screen, and starts the custom run. Every change is saved into the active slot at once.
/// </summary>
public sealed partial class KingSelection_JokerPreview : UISubController<KingSelection>, IUIInitializer
{
    // The hand-over of the root this screen sits in (the shell's for a screen built alone).
    private MenuHandOver HandOver => Controller?.HandOver ?? Game.HandOver;
    /// <summary>
    /// BuildCategories counts pages with this and CurrentPage cuts them with it, so both must use
    /// the same number or cards would be skipped or pages left empty.
    /// </summary>
    public const int MaxRainbowCardsPerPage = 9;
    [StoredName("m_DeckDraft"), JsonPropertyName("m_DeckDraft")]
    public readonly KingSelection_JokerPreview_DeckDraft DeckDraft = new();
    [StoredName("m_Joker"), JsonPropertyName("m_Joker")]
    public KingSO? Joker;
    /// <summary>
    /// Only has meaning while the draft is complete: a full deck with this false is still shown as
    /// being edited.
    /// </summary>
    public bool DeckConfirmed;

    /// <summary>
    /// Position i shows DeckDraft.Cards[i]. Position 0 takes the castle and the rest stay locked
    /// until there is one.
    /// </summary>
    public JokerDeckSlot[] DeckSlots = Array.Empty<JokerDeckSlot>();
    public RectTransform? HandHolder;
    public RectTransform? CompleteBottom;
    public RectTransform? PerkWarningPanel;
    /// <summary>
    /// The dragged card's position is worked out in this rectangle's local space; without it the
    /// ghost does not follow the pointer.
    /// </summary>
    public RectTransform? DragLayer;
    /// <summary>The page's normal content: off while the perk warning shows.</summary>
    [StoredName("m_Content"), JsonPropertyName("m_Content")]
    public RectTransform? Content;
    /// <summary>
    /// A pool that RefreshVisuals grows to the longest page seen. Surplus entries are switched off,
    /// not removed, so its count can exceed that of PageCards.
    /// </summary>
    public readonly List<JokerHandCard> HandCards = new();
    public readonly List<GButton> CategoryFaces = new();
    public Label? Title;
    public Label? Instruction;
    public Label? CategoryDescription;
    public Label? PerkWarningTitle;
    public RichTextLabel? PerkWarningDescription;
    public GButton? BackButton;
    public GButton? ResetButton;
    public GButton? ContinueButton;
    public GButton? EditButton;
    public GButton? ConditionsButton;
    public GButton? PerksButton;
    public GButton? PlayButton;
    public GButton? PerkWarningPerksButton;
    public GButton? PerkWarningPlayButton;
    public GButton[] SaveSlotButtons = Array.Empty<GButton>();
    public CardFace? DragGhost;
    public KingSelection_JokerPreview_CardDisplay? CardDisplay;
    public readonly List<CardSO> BaseCards = new();
    /// <summary>
    /// One entry per page, not per king: the rainbow king appears once for each of his pages, with
    /// the page number as the entry's Id.
    /// </summary>
    public readonly List<KingCategory> CategoryKings = new();
    public int CategoryIndex;
    private bool _linked;
    public KingSelection_JokerPreview_DeckEditorState State => DeckDraft.State;
    /// <summary>
    /// True between the draft filling up and the player confirming it. In that time a press on a
    /// deck slot only shows its card.
    /// </summary>
    public bool AwaitingDeckConfirmation => State == KingSelection_JokerPreview_DeckEditorState.Complete && !DeckConfirmed;
    /// <summary>
    /// State tells what the draft holds, this tells what the player should see. A full but
    /// unconfirmed deck reads as SelectCards here, so test this one before allowing anything that
    /// needs a finished deck.
    /// </summary>
    public KingSelection_JokerPreview_DeckEditorState DisplayState => AwaitingDeckConfirmation ? KingSelection_JokerPreview_DeckEditorState.SelectCards : State;
    public IReadOnlyList<CardSO> PageCards => m_PageCards;
    /// <summary>
    /// The page as last drawn, refilled by RefreshVisuals. HandCardPressed checks against it, so a
    /// card no longer on the page cannot be picked up.
    /// </summary>
    private readonly List<CardSO> m_PageCards = new();

    public override bool GetStartState() => false;

    /// <summary>
    /// Reading this can change the profile: missing settings are created and the save slots set up
    /// first, so callers can use ActiveSaveSlot without a check of their own.
    /// </summary>
    private static JokerSettings Settings
    {
        get
        {
            Game.Profile.Joker ??= JokerSettings.Default;
            Game.Profile.Joker.EnsureSaveSlotsInitialized();
            return Game.Profile.Joker;
        }
    }

    public void Initialize()
    {
        // Initialize may run again; without this guard each button would gain a second listener
        // and act twice per click.
        if (!_linked)
        {
            _linked = true;
            BackButton?.OnClick.AddListener(BackButton_Click);
            ResetButton?.OnClick.AddListener(ResetActiveSaveSlot);
            ContinueButton?.OnClick.AddListener(ConfirmDeck);
            EditButton?.OnClick.AddListener(EditDeck);
            ConditionsButton?.OnClick.AddListener(ConditionsButton_Click);
            PerksButton?.OnClick.AddListener(OpenPerks);
            PlayButton?.OnClick.AddListener(PlayButton_Click);
            SwitchButton?.OnClick.AddListener(OpenSwitchPopup);
            SwitchPopupBack?.OnClick.AddListener(CloseSwitchPopup);
            PerkWarningPerksButton?.OnClick.AddListener(() => { HidePerkWarning(); OpenPerks(); });
            PerkWarningPlayButton?.OnClick.AddListener(() => { HidePerkWarning(); StartRun(); });
            for (int i = 0; i < SaveSlotButtons.Length; i++)
            {
                // The lambda needs its own copy. A for loop has a single i, which by the time of a
                // click would equal the number of buttons.
                int slot = i;
                // SelectSaveSlot returns early when the slot is already active, so the labels and
                // focus are refreshed here for that case too.
                SaveSlotButtons[i].OnClick.AddListener(() => { SelectSaveSlot(slot); RefreshSaveSlotButtons(); FocusPreferredControl(); });
            }
        }
        BuildCategories(WaveKings());
        Localize();
        CardDisplay?.Initialize();
    }

    /// <summary>A slot in focus shows its card large (not while a card is carried).</summary>
    public void ShowPreview(JokerDeckSlot slot)
    {
        if (CardDisplay == null || IsDragging || slot == null) return;
        if (slot.Card == null) CardDisplay.ShowKing();
        else CardDisplay.ShowCard(slot, false);
    }

    public void HidePreview(JokerDeckSlot slot) => CardDisplay?.ShowKing(slot);

    /// <summary>
    /// The profile's own collection wins; the wave options' kings serve only when it has none.
    /// </summary>
    private static KingCollectionSO? WaveKings() => Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;

    public void Localize()
    {
        void L(GButton? b, string term) { if (b != null) MenuKit.LabelOf(b)!.Text = MenuKit.TermOrName(term); }
        L(BackButton, "MainMenuUI_Credits_BackBtn");
        L(SwitchPopupBack, "MainMenuUI_Credits_BackBtn");
        L(PerksButton, "KingSelection_Perks");
        L(ConditionsButton, "UI_ChallengeConditions");
        L(PlayButton, "KingSelection_Play");
        L(EditButton, "UI_EditDeck");
        L(ContinueButton, "UI_ConfirmDeck");
        L(ResetButton, "Text_Reset");
        L(PerkWarningPerksButton, "UI_PerkScreen");
        L(PerkWarningPlayButton, "KingSelection_Play");
        if (PerkWarningTitle != null) PerkWarningTitle.Text = MenuKit.TermOrName("EndUI_Warning");
        if (PerkWarningDescription != null) PerkWarningDescription.Text = MenuKit.TermOrName("UI_Perks_Warning");
        // Slots are counted from zero in code and from one on screen, so index 0 reads as 1.
        for (int i = 0; i < SaveSlotButtons.Length; i++)
            MenuKit.LabelOf(SaveSlotButtons[i])!.Text = MenuKit.TermOrName("UI_PerkSlot").Replace("{VAR1}", (i + 1).ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    /// <summary>The castles of the playable kings, and one category per playable king's deck (the rainbow king's in pages).</summary>
    public void BuildCategories(KingCollectionSO? kings)
    {
        BaseCards.Clear();
        CategoryKings.Clear();
        foreach (var entry in kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var king = entry?.King;
            if (king == null) continue;
            // Castles are gathered before the filters below, so a playable JackOfChaos still
            // offers his castle although his deck gets no category.
            if (entry!.Playable && king.Owner != CardOwnership.Joker && king.Castle != null) BaseCards.Add(king.Castle);
            if (king.Owner is CardOwnership.JackOfChaos or CardOwnership.Joker || king.KingDeck == null) continue;
            // The rainbow king's deck is listed even when he is not playable; any other king must
            // be playable.
            if (king.Owner != CardOwnership.JackOfRainbow && !entry.Playable) continue;
            // The cast to double keeps the fraction for rounding up: 20 cards / 9 = 2.22, so 3
            // pages, the last with 2 cards. With no eligible cards the king still gets one empty
            // page.
            int pages = king.Owner == CardOwnership.JackOfRainbow ? Math.Max(1, (int)Math.Ceiling(GetEligibleCategoryCards(king).Count() / (double)MaxRainbowCardsPerPage)) : 1;
            for (int p = 0; p < pages; p++) CategoryKings.Add(new KingCategory(p, king));
        }
        // The inner Max keeps the upper bound at 0 for an empty list, as Math.Clamp throws when
        // its maximum is below its minimum. The index is then 0 with nothing behind it, which
        // CurrentPage checks for.
        CategoryIndex = Math.Clamp(CategoryIndex, 0, Math.Max(0, CategoryKings.Count - 1));
        RebuildCategoryFaces();
    }

    /// <summary>
    /// Yields each spawnable card once, in deck order, leaving castles out. It is evaluated lazily,
    /// so every enumeration walks the deck again; a null king or deck gives nothing.
    /// </summary>
    public static IEnumerable<CardSO> GetEligibleCategoryCards(KingSO king)
    {
        var seen = new HashSet<CardSO>();
        foreach (var e in king?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card != null && e.SpawnOnDeck && !CardSO.IsCastleCard(e.Card) && seen.Add(e.Card)) yield return e.Card;
    }

    /// <summary>The width the hand may take on the narrowest (4:3) canvas: 1440 less a margin each side.</summary>
    public const float HandWidth = 1380f;

    /// <summary>What the catalogue offers now: castles, the current category's cards not yet placed, or nothing.</summary>
    public List<CardSO> CurrentPage()
    {
        var page = new List<CardSO>();
        switch (DisplayState)
        {
            case KingSelection_JokerPreview_DeckEditorState.SelectBase: page.AddRange(BaseCards); break;
            case KingSelection_JokerPreview_DeckEditorState.SelectCards:
                if (CategoryIndex < 0 || CategoryIndex >= CategoryKings.Count) break;
                var category = CategoryKings[CategoryIndex];
                var cards = GetEligibleCategoryCards(category.KingSo);
                // The page is cut before placed cards are removed, so page borders stay put:
                // placing 2 of a page's 9 cards leaves 7, and none slide in from the next page.
                if (category.KingSo.Owner == CardOwnership.JackOfRainbow) cards = cards.Skip(category.Id * MaxRainbowCardsPerPage).Take(MaxRainbowCardsPerPage);
                page.AddRange(cards.Where(c => !DeckDraft.Cards.Contains(c)));
                break;
        }
        return page;
    }

    /// <summary>
    /// Picks the owner's first entry, thus the first page for the rainbow king. An owner without a
    /// category, such as JackOfChaos, falls back to index 0.
    /// </summary>
    public void SetCategory(CardOwnership owner)
    {
        int i = CategoryKings.FindIndex(c => c.KingSo.Owner == owner);
        CategoryIndex = i < 0 ? 0 : i;
        RefreshCategoryFaces();
    }

    public void ResetCategory()
    {
        CategoryIndex = 0;
        RefreshCategoryFaces();
    }

    public void SetKing(KingSO? joker)
    {
        Joker = joker;
        // The load must come first, because the category is chosen from the castle it puts in the
        // draft. On failure the draft is emptied here, as the loader does not do so in every case.
        if (TryLoadLastCompletedDeck()) SetCategory(DeckDraft.BaseCard!.Owner); // a loaded deck has its castle
        else
        {
            DeckDraft.Reset();
            ResetCategory();
        }
    }

    public bool TryLoadLastCompletedDeck()
    {
        // Cleared before the checks so that each early return leaves the deck unconfirmed.
        DeckConfirmed = false;
        var names = Settings.ActiveSaveSlot.LastCompletedDeckCardNames;
        // A missing list or one of the wrong length returns without touching the draft, unlike an
        // unknown card below, which resets it.
        if (names == null || names.Count != KingSelection_JokerPreview_DeckDraft.SlotCount) return false;
        var cards = names.Select(n => GameEntitiesSO.Current?[n]).ToList();
        // One name that no longer resolves rejects the whole deck, so Load never receives a null
        // card.
        if (cards.Any(c => c == null)) { DeckDraft.Reset(); return false; }
        DeckConfirmed = DeckDraft.Load(cards);
        return DeckConfirmed;
    }

    public override void Show()
    {
        base.Show();
        HidePerkWarning();
        if (SwitchPopup != null) SwitchPopup.GameObject.SetActive(false);
        RefreshVisuals();
        FocusPreferredControl();
        // The request is cleared before it is acted on, so it works once. It comes last because
        // OpenPerks hides this page again.
        if (HandOver.ForceOpenPerkScreen) { HandOver.ForceOpenPerkScreen = false; OpenPerks(); }
    }

    public override void Hide()
    {
        // Comes first so that a drag in progress gives back the cursor lock and navigation events
        // it changed; with no drag it does nothing.
        CancelDrag();
        CloseSwitchPopup();
        CardDisplay?.ShowKing();
        base.Hide();
    }

    /// <summary>
    /// Redraws the whole page from the draft and DisplayState and changes neither. It does nothing
    /// until SetKing has supplied a Joker.
    /// </summary>
    public void RefreshVisuals()
    {
        if (Joker == null) return;
        var display = DisplayState;
        for (int i = 0; i < DeckSlots.Length; i++)
        {
            bool locked = i > 0 && DeckDraft.BaseCard == null;
            DeckSlots[i].Refresh(DeckDraft.Cards[i], locked, i == 0);
        }
        m_PageCards.Clear();
        m_PageCards.AddRange(CurrentPage());
        while (HandCards.Count < m_PageCards.Count) HandCards.Add(JokerHandCard.Create(HandHolder!, this));
        // Spacing is 150 up to 9 cards and shrinks evenly to 80 at 18 or more; 12 cards give 150 -
        // 70 * 3/9, about 127.
        float spacing = 150f - 70f * Math.Clamp((m_PageCards.Count - 9) / 9f, 0f, 1f);
        // A long page closes up so its ends stay inside the hand's own width (narrower on a 4:3 canvas).
        float room = HandHolder != null && HandHolder.Rect.Width > 0 ? HandHolder.Rect.Width : HandWidth;
        // A row of n cards spans n - 1 gaps plus one card's width, so that width is taken off
        // before dividing. The count check avoids dividing by zero for a single card.
        if (m_PageCards.Count > 1) spacing = Math.Min(spacing, (room - CardFace.SizeOf(CardFaceSize.Mini).X) / (m_PageCards.Count - 1));
        for (int i = 0; i < HandCards.Count; i++)
        {
            bool on = i < m_PageCards.Count;
            HandCards[i].GameObject.SetActive(on);
            if (!on) continue;
            HandCards[i].SetCard(m_PageCards[i]);
            // Offsets are centred on the middle of the row: 3 cards sit at -1, 0 and 1 times the
            // spacing, 4 cards at -1.5, -0.5, 0.5 and 1.5.
            MenuKit.Place(HandCards[i].RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - (m_PageCards.Count - 1) / 2f) * spacing, 0), CardFace.SizeOf(CardFaceSize.Mini));
        }
        ApplyCatalogueVisibility();
        if (CompleteBottom != null) CompleteBottom.GameObject.SetActive(display == KingSelection_JokerPreview_DeckEditorState.Complete);
        if (ContinueButton != null) ContinueButton.GameObject.SetActive(AwaitingDeckConfirmation);
        if (Instruction != null)
            Instruction.Text = MenuKit.TermOrName(display switch
            {
                KingSelection_JokerPreview_DeckEditorState.SelectBase => "UI_Joker_ChooseCastle",
                KingSelection_JokerPreview_DeckEditorState.SelectCards => AwaitingDeckConfirmation ? "UI_Joker_ConfirmDeck" : "UI_Joker_ChooseCards",
                _ => "UI_Joker_DeckReady",
            });
        if (Title != null) Title.Text = Joker.KingName;
        RefreshCategoryFaces();
        RefreshSaveSlotButtons();
    }

    public void RefreshSaveSlotButtons()
    {
        for (int i = 0; i < SaveSlotButtons.Length; i++)
        {
            var l = MenuKit.LabelOf(SaveSlotButtons[i])!;

            l.Color = i == Settings.SelectedSaveSlotIndex ? MenuKit.Gold : MenuKit.Ink;
        }
    }

    /// <summary>A carried card was let go: the draft's rule decides, then the editor follows.</summary>
    public void HandleDragDropped(CardSO? card, int draggedSlotIndex, int targetSlotIndex)
    {
        // A source of -1 means the card came from the catalogue, a target of -1 that it was let go
        // outside the slots. DropCard has already ended the drag, which is why card and indices
        // arrive as arguments.
        var result = DeckDraft.Drop(card, draggedSlotIndex, targetSlotIndex);
        // A new castle turns the catalogue to its owner's cards.
        if (result.BaseChanged && DeckDraft.BaseCard != null) SetCategory(DeckDraft.BaseCard.Owner);
        // Placing a card sounds normal, and a catalogue card refused by a slot gets a low tone. A
        // catalogue card dropped outside the slots makes no sound here.
        if (result.CardPlaced) Audio.UI("UI_CardHovered").Play();
        else if (draggedSlotIndex < 0 && targetSlotIndex >= 0) Audio.UI("UI_ButtonHover").SetPitch(0.6f).Play();
        if (result.BecameComplete) CompleteDeck();
        RefreshVisuals();
        // A card put back where it came from keeps the focus on its slot instead of sending it to
        // the catalogue or a button.
        if (draggedSlotIndex >= 0 && draggedSlotIndex == targetSlotIndex) { FocusSlot(draggedSlotIndex); return; }
        FocusPreferredControl();
    }

    /// <summary>
    /// Stores the full deck at once but leaves DeckConfirmed alone, so a newly filled deck still
    /// waits for the player's confirmation.
    /// </summary>
    public void CompleteDeck()
    {
        var slot = Settings.ActiveSaveSlot;
        slot.LastCompletedDeckCardNames = DeckDraft.GetCardNames();
        // The names must be stored before this call, which finds the castle's owner through the
        // first of them.
        SetDefaultDecreeOwners(slot.Conditions ??= RunConditions.Default);
        KingManager.SaveJokerSettings();
        Audio.UI("UI_SelectKing").SetNickname("JokerDeckComplete").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
    }

    /// <summary>
    /// Replaces the list with three fixed owners plus that of the active slot's castle. If the
    /// castle is missing or unknown, or its owner is already among the three, the list stays at
    /// three.
    /// </summary>
    public static void SetDefaultDecreeOwners(RunConditions conditions)
    {
        var castle = conditions == null ? null : Game.Profile.Joker?.ActiveSaveSlot?.LastCompletedDeckCardNames?.FirstOrDefault();
        var owner = castle == null ? (CardOwnership?)null : GameEntitiesSO.Current?[castle]?.Owner;
        if (conditions == null) return;
        conditions.EnabledDecreeOwners = new List<CardOwnership> { CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos };
        if (owner.HasValue && !conditions.EnabledDecreeOwners.Contains(owner.Value)) conditions.EnabledDecreeOwners.Add(owner.Value);
    }

    public void ConfirmDeck()
    {
        if (!AwaitingDeckConfirmation) return;
        SaveConfirmedDeck();
        RefreshVisuals();
        FocusPreferredControl();
    }

    /// <summary>
    /// Does not check that the draft is full; ConfirmDeck does that before calling.
    /// </summary>
    public void SaveConfirmedDeck()
    {
        DeckConfirmed = true;
        Settings.ActiveSaveSlot.LastCompletedDeckCardNames = DeckDraft.GetCardNames();
        KingManager.SaveJokerSettings();
    }

    /// <summary>
    /// Only the flag changes: the draft stays full and the stored deck is kept, so DisplayState
    /// drops from Complete to SelectCards and the confirm button returns.
    /// </summary>
    public void EditDeck()
    {
        DeckConfirmed = false;
        RefreshVisuals();
        FocusPreferredControl();
    }

    public void SelectSaveSlot(int index)
    {
        // A carried card is put back while the old slot is still active, before its deck is
        // replaced.
        CancelDrag();
        var settings = Settings;
        if (index == settings.SelectedSaveSlotIndex) return;
        settings.SetSelectedSaveSlotIndex(index);
        KingManager.SaveJokerSettings();
        Audio.UI("UI_ButtonClick").Play();
        // Reloads the draft from the slot just selected, or empties it if that slot has no usable
        // deck.
        SetKing(Joker);
        RefreshVisuals();
    }

    public void ResetActiveSaveSlot()
    {
        CancelDrag();
        Settings.ResetActiveSaveSlot();
        // Run again after the reset so that the slots are set up before they are saved.
        Settings.EnsureSaveSlotsInitialized();
        KingManager.SaveJokerSettings();
        DeckDraft.Reset();
        DeckConfirmed = false;
        ResetCategory();
        Audio.UI("UI_ButtonClick").Play();
        RefreshVisuals();
        FocusPreferredControl();
    }

    /// <summary>The run definition the active slot and the confirmed deck make.</summary>
    public RunDefinition BuildRunDefinition()
    {
        var slot = Settings.ActiveSaveSlot;
        // Missing conditions are created in the slot itself, so later reads find the same object.
        var conditions = slot.Conditions ??= RunConditions.Default;
        var loadout = slot.GetActivePerkLoadout();
        return new RunDefinition
        {
            DeckCardNames = DeckDraft.GetCardNames(),
            Conditions = conditions,
            EnemyKings = conditions.EnemyKings ?? new List<CardOwnership>(),
            BanishedKings = conditions.BanishedKings ?? new List<CardOwnership>(),
            Perks = loadout?.PerksUsed ?? new(),
            PerkUnlockedSlots = loadout?.PerkUnlockedSlots ?? new(),
        };
    }

    public void PlayButton_Click()
    {
        // Tests DisplayState rather than State, so a full deck that is not yet confirmed cannot
        // start a run.
        if (DisplayState != KingSelection_JokerPreview_DeckEditorState.Complete) return;
        // Every perk is open to the custom run, so an empty loadout always asks first.
        if (KingManager.GetAllKingActivePerks(Joker!.Owner).Count == 0) { ShowPerkWarning(); return; }
        StartRun();
    }

    public void StartRun()
    {
        // Checked again because the perk warning's play button comes here without passing through
        // PlayButton_Click.
        if (Joker == null || DisplayState != KingSelection_JokerPreview_DeckEditorState.Complete) return;
        HandOver.SelectedKing = Joker;
        // The built definition shares its conditions and king lists with the save slot; the deep
        // copy keeps changes made during the run out of the saved settings.
        var definition = BuildRunDefinition().DeepCopy();
        var root = Controller ?? throw new InvalidOperationException("The custom run's preview is not under a king selection: it has no run to start after.");
        KingSelection.StartCustomRun(Joker, definition, GameScenes.YearShowcase, false, root.Run.Data);
    }

    public void ShowPerkWarning()
    {
        // With no panel to ask in, the run starts straight away.
        if (PerkWarningPanel == null) { StartRun(); return; }
        Content?.GameObject.SetActive(false);
        PerkWarningPanel.GameObject.SetActive(true);
        // The focus must move along, since the control that had it lies in the content just
        // switched off.
        if (PerkWarningPerksButton != null) Game.SelectedObject = PerkWarningPerksButton.GameObject;
    }

    /// <summary>
    /// Harmless when no warning is up. Show relies on it to switch the content back on.
    /// </summary>
    public void HidePerkWarning()
    {
        if (PerkWarningPanel != null) PerkWarningPanel.GameObject.SetActive(false);
        Content?.GameObject.SetActive(true);
    }

    public void OpenPerks()
    {
        var perks = Controller?.Perks;
        if (perks == null || Joker == null) return;
        // Before a castle is chosen, No_King is passed as its owner.
        perks.SetKing(Joker, DeckDraft.BaseCard?.Owner ?? CardOwnership.No_King);
        perks.Show();
        Hide();
    }

    public void ConditionsButton_Click()
    {
        var page = Controller?.GetSubController<KingSelection_JokerConditions>();
        if (page == null) return;
        Hide();
        page.Show();
    }

    /// <summary>
    /// Undoes one layer per press: a carried card, then the switch popup, then the perk warning,
    /// and only then the page itself.
    /// </summary>
    public void BackButton_Click()
    {
        if (IsDragging) { CancelDrag(); return; }
        if (IsSwitchPopupOpen) { CloseSwitchPopup(); return; }
        if (PerkWarningPanel != null && PerkWarningPanel.GameObject.ActiveSelf) { HidePerkWarning(); return; }
        // An unfinished draft is not kept: the slot's stored deck comes back.
        if (State != KingSelection_JokerPreview_DeckEditorState.Complete) TryLoadLastCompletedDeck();
        Hide();
        Controller?.EnableUI<KingSelection_Main>();
    }

    protected override void Update()
    {
        // The rest must not run on a hidden page, or its back key would act on top of whichever
        // screen is showing.
        if (!GameObject.ActiveInHierarchy) return;
        UpdateBlink();
        UpdateCategoryAnimation();
        // A drag takes over the input while it lasts: UpdateDrag handles cancel and drop itself,
        // and the shortcut and back handling below are skipped.
        if (IsDragging) { UpdateDrag(); return; }
        UpdateCategoryShortcut();
        bool back = (Input.Back?.IsDown ?? false) || (Input.Menu?.IsDown ?? false);
        if (IsSwitchPopupOpen) { if (back) CloseSwitchPopup(); return; }
        // CancelDrag records its frame, so the press that cancelled a drag does not also leave the
        // page in the same frame.
        if (back && !CancelledThisFrame && !SwitchPopupOwnsBack) BackButton_Click();
    }

    /// <summary>
    /// Goes to play for a confirmed deck, to confirm for a full one, otherwise to the first visible
    /// catalogue card. If there is no such control, the selection stays where it was.
    /// </summary>
    public void FocusPreferredControl()
    {
        var display = DisplayState;
        GButton? target = display == KingSelection_JokerPreview_DeckEditorState.Complete ? PlayButton
            : AwaitingDeckConfirmation ? ContinueButton : HandCards.FirstOrDefault(h => h.GameObject.ActiveSelf);
        if (target != null) Game.SelectedObject = target.GameObject;
    }

    public void FocusSlot(int index)
    {
        if (index >= 0 && index < DeckSlots.Length) Game.SelectedObject = DeckSlots[index].GameObject;
    }
}
