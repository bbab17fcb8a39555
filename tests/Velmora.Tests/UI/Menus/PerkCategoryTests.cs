/*
 * Tests the perk screen's category paging, its loadouts and its layout, partly through static
 * helpers on PerkCategoryPagination and PerksUI and partly on a live screen. The live tests go
 * through OpenJokerPerks, which resets the Joker settings, loads the king selection, hands the
 * screen a king and a starting category, and only then shows it. From there they turn pages, place
 * perks or resize the headless backend, stepping frames so the screen can react before its state
 * is read. Hand reads the perks on offer, and is called again after each page turn.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Perks;
using Xunit;

/// <summary>Which perks a category holds, which page the custom run opens on and how the pages turn, and the screen's shape.</summary>
public sealed class PerkCategoryTests : MenuTestBase
{
    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Builds a blank perk for the rule tests. The owner is an int so that flags can be mixed
    /// freely: 511 has the nine lowest bits set and counts as universal although it lacks bit 1024,
    /// while 510 misses only the lowest bit and does not. Without a theme the perk is white.
    /// </summary>
    private static Perk PerkOwnedBy(int owner, Color? theme = null)
    {
        var p = ScriptableObject.CreateInstance<EmptyPerk>();
        p.Owner = (CardOwnership)owner;
        p.Theme = theme ?? Color.White;
        return p;
    }

    // owner flags, category, in it
    [Theory]
    [InlineData(511, 1024, true)]            // universal
    [InlineData(510, 1024, false)]
    [InlineData(2048, 2048, true)]
    [InlineData(2048 | 2, 2048, false)]      // rainbow only when the owner is exactly the rainbow jack
    [InlineData(8192 | 2048, 8192, true)]    // ranked: any perk carrying the bit
    [InlineData(8192 | 4, 8192, true)]
    [InlineData(4, 8192, false)]
    [InlineData(4, 4, true)]                 // a king's category: the owner exactly
    [InlineData(4 | 8, 4, false)]
    public void A_perk_lies_in_a_category_by_its_owner_flags(int owner, int category, bool inIt)
        => Assert.Equal(inIt, PerkCategoryPagination.IsPerkInCategory(PerkOwnedBy(owner), (CardOwnership)category));

    /// <summary>
    /// The limit is inclusive: 18 perks still fit one page, 19 need paging. The two rainbow perks
    /// have different colours so that the order matters, and the green one comes first.
    /// </summary>
    [Fact]
    public void Pages_start_past_eighteen_perks_and_shared_categories_take_their_first_perks_colour()
    {
        Assert.False(PerkCategoryPagination.IsRequired(18));
        Assert.True(PerkCategoryPagination.IsRequired(19));
        var king = new Color(0.2f, 0.4f, 0.6f, 1f);
        var catalogue = new[] { PerkOwnedBy(4, Red), PerkOwnedBy(2048, Green), PerkOwnedBy(2048, Blue) };
        Assert.Equal(Green, PerkCategoryPagination.GetCategoryColor(CardOwnership.JackOfRainbow, king, catalogue));
        Assert.Equal(king, PerkCategoryPagination.GetCategoryColor(CardOwnership.All_Kings, king, catalogue)); // none of them
        // The red perk belongs to this very category, yet the king's own colour comes back, so the
        // first-perk rule does not reach a single king's category.
        Assert.Equal(king, PerkCategoryPagination.GetCategoryColor((CardOwnership)4, king, catalogue));
    }

    // index, direction, count, next
    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(0, 1, 0, 0)]
    public void The_ranked_arrows_wrap_round_the_categories(int index, int direction, int count, int next)
        => Assert.Equal(next, PerksUI.NextCategoryIndex(index, direction, count));

    /// <summary>
    /// Uses the same limit as the custom run: 18 perks give an empty category list, which means no
    /// paging, and 19 give three pages in a fixed order that the arrows then follow.
    /// </summary>
    [Fact]
    public void The_ranked_hub_pages_only_past_a_page_of_perks_king_first_then_universal_then_ranked()
    {
        var king = WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.KingOfSpells).King;
        Assert.Empty(PerksUI.CategoriesFor(king, true, 18, WaveOptionsSO.Current.Kings));
        Assert.Equal(new[] { CardOwnership.KingOfSpells, CardOwnership.All_Kings, CardOwnership.Multiplayer },
            PerksUI.CategoriesFor(king, true, 19, WaveOptionsSO.Current.Kings));
    }

    /// <summary>The custom run's perk screen opened as the custom-run preview opens it.</summary>
    private PerksUI OpenJokerPerks(CardOwnership initialCategory)
    {
        // Replaced before the scene loads, so a test begins with default loadouts whatever the
        // profile held.
        Game.Profile.Joker = JokerSettings.Default;
        SceneManager.LoadScene(GameScenes.KingSelection);
        Step(3);
        var screen = Find<KingSelection>().Perks;
        // The king and starting category are set while the screen is not yet shown, so Show
        // already has a page to draw.
        screen.SetKing(WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.Joker).King, initialCategory);
        screen.Show();
        Step(2);
        return screen;
    }

    private static IEnumerable<Perk> Hand(PerksUI screen) => screen.HandPerks.Perks.Select(h => h.Perk);

    /// <summary>
    /// Checks a king's page and the universal page in turn. A null king passed to ChangeCategory
    /// means the universal category, matching the first face, whose king is null.
    /// </summary>
    [Fact]
    public void The_custom_run_opens_on_its_base_cards_king_and_a_face_shows_that_kings_perks_only()
    {
        var screen = OpenJokerPerks(CardOwnership.KingOfSpells);
        Assert.True(screen.CategoryPaginationEnabled);
        Assert.True(screen.CategoryNavigationActive);
        Assert.Equal(CardOwnership.KingOfSpells, screen.CurrentCategory);
        Assert.NotEmpty(Hand(screen));
        Assert.All(Hand(screen), p => Assert.Equal(CardOwnership.KingOfSpells, p.Owner));
        // The popup's faces: universal first, then each other category.
        Assert.Null(screen.Faces[0].king);
        Assert.Equal(screen.Categories.Count, screen.Faces.Count);

        screen.OpenSwitchPopup();
        Assert.True(screen.IsSwitchPopupOpen);
        screen.ChangeCategory((KingSO)null);
        Assert.False(screen.IsSwitchPopupOpen);
        // IsSwitchPopupOpen drops at once, but the popup keeps hold of Back for a moment longer;
        // two frames later it has let go.
        Assert.True(screen.SwitchPopupOwnsBack); // the Back that closed it does not also leave the screen
        Assert.Equal(CardOwnership.All_Kings, screen.CurrentCategory);
        Assert.All(Hand(screen), p => Assert.True(p.IsUniversal, p.Name));
        Assert.True(screen.Faces[0].marker.GameObject.ActiveSelf);
        Step(2);
        Assert.False(screen.SwitchPopupOwnsBack);

        // A king the custom run does not page (here the Joker itself) changes nothing.
        screen.ChangeCategory(WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.Joker).King);
        Assert.Equal(CardOwnership.All_Kings, screen.CurrentCategory);
    }

    /// <summary>
    /// An initial category of No_King falls back to the first entry of Categories. The shared
    /// categories come after the kings, so that entry stays a king as long as one is paged.
    /// </summary>
    [Fact]
    public void Without_a_base_card_the_custom_run_opens_on_the_first_king_and_an_ordinary_king_has_no_pages()
    {
        var screen = OpenJokerPerks(CardOwnership.No_King);
        Assert.Equal(screen.Categories[0], screen.CurrentCategory);
        Assert.Equal(new[] { CardOwnership.All_Kings, CardOwnership.JackOfRainbow }, screen.Categories.TakeLast(2));
        // The same screen is reused for an ordinary king, which shows that SetKing clears the
        // paging state left by the Joker, down to a null CurrentCategory.
        screen.SetKing(WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.KingOfSpells).King, CardOwnership.No_King);
        Assert.False(screen.CategoryPaginationEnabled);
        Assert.False(screen.CategoryNavigationActive);
        Assert.Null(screen.CurrentCategory);
    }

    /// <summary>
    /// The trigger acts on the pull, not on being held. At 0.9 it opens the popup, 0.2 counts as
    /// let go, and 0.6 is enough of a pull to open it again.
    /// </summary>
    [Fact]
    public void The_zoom_trigger_opens_the_popup_once_a_pull_and_back_closes_only_the_popup()
    {
        var screen = OpenJokerPerks(CardOwnership.KingOfSpells);
        var pad = Pad();
        // A one-frame press makes the gamepad the current device before the trigger is tried.
        pad.Buttons.Add(PadButton.DpadUp); Step(); pad.Buttons.Clear(); Step(2);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        pad.Axes[(int)PadAxis.RightTrigger] = 0.9f;
        Step(2);
        Assert.True(screen.IsSwitchPopupOpen);
        // Closed from code with the trigger still at 0.9, so only the held trigger could open it
        // again during the next three frames.
        screen.CloseSwitchPopup();
        Step(3);
        Assert.False(screen.IsSwitchPopupOpen); // still held: no second opening
        pad.Axes[(int)PadAxis.RightTrigger] = 0.2f;
        Step();
        pad.Axes[(int)PadAxis.RightTrigger] = 0.6f;
        Step();
        Assert.True(screen.IsSwitchPopupOpen);
        pad.Axes[(int)PadAxis.RightTrigger] = 0f;

        // The trigger is back at zero, so what happens now comes from the East button alone. The
        // screen must still be active several frames after the press.
        pad.Buttons.Add(PadButton.East); Step(); pad.Buttons.Clear(); Step(3);
        Assert.False(screen.IsSwitchPopupOpen);
        Assert.True(screen.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Follows one perk through paging and through a switch from loadout 1 to 3 and back. The
    /// button numbers start at 1 and the stored indexes at 0, so button 3 gives index 2.
    /// </summary>
    [Fact]
    public void The_custom_runs_loadouts_save_the_grid_they_leave_and_keep_a_perk_of_another_category()
    {
        var screen = OpenJokerPerks(CardOwnership.KingOfSpells);
        var joker = Game.Profile.Joker;
        // Taken from the hand before it is placed, because a placed perk is no longer listed
        // there.
        var spellsPerk = Hand(screen).First();
        var grid = screen.SlotsManager;
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(spellsPerk, grid.Slot(0, 0)).Type);
        screen.RefreshUI();
        // Paging to another category keeps the placed perk on the grid and out of every hand page.
        screen.ChangeCategory((KingSO)null);
        Assert.Same(spellsPerk, grid.Slot(0, 0).Perk);
        screen.ChangeCategory(WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.KingOfSpells).King);
        Assert.DoesNotContain(spellsPerk, Hand(screen));

        // The switch has two halves: the grid's perk is written to loadout 0, then the grid is
        // filled from the empty loadout 2. Reading PerkLoadouts[0] checks the first half while
        // another loadout is active.
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot3Button);
        Assert.Equal(2, joker.SelectedPerkLoadoutIndex);
        Assert.Empty(joker.GetActivePerkLoadout().PerksUsed);
        Assert.Null(grid.Slot(0, 0).Perk);
        Assert.Equal(new[] { spellsPerk.Name }, joker.ActiveSaveSlot.PerkLoadouts[0].PerksUsed.Select(p => p.PerkTerm));
        Assert.Equal(CardOwnership.KingOfSpells, screen.CurrentCategory); // a loadout switch keeps the page
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot1Button);
        Assert.Equal(0, joker.SelectedPerkLoadoutIndex);
        Assert.Same(spellsPerk, grid.Slot(0, 0).Perk);
    }

    // width, height, square
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1500, 1000, false)]   // exactly 2/3 still counts as wide
    [InlineData(1024, 768, true)]
    [InlineData(1280, 1024, true)]
    public void A_screen_nearer_square_than_two_thirds_takes_the_square_layout(int width, int height, bool square)
        => Assert.Equal(square, PerksUI.IsSquare(width, height));

    /// <summary>
    /// The expected numbers fit a gap of 900 - (-36) = 936 less 100, which is 836, divided by the
    /// scale: 418 at scale 2. The third case would give 1800 and is held to its limit of 500.
    /// </summary>
    [Fact]
    public void The_hand_takes_the_room_beside_the_grid_up_to_its_scroll_limit()
    {
        Assert.Equal(836f, PerksUI.HandWidth(-36f, 900f, 1f, 1190f), 3);
        Assert.Equal(418f, PerksUI.HandWidth(-36f, 900f, 2f, 1190f), 3);
        Assert.Equal(500f, PerksUI.HandWidth(-1000f, 900f, 1f, 500f), 3);
        Assert.True(PerksUI.HandWidth(900f, 900f, 1f, 1190f) <= 0); // no room: the authored width stays
    }

    [Fact]
    public void A_square_window_stacks_grid_over_hand_and_going_wide_again_restores_the_authored_layout()
    {
        var headless = (HeadlessBackend)Host.Backend;
        // Set before the screen opens, so the layout recorded below is the wide one.
        headless.ScreenSize = new Vector2(1920, 1080);
        var screen = OpenJokerPerks(CardOwnership.KingOfSpells);
        var grid = screen.SlotsManager.RectTransform;
        // Vectors and floats are copied into the tuple, so it keeps the wide values while the live
        // transforms change.
        var wide = (grid.AnchoredPosition, grid.Pivot, hand: screen.HandPerksHolder.AnchoredPosition, width: screen.HandPerksHolder.SizeDelta.X);
        Assert.False(screen.IsSquareLayout);
        Assert.True(wide.width > 0);

        headless.ScreenSize = new Vector2(1024, 768);
        Step(3);
        Assert.True(screen.IsSquareLayout);
        Assert.Equal(new Vector2(0, -100), grid.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0f), grid.Pivot);
        Assert.Equal(new Vector2(0, -200), screen.HandPerksHolder.AnchoredPosition);
        Assert.Equal(0, screen.SlotsManager.ActualXpos);

        headless.ScreenSize = new Vector2(1920, 1080);
        Step(3);
        Assert.False(screen.IsSquareLayout);
        // Tuples compare element by element, so position, pivot and width must return exactly,
        // without drift from the trip through the square layout.
        Assert.Equal(wide, (grid.AnchoredPosition, grid.Pivot, screen.HandPerksHolder.AnchoredPosition, screen.HandPerksHolder.SizeDelta.X));
        Assert.Equal(Vector3.One, grid.LocalScale);
    }
}
