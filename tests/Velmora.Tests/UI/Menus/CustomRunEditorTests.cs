/*
 * Plays the custom-run deck editor through simulated mouse, keyboard and gamepad input, and checks
 * the draft deck, the focus and the popups. OpenEditor reaches the page through the king
 * selection, and small helpers turn presses and drags into input spread over frames. A draft has
 * nine slots: slot 0 takes the castle, which must come first, and the other eight take cards from
 * the catalogue. Where the input itself is not the subject, tests call HandleDragDropped directly,
 * with -1 standing for the catalogue or for outside the deck.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Velmora.Game.UI.Menus.Kingselection;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

/// <summary>The custom-run editor driven as a player does: cards carried by mouse, keyboard and pad, the category popup.</summary>
public sealed class CustomRunEditorTests : MenuTestBase
{
    /// <summary>
    /// Opens the page the way the menu does, by finding the Joker among the king cards and opening
    /// his preview. The check at the end makes a failed opening show here and not later as a
    /// puzzling input error.
    /// </summary>
    private KingSelection_JokerPreview OpenEditor()
    {
        SceneManager.LoadScene(GameScenes.KingSelection);
        Step(3);
        var root = Find<KingSelection>();
        var joker = root.Main.Cards.Single(c => c.King.Owner == CardOwnership.Joker).King;
        root.OpenKingPreview(joker, 0, false);
        Step(3);
        var page = root.JokerPreview;
        Assert.True(page.GameObject.ActiveInHierarchy, "the editor did not open");
        return page;
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>().ScreenRect.Center;

    /// <summary>
    /// Pressing and releasing are separate steps, so a test can move the mouse or look at the page
    /// while the button is held.
    /// </summary>
    private void Down() { Dev.MouseButtons.Add(MouseButton.Left); Step(); }
    private void Up() { Dev.MouseButtons.Remove(MouseButton.Left); Step(2); }
    /// <summary>
    /// The key is down for one frame and up for the next, so calling this twice with the same key
    /// gives two presses and not one long one.
    /// </summary>
    private void PressKey(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    /// <summary>
    /// The mouse rests on the source before the press, so that the source is under the pointer when
    /// the button goes down, and on the target before the release. The carry must have begun by the
    /// end of the press.
    /// </summary>
    private void Carry(KingSelection_JokerPreview page, Component from, Vector2 to)
    {
        Dev.Mouse = Centre(from);
        Step(2);
        Down();
        Assert.True(page.IsDragging, "nothing was picked up");
        Dev.Mouse = to;
        Step(2);
        Up();
    }

    /// <summary>
    /// Inactive entries stay in HandCards, so they are skipped. Placing a card changes the
    /// catalogue, so callers ask again after each placement; with no active card this throws.
    /// </summary>
    private static JokerHandCard FirstCard(KingSelection_JokerPreview page) => page.HandCards.First(h => h.GameObject.ActiveSelf);

    [Fact]
    public void The_mouse_carries_cards_onto_slots_between_slots_and_out_of_the_deck()
    {
        var page = OpenEditor();
        // In this state a castle is wanted, so the first card in the catalogue is one.
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.SelectBase, page.State);
        var castle = FirstCard(page);
        var castleCard = castle.Card;

        // While a card is carried the catalogue hides; a castle lights only the castle slot.
        Dev.Mouse = Centre(castle);
        Step(2);
        Down();
        Assert.True(page.IsDragging);
        Assert.False(page.HandHolder.GameObject.ActiveSelf);
        // Slot 3 is not for castles and must stay dark under the pointer; slot 0 then lights.
        Dev.Mouse = Centre(page.DeckSlots[3]);
        Step(2);
        Assert.False(page.DeckSlots[3].IsDraggingHovered);
        Dev.Mouse = Centre(page.DeckSlots[0]);
        Step(2);
        Assert.True(page.DeckSlots[0].IsDraggingHovered);
        Up();
        Assert.False(page.IsDragging);
        Assert.True(page.HandHolder.GameObject.ActiveSelf);
        Assert.Same(castleCard, page.DeckDraft.Cards[0]);

        // A press and release on a catalogue card without moving places nothing.
        var card = FirstCard(page);
        Dev.Mouse = Centre(card);
        Step(2);
        Down();
        Up();
        Assert.DoesNotContain(card.Card, page.DeckDraft.Cards);

        var first = card.Card;
        Carry(page, card, Centre(page.DeckSlots[4]));
        Assert.Same(first, page.DeckDraft.Cards[4]);
        // A card in the deck is no longer offered in the catalogue, so it cannot be placed twice.
        Assert.DoesNotContain(page.HandCards, h => h.GameObject.ActiveSelf && h.Card == first);
        // From slot to slot, then out of the deck: the slot empties with a flash where it was let go.
        Carry(page, page.DeckSlots[4], Centre(page.DeckSlots[7]));
        Assert.Same(first, page.DeckDraft.Cards[7]);
        Assert.Null(page.DeckDraft.Cards[4]);
        // The point (5, 5) lies away from the slots, so letting go there takes the card out of the
        // deck.
        Carry(page, page.DeckSlots[7], new Vector2(5, 5));
        Assert.Null(page.DeckDraft.Cards[7]);
        Assert.True(page.DragBlink.GameObject.ActiveSelf);

        // Back while carrying cancels the carry only.
        Dev.Mouse = Centre(FirstCard(page));
        Step(2);
        Down();
        // Escape arrives while the mouse button is still down. The later release must then drop
        // nothing, and the page must stay open.
        PressKey(Keys.KeyEscape);
        Assert.False(page.IsDragging);
        Up();
        Step(3);
        Assert.True(page.GameObject.ActiveInHierarchy);
        // Only the castle is left: the other card was removed and the cancelled one never arrived.
        Assert.Equal(1, page.DeckDraft.Cards.Count(c => c != null));
    }

    [Fact]
    public void The_keyboard_holds_a_card_over_one_slot_at_a_time_and_enter_drops_it()
    {
        var page = OpenEditor();
        UISelection.SelectObject(FirstCard(page).GameObject);
        Step();
        PressKey(Keys.KeyEnter);
        Assert.True(page.IsDragging && page.DragByKeyboard, "Enter did not pick the castle up");
        // A castle picked up by keyboard is held over slot 0 at once, so a second Enter is enough
        // to place it.
        Assert.Equal(0, page.HoveredSlot);
        PressKey(Keys.KeyEnter);
        Assert.NotNull(page.DeckDraft.Cards[0]);

        var card = FirstCard(page);
        var carried = card.Card;
        UISelection.SelectObject(card.GameObject);
        Step();
        PressKey(Keys.KeyEnter);
        // The first empty slot, 1, is the starting target. Two steps right lead to 3 and one left
        // back to 2, where Enter drops the card.
        Assert.Equal(1, page.HoveredSlot);
        PressKey(Keys.KeyRight);
        PressKey(Keys.KeyRight);
        Assert.Equal(3, page.HoveredSlot);
        PressKey(Keys.KeyLeft);
        PressKey(Keys.KeyEnter);
        Assert.False(page.IsDragging);
        Assert.Same(carried, page.DeckDraft.Cards[2]);
        // The selection moves again once the card is down.
        Assert.True(EventSystem.Current.SendNavigationEvents);
    }

    [Fact]
    public void Enter_enter_right_rounds_fill_the_deck_with_the_held_card_shown_above_its_empty_target()
    {
        var page = OpenEditor();
        UISelection.SelectObject(FirstCard(page).GameObject);
        Step();
        PressKey(Keys.KeyEnter);
        PressKey(Keys.KeyEnter);
        Assert.NotNull(page.DeckDraft.Cards[0]);

        // As a player does it: pick, drop, step to the next card; each round puts a new card in the next empty slot.
        for (int round = 1; round <= 8; round++)
        {
            PressKey(Keys.KeyEnter);
            Assert.True(page.IsDragging, $"round {round}: Enter picked nothing up");
            Assert.Equal(round, page.HoveredSlot);
            Assert.True(page.DeckSlots[round].IsDraggingHovered, $"round {round}: the target slot is not lit");
            // The held card floats above its slot, never exactly on it, so a pick never looks like a placement.
            var ghost = Centre(page.DragGhost);
            var slot = page.DeckSlots[round].RectTransform.ScreenRect;
            // Y grows downwards, so a smaller value is higher on the screen. For a slot 100 high
            // centred at 400, the card's centre must lie above 380.
            Assert.True(ghost.Y < slot.Center.Y - slot.Height * 0.2f, $"round {round}: the held card sits on its slot");
            var carried = page.DraggedCard;
            PressKey(Keys.KeyEnter);
            Assert.False(page.IsDragging, $"round {round}: the second Enter did not drop the card");
            Assert.Same(carried, page.DeckDraft.Cards[round]);
            // Moves the focus on in the catalogue, so that the next Enter has a new card to pick
            // up.
            PressKey(Keys.KeyRight);
        }
        // Distinct shows that no card went in twice: the castle and eight others make nine.
        Assert.Equal(9, page.DeckDraft.Cards.Where(c => c != null).Distinct().Count());
    }

    [Fact]
    public void A_save_slot_chosen_by_keyboard_hands_the_focus_to_the_catalogue_so_enter_picks_a_card()
    {
        var page = OpenEditor();
        UISelection.SelectObject(page.SaveSlotButtons[1].GameObject);
        Step();
        PressKey(Keys.KeyEnter);
        Assert.Equal(1, Game.Profile.Joker.SelectedSaveSlotIndex);
        // Enter was pressed on a slot button, so without this move of the focus the next Enter
        // would press that button again and not pick up a card.
        Assert.Same(FirstCard(page).GameObject, Game.SelectedObject);
        PressKey(Keys.KeyEnter);
        Assert.True(page.IsDragging && page.DragByKeyboard, "Enter after the slot change picked nothing up");
    }

    [Fact]
    public void The_pad_carries_a_card_with_the_cursor_from_the_middle_of_the_deck_while_confirm_is_held()
    {
        var page = OpenEditor();
        var pad = Pad();
        // A tap on the pad makes it the current input device before anything is picked up. The
        // castle is selected only afterwards, since the tap may move the focus.
        pad.Buttons.Add(PadButton.DpadDown);
        Step(2);
        pad.Buttons.Remove(PadButton.DpadDown);
        Step(2);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        var castle = FirstCard(page);
        var castleCard = castle.Card;
        UISelection.SelectObject(castle.GameObject);
        Step();
        pad.Buttons.Add(PadButton.South);
        Step(2);
        Assert.True(page.IsDragging && page.DragStartedWithGamepad, "the pad did not pick the castle up");
        // Navigation is off during the carry and on again after the drop, so moving the card does
        // not also move the selection.
        Assert.False(EventSystem.Current.SendNavigationEvents);
        // The cursor starts in the middle of the deck row, allowing a difference of under 2 units.
        Assert.True(Vector2.Distance(page.DeckSlotsCentre(), Cursor.VirtualCursor.Position) < 2f);
        Cursor.VirtualCursor.Teleport(Centre(page.DeckSlots[0]));
        Step(2);
        Assert.True(page.IsDragging, "the carry ended while confirm was held");
        // Letting go of the button is the drop; holding it through the move kept the carry alive.
        pad.Buttons.Remove(PadButton.South);
        Step(2);
        Assert.False(page.IsDragging);
        Assert.Same(castleCard, page.DeckDraft.Cards[0]);
        Assert.True(EventSystem.Current.SendNavigationEvents);
    }

    [Fact]
    public void The_switch_popup_changes_the_category_and_owns_back_and_the_trigger_opens_it_once_a_pull()
    {
        var page = OpenEditor();
        // The category controls appear once a castle is in slot 0, so it is placed directly before
        // the popup is tested.
        page.HandleDragDropped(FirstCard(page).Card, -1, 0);
        Step(2);
        Assert.True(page.CategoryNavigation.GameObject.ActiveSelf);
        Dev.Mouse = Centre(page.SwitchButton);
        Step(2);
        Down();
        Up();
        Assert.True(page.IsSwitchPopupOpen);
        Assert.Equal(page.CategoryKings.Count, page.CategoryFaces.Count);
        // Picks the next category and wraps at the end: with 5 kings, index 4 leads to 0. This
        // gives a different category as long as there are at least two.
        int other = (page.CategoryIndex + 1) % page.CategoryKings.Count;
        Dev.Mouse = Centre(page.CategoryFaces[other]);
        Step(2);
        Down();
        Up();
        Assert.False(page.IsSwitchPopupOpen);
        Assert.Equal(other, page.CategoryIndex);
        var owner = page.CategoryKings[other].KingSo;
        Assert.All(page.HandCards.Where(h => h.GameObject.ActiveSelf), h => Assert.Contains(h.Card, KingSelection_JokerPreview.GetEligibleCategoryCards(owner)));

        // Back closes the popup and nothing more.
        page.OpenSwitchPopup();
        PressKey(Keys.KeyEscape);
        Step(3);
        Assert.False(page.IsSwitchPopupOpen);
        Assert.True(page.GameObject.ActiveInHierarchy);

        StepSeconds(0.5f);
        var pad = Pad();
        pad.Buttons.Add(PadButton.DpadRight);
        Step(2);
        pad.Buttons.Remove(PadButton.DpadRight);
        Step(2);
        // The trigger stays pulled while the popup is closed and must not open it again. Only
        // letting go, down to 0, and pulling once more counts as a new pull.
        pad.Axes[(int)PadAxis.RightTrigger] = 1f;
        Step(2);
        Assert.True(page.IsSwitchPopupOpen, "the trigger did not open the popup");
        page.CloseSwitchPopup();
        Step(3);
        Assert.False(page.IsSwitchPopupOpen);
        pad.Axes[(int)PadAxis.RightTrigger] = 0f;
        Step(2);
        pad.Axes[(int)PadAxis.RightTrigger] = 1f;
        Step(2);
        Assert.True(page.IsSwitchPopupOpen);
    }

    [Fact]
    public void The_perk_warning_puts_the_page_away_focuses_its_perks_button_and_back_brings_the_page_back()
    {
        var page = OpenEditor();
        page.ShowPerkWarning();
        Step(2);
        Assert.True(page.PerkWarningPanel.GameObject.ActiveInHierarchy);
        // Nothing of the page shows through or beside the question, the deck row least of all.
        Assert.False(page.DeckSlots[0].GameObject.ActiveInHierarchy);
        Assert.False(page.BackButton.GameObject.ActiveInHierarchy);
        Assert.Same(page.PerkWarningPerksButton.GameObject, Game.SelectedObject);

        // Back answers the question only: the warning goes and the page returns, without leaving
        // the editor.
        PressKey(Keys.KeyEscape);
        Step(2);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.False(page.PerkWarningPanel.GameObject.ActiveInHierarchy);
        Assert.True(page.DeckSlots[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Play_with_an_empty_perk_loadout_warns_first_and_with_a_perk_starts_at_once()
    {
        Game.Profile.UnlockedPerks = new PerkTranslationTermList();
        var page = OpenEditor();
        // The first pass places the castle and the next eight fill the deck. FirstCard is asked
        // anew each time because the placed card has left the catalogue.
        for (int i = 0; i < 9; i++) page.HandleDragDropped(FirstCard(page).Card, -1, i);
        page.ConfirmDeck();
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.Complete, page.DisplayState);

        page.PlayButton_Click();
        // Pressing play with no perks must only bring up the warning; the run starts from the
        // warning's own play button.
        Assert.Empty(Starts);
        Assert.True(page.PerkWarningPanel.GameObject.ActiveSelf);
        page.PerkWarningPlayButton.OnClick.Invoke();
        Assert.Single(Starts);

        // Emptying the list lets the last check count only the start made with a perk in the
        // loadout.
        Starts.Clear();
        Game.Profile.Joker.SetActivePerkLoadoutSlots(
            new() { new() { X = 0, Y = 0, PerkTerm = "Perk_Heir", Level = 1 } }, new());
        page.PlayButton_Click();
        Assert.Single(Starts);
        Assert.False(page.PerkWarningPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_with_an_unfinished_draft_brings_the_slots_stored_deck_back()
    {
        var page = OpenEditor();
        var stored = new List<CardSO>();
        page.HandleDragDropped(FirstCard(page).Card, -1, 0);
        for (int i = 1; i < 9; i++) page.HandleDragDropped(FirstCard(page).Card, -1, i);
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.Complete, page.State);
        // Copies the nine cards into a separate list, because the draft is changed below and the
        // stored order is needed for the comparison at the end.
        stored.AddRange(page.DeckDraft.Cards);
        page.ConfirmDeck();
        page.EditDeck();
        // Two cards out: the draft is unfinished when Back is pressed.
        page.HandleDragDropped(page.DeckDraft.Cards[3], 3, -1);
        page.HandleDragDropped(page.DeckDraft.Cards[5], 5, -1);
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.SelectCards, page.State);
        PressKey(Keys.KeyEscape);
        Step(2);
        Assert.False(page.GameObject.ActiveInHierarchy);
        Assert.Equal(stored, page.DeckDraft.Cards);
    }

    [Fact]
    public void A_card_hidden_while_focused_comes_back_lowered_so_only_the_focused_card_is_raised()
    {
        var page = OpenEditor();
        Carry(page, FirstCard(page), Centre(page.DeckSlots[0]));   // with a castle the catalogue shows its categories
        // Counts the cards of each category by actually showing it. ToList runs this at once, so
        // that the switching is over before the test goes on.
        var counts = page.CategoryKings.Select((_, i) => { page.ChangeCategory(i); Step(2); return page.HandCards.Count(h => h.GameObject.ActiveSelf); }).ToList();
        int big = counts.IndexOf(counts.Max()), small = counts.IndexOf(counts.Min());
        Assert.True(counts[big] > counts[small], "the catalogue needs two categories of different sizes: " + string.Join(",", counts));
        page.ChangeCategory(big);
        Step(2);
        // The last card of the big category sits beyond the end of the small one: with 12 and 7
        // cards, the twelfth entry is hidden by the change. That is the entry which must not come
        // back raised.
        var last = page.HandCards.Last(h => h.GameObject.ActiveSelf);
        UISelection.SelectObject(last.GameObject);
        Step(2);
        page.ChangeCategory(small);   // the focused card goes and the focus moves on
        Step(2);
        page.ChangeCategory(big);
        Step(2);
        // A scale over 1.01 counts as raised, which ignores tiny rounding differences. Exactly one
        // card, the selected one, may be in the list.
        var raised = page.HandCards.Where(h => h.GameObject.ActiveSelf && h.RectTransform.LocalScale.X > 1.01f).ToList();
        Assert.Equal(new[] { EventSystem.Current.CurrentSelectedGameObject }, raised.Select(h => h.GameObject));
    }

    [Fact]
    public void A_focused_slot_shows_its_card_large_and_a_press_on_the_waiting_deck_shows_its_stats()
    {
        Game.Profile.Joker ??= JokerSettings.Default;
        Game.Profile.Joker.EnsureSaveSlotsInitialized();
        // The finished deck is stored before the page opens, so the editor starts in the Complete
        // state with its slots filled.
        Game.Profile.Joker.ActiveSaveSlot.LastCompletedDeckCardNames =
            new() { "Castle_Nothing", "Spore", "Orchard", "Forest", "Camp", "Spire", "Soldier", "Archer", "Knight" };
        var page = OpenEditor();
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.Complete, page.State);
        var display = page.CardDisplay;
        Assert.Null(display.ShownCard);

        UISelection.SelectObject(page.DeckSlots[3].GameObject);
        Step(2);
        Assert.Same(page.DeckSlots[3].Card, display.ShownCard);
        // Focus alone shows the card without stats; those need a press, as below.
        Assert.False(display.StatsShown);
        UISelection.SelectObject(page.DeckSlots[5].GameObject);
        Step(2);
        Assert.Same(page.DeckSlots[5].Card, display.ShownCard);

        // Waiting for confirmation, a press on a slot shows the card with its stats and carries nothing.
        page.EditDeck();
        Assert.True(page.AwaitingDeckConfirmation);
        // Here a press returns false, meaning that no carry began, and shows the card with its
        // stats instead.
        Assert.False(page.TryBeginDeckSlotDrag(page.DeckSlots[2]));
        Assert.False(page.IsDragging);
        Assert.Same(page.DeckSlots[2].Card, display.ShownCard);
        Assert.True(display.StatsShown);
        // Thirty frames give the popup time to fade in before its opacity is read.
        Step(30);
        Assert.True(display.LargeCard.PopupAlpha > 0.99f, "the stats popup did not come up");
        // The stats stand on an opaque panel: the king's icon and name beside the card do not show through it.
        var back = display.LargeCard.CardPopup!.GetComponentsInChildren<Image>(includeInactive: false)[0];
        // The panel's own alpha is multiplied by the one it inherits, because a half-faded parent
        // would let the background through even behind an opaque image.
        Assert.Equal(1f, back.Color.A * back.InheritedAlpha, 3);

        // Losing the focus puts it away; losing it on another slot than the shown one does not.
        display.ShowKing(page.DeckSlots[7]);
        Assert.NotNull(display.ShownCard);
        display.ShowKing(page.DeckSlots[2]);
        Assert.Null(display.ShownCard);
    }
}
