/*
 * Drives the hub's ranked perk screen by scene loads, button clicks and frame steps, then reads
 * back its hand, loadouts, focus links and layout. The tests that need the screen get it from
 * OpenPerks, which fills the profile, loads the hub and presses Play; the test of HandIndexAt is
 * plain arithmetic and opens nothing. Layout and carrying are picked up by running frames, so a
 * test calls Step between such a change and its assertions. The layout tests set the headless
 * backend's window size before opening the screen, because the first layout depends on it. The
 * constructor and Dispose set and clear the ranked service address around each test.
 */
namespace Velmora.Tests.UI.Hub;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Menus;
using Xunit;

/// <summary>The hub's perk screen: the ranked hand, the ranked loadouts kept apart from the normal ones, and its way back.</summary>
public sealed class HubPerksTests : MenuTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before any of them loads the
    /// hub and keeps ranked requests on a loopback port picked for that case.
    /// </summary>
    public HubPerksTests() => Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();

    public override void Dispose()
    {
        // Cleared before the base class tears down, so the loopback address does not carry over
        // into a later test.
        Game.Ranked.BaseAddressOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Opens the perk screen with the given perks unlocked. The profile must be filled before the
    /// scene loads, and the ranked settings are reset so that no stored loadout leaks in. The
    /// welcome screen is swapped by hand for the main one, whose Play button then opens the perks;
    /// the steps let each screen come up before Find or the next click relies on it.
    /// </summary>
    private (MultiplayerHubUI hub, MultiplayerHubPerksUI perks) OpenPerks(params string[] unlocked)
    {
        Game.Profile.UnlockedPerks = new PerkTranslationTermList(unlocked);
        Game.Profile.Ranked = MultiplayerSettings.Default;
        MultiplayerHubScene.Register();
        SceneManager.LoadScene(GameScenes.MultiplayerHub);
        Step(5);
        var hub = Find<MultiplayerHubUI>();
        hub.WelcomeScreen.Hide();
        hub.MainMultiplayerScreen.Show();
        Step();
        hub.MainMultiplayerScreen.PlayButton_Click();
        Step(2);
        return (hub, Find<MultiplayerHubPerksUI>());
    }

    /// <summary>
    /// The query is lazy: each enumeration reads the hand as it stands then, so a call after paging
    /// sees the new page. Use ToList where a snapshot is needed.
    /// </summary>
    private static IEnumerable<string> Hand(PerksUI screen) => screen.HandPerks.Perks.Where(h => h.Perk is not EmptyPerk).Select(h => h.Perk.Name);

    /// <summary>
    /// Being unlocked is neither enough nor required here: Perk_Lucky is unlocked yet missing from
    /// the hand, while Perk_Vain is not unlocked yet offered.
    /// </summary>
    [Fact]
    public void Play_opens_the_ranked_hand_with_the_ranked_perks_and_without_a_rainbow_perk_that_lacks_the_ranked_bit()
    {
        var (hub, perks) = OpenPerks("Perk_Lucky", "Perk_Heir");
        Assert.True(perks.IsActive());
        Assert.False(hub.MainMultiplayerScreen.IsActive());
        var focused = Velmora.Game.App.Game.SelectedObject;   // the keys work at once: something of the screen has the focus
        Assert.True(focused != null && focused.ActiveInHierarchy && (focused.Transform.IsChildOf(perks.Transform) || focused == perks.StartGameBtn.GameObject),
            "the perk screen opened with " + (focused?.Name ?? "nothing") + " focused");
        var hand = Hand(perks.PerksScreen).ToList();
        Assert.Contains("Perk_Heir", hand);
        Assert.Contains("Perk_Vain", hand);               // ranked-only: offered though not unlocked
        Assert.Contains("Perk_Multiplayer_Banisher", hand);
        Assert.DoesNotContain("Perk_Lucky", hand);         // rainbow without the ranked bit
        Assert.True(PerksUI.IsRainbowPerkBlocked(GamePerks.Current.GetPerkByTranslationTerm("Perk_Lucky")));
        Assert.False(PerksUI.IsRainbowPerkBlocked(GamePerks.Current.GetPerkByTranslationTerm("Perk_Vain")));

        // Back has to undo both halves of Play: the perk screen closes and the main screen
        // returns.
        perks.Back();
        Assert.False(perks.IsActive());
        Assert.True(hub.MainMultiplayerScreen.IsActive());
    }

    [Fact]
    public void A_ranked_placement_goes_into_the_ranked_loadout_only_and_a_stored_rainbow_perk_is_dropped()
    {
        var (_, perks) = OpenPerks("Perk_Heir", "Perk_Lucky");
        var screen = perks.PerksScreen;
        // One settings object per king holds both kinds of loadout; the flag passed to its getters
        // picks the ranked one when true and the normal one when false.
        var settings = KingManager.GetSettings(screen.SelectedKing.Owner);
        var grid = screen.SlotsManager;
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(GamePerks.Current.GetPerkByTranslationTerm("Perk_Heir"), grid.Slot(0, 0)).Type);
        screen.RefreshUI();
        Assert.Equal(new[] { "Perk_Heir" }, settings.GetActivePerkLoadout(true).PerksUsed.Select(p => p.PerkTerm));
        Assert.Empty(settings.GetActivePerkLoadout(false).PerksUsed);

        // Written straight into the loadout, past the check that TrySetPerkOnSlot makes, to stand
        // for a perk already stored there. The refresh has to remove it.
        settings.GetActivePerkLoadout(true).PerksUsed.Add(new PerkSlotSettings { PerkTerm = "Perk_Lucky", X = 1, Y = 0, Level = 1 });
        screen.RefreshUI();
        Assert.DoesNotContain(settings.GetActivePerkLoadout(true).PerksUsed, p => p.PerkTerm == "Perk_Lucky");

        // Switching the ranked loadout leaves the normal selection alone.
        int normal = settings.GetSelectedPerkLoadoutIndex(false);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        // Loadout indexes count from zero, so the second button selects 1. That loadout is empty,
        // which also shows that Perk_Heir stayed behind in the first.
        Assert.Equal(1, settings.GetSelectedPerkLoadoutIndex(true));
        Assert.Equal(normal, settings.GetSelectedPerkLoadoutIndex(false));
        Assert.Empty(settings.GetActivePerkLoadout(true).PerksUsed);
    }
    /// <summary>
    /// With all perks unlocked the hand is split by owner. From the king's own page the right arrow
    /// goes to All_Kings, then Multiplayer, then back to the king, and the left arrow steps from
    /// the king straight to Multiplayer.
    /// </summary>
    [Fact]
    public void Past_a_page_of_perks_the_arrows_page_the_ranked_hand_king_universal_ranked_and_round_again()
    {
        var all = GamePerks.Current.All.Where(p => p is not EmptyPerk).Select(p => p.Name).ToArray();
        var (_, perks) = OpenPerks(all);
        var screen = perks.PerksScreen;
        // The precondition for the rest of the test: the hand must exceed 18 perks for the arrows
        // to replace the switch button.
        Assert.True(screen.GetAccessiblePerks().Count > 18);
        Assert.True(screen.CategoryPaginationEnabled);
        Assert.True(screen.LeftCategoryButton.GameObject.ActiveInHierarchy);
        Assert.False(screen.SwitchCategoryButton.GameObject.ActiveInHierarchy);
        var king = screen.SelectedKing.Owner;
        Assert.All(Hand(screen), t => Assert.Equal(king, GamePerks.Current.GetPerkByTranslationTerm(t).Owner));
        screen.RightCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.All_Kings, screen.CurrentCategory);
        Assert.All(Hand(screen), t => Assert.True(GamePerks.Current.GetPerkByTranslationTerm(t).IsUniversal, t));
        screen.RightCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.Multiplayer, screen.CurrentCategory);
        Assert.Contains("Perk_Vain", Hand(screen));
        // The owner is masked rather than compared, so a perk whose owner has further bits set
        // still passes.
        Assert.All(Hand(screen), t => Assert.True(((int)GamePerks.Current.GetPerkByTranslationTerm(t).Owner & 8192) != 0, t));
        screen.RightCategoryButton.OnClick.Invoke();
        Assert.Equal(king, screen.CurrentCategory);
        screen.LeftCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.Multiplayer, screen.CurrentCategory);
        Assert.Equal(MultiplayerHubPerksUI.RankedSlideStep, screen.SlotsManager.SlideStep);
    }

    /// <summary>
    /// The title has two states: the general prompt, and text about a perk. Selecting a hand perk
    /// replaces the prompt, a refresh caused by switching loadouts restores it, and placing a
    /// carried perk replaces it again with that perk's name.
    /// </summary>
    [Fact]
    public void Every_ranked_refresh_brings_back_the_prompt_and_a_carried_perk_placed_is_named()
    {
        var (_, perks) = OpenPerks("Perk_Heir");
        var screen = perks.PerksScreen;
        string prompt = LocalizationManager.GetTranslation("Perks_UnlockTitle");
        var heir = screen.HandPerks.Perks.First(h => h.Perk?.Name == "Perk_Heir");
        Game.SelectedObject = heir.GameObject;
        Assert.NotEqual(prompt, screen.Texts.PerkTitle.Text);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        Assert.Equal(prompt, screen.Texts.PerkTitle.Text);

        // Looked up again because the refresh refills the hand, and the earlier entry need not
        // show the same perk any more.
        heir = screen.HandPerks.Perks.First(h => h.Perk?.Name == "Perk_Heir");
        heir.ControllerInteract();
        Step();
        Assert.True(screen.HoverPerk.IsCarrying);
        screen.HoverPerk.PlaceOnSlot(screen.SlotsManager.Slot(0, 0));
        Assert.NotEqual(prompt, screen.Texts.PerkTitle.Text);
        // The title shows the name in capitals, so the translation is raised to upper case before
        // the comparison.
        Assert.Contains(LocalizationManager.GetTranslation("Perk_Heir").ToUpperInvariant(), screen.Texts.PerkTitle.Text);
    }

    // line, column, perks a line, hand size, index (-1 for none)
    [Theory]
    [InlineData(0, 2, 3, 7, 2)]
    [InlineData(2, 0, 3, 7, 6)]
    [InlineData(2, 2, 3, 7, 6)]    // the short last line: its last perk
    [InlineData(3, 0, 3, 7, -1)]   // past the hand
    [InlineData(-1, 0, 3, 7, -1)]
    [InlineData(0, 0, 0, 0, -1)]
    public void A_hand_perk_leads_up_and_down_to_the_perk_of_its_column(int line, int column, int perLine, int count, int index)
        => Assert.Equal(index < 0 ? null : index, PerksUI.HandIndexAt(line, column, perLine, count));

    /// <summary>
    /// Slots are addressed by signed column and row, row 1 being the one under the buttons. Down
    /// from Back reaches column -1 and down from Reset column 1, while Start, the last of the row,
    /// leads down to the hand. The way back is up from the top middle slot to Start and left from
    /// slot (-1, 0) to Back.
    /// </summary>
    [Fact]
    public void The_ranked_top_row_and_the_grid_link_to_each_other_and_a_carry_keeps_to_the_grid()
    {
        var (hub, perks) = OpenPerks("Perk_Heir", "Perk_Planner");
        var screen = perks.PerksScreen;
        var back = screen.Buttons.BackBtn;
        var reset = screen.Buttons.ResetBtn;
        var start = perks.StartGameBtn;
        Assert.Same(screen.SlotsManager.Slot(-1, 1), back.Navigation.SelectOnDown);
        Assert.Same(reset, back.Navigation.SelectOnRight);
        Assert.Same(screen.SlotsManager.Slot(1, 1), reset.Navigation.SelectOnDown);
        Assert.Same(start, reset.Navigation.SelectOnRight);
        Assert.Same(reset, start.Navigation.SelectOnLeft);
        Assert.Same(screen.HandPerks.GetFirstHandPerk(), start.Navigation.SelectOnDown);
        var top = screen.SlotsManager.Slot(0, 1);
        Assert.Same(start, top.Navigation.SelectOnUp);
        Assert.Same(back, screen.SlotsManager.Slot(-1, 0).Navigation.SelectOnLeft);

        screen.HandPerks.GetFirstHandPerk().ControllerInteract();
        Step();
        Assert.True(screen.HoverPerk.IsCarrying);
        // During a carry the links out of the grid are null, so direction keys cannot move the
        // focus away while a perk waits to be placed.
        Assert.Null(top.Navigation.SelectOnUp);
        Assert.Null(screen.SlotsManager.Slot(-1, 0).Navigation.SelectOnLeft);
    }

    /// <summary>
    /// Both windows are equally high, so the extra width alone decides: at 1920 the hand beside the
    /// grid falls below RankedSoftHandWidth and gets soft ends and padding, at 2560 it does not.
    /// </summary>
    [Theory]
    // window, the ranked hand's ends fade (a hand narrower than 850 units beside the grid)
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, false)]
    public void The_ranked_hand_fades_at_its_ends_only_when_the_room_beside_the_grid_is_narrow(int width, int height, bool soft)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(width, height);
        var (_, perks) = OpenPerks("Perk_Heir");
        Step(3);
        var screen = perks.PerksScreen;
        Assert.False(screen.IsSquareLayout);
        Assert.Equal(soft, screen.HandPerks.ScrollMask.Softness != Vector2.Zero);
        Assert.Equal(soft, screen.HandPerksHolder.SizeDelta.X < PerksUI.RankedSoftHandWidth);
        // The narrow hand's three lines take the padding: lower in a taller hand, with room at the faded ends.
        var pad = soft ? PerksUI.RankedNarrowHandPadding : new Velmora.Engine.UI.RectOffset(PerksUIHandPerks.ScrollMargin, PerksUIHandPerks.ScrollMargin, 0, 0);
        var hand = screen.HandPerks;
        Assert.Equal((pad.Left, pad.Right, pad.Top, pad.Bottom), (hand.Padding.Left, hand.Padding.Right, hand.Padding.Top, hand.Padding.Bottom));
        Assert.Equal(3 * PerksUIHandPerks.PerkStep + pad.Top + pad.Bottom, screen.HandPerksHolder.SizeDelta.Y, 3);
        // Positions run negative downward from the top of the hand, so the centre of the first
        // line lies at the top padding plus half a step.
        Assert.Equal(-(pad.Top + 0.5f * PerksUIHandPerks.PerkStep), hand.PerksLayout[0].AnchoredPosition.Y, 3);
        // The hand is dealt over three lines, rounded up: 7 perks give 3 a line, with a short last
        // line.
        int perLine = (int)Math.Ceiling(hand.Perks.Count / 3.0);
        // The content is at least as wide as its holder; it outgrows it, and so can scroll, once a
        // padded line needs more room.
        Assert.Equal(Math.Max(hand.Holder!.Rect.Width, pad.Left + pad.Right + perLine * PerksUIHandPerks.PerkStep), hand.Content!.SizeDelta.X, 3);
    }

    [Fact]
    public void A_square_window_puts_the_ranked_hand_under_the_grid_at_full_size_and_going_wide_restores_the_authored_hand()
    {
        var headless = (HeadlessBackend)Host.Backend;
        headless.ScreenSize = new Vector2(1920, 1080);
        var (_, perks) = OpenPerks("Perk_Heir", "Perk_Admiral", "Perk_Aggressive", "Perk_Agile");
        Step(3);
        var screen = perks.PerksScreen;
        var hand = screen.HandPerks;
        // Position, size, line width and padding of the wide layout, kept to compare exactly after
        // the round trip through the square one. A value the square layout changes but does not
        // put back would show up here.
        var wide = (screen.HandPerksHolder.AnchoredPosition, screen.HandPerksHolder.SizeDelta, hand.PerksLayout[0].SizeDelta, hand.Padding.Top);

        headless.ScreenSize = new Vector2(1024, 768);
        Step(3);
        Assert.True(screen.IsSquareLayout);
        var grid = screen.SlotsManager.RectTransform;
        // The grid alone is scaled to make room; the hand keeps scale one and moves underneath it.
        Assert.Equal(new Vector3(PerksUI.RankedSquareScale), grid.LocalScale);
        Assert.Equal(Vector3.One, screen.HandPerksHolder.LocalScale);
        Assert.Equal(new Vector2(0, PerksUI.RankedSquareHandTop), screen.HandPerksHolder.AnchoredPosition);
        // The grid's slots stand wholly above the hand's first line.
        float gridBottom = screen.SlotsManager.Slots.Where(s => s.GameObject.ActiveInHierarchy).Max(s => s.RectTransform!.ScreenRect.YMax);
        // Screen coordinates grow downward, so the grid's largest YMax has to be a smaller number
        // than the smallest Y among the hand's perks.
        float handTop = hand.Perks.Min(p => p.RectTransform!.ScreenRect.Y);
        Assert.True(gridBottom < handTop, $"grid bottom {gridBottom} under the hand's top {handTop}");
        Assert.False(hand.ScrollActive);
        // Each line is as wide as its perks.
        int perLine = (int)Math.Ceiling(hand.Perks.Count / 3.0);
        Assert.Equal(perLine * PerksUIHandPerks.PerkStep, hand.PerksLayout[0].SizeDelta.X, 3);

        headless.ScreenSize = new Vector2(1920, 1080);
        Step(3);
        Assert.False(screen.IsSquareLayout);
        Assert.Equal(wide, (screen.HandPerksHolder.AnchoredPosition, screen.HandPerksHolder.SizeDelta, hand.PerksLayout[0].SizeDelta, hand.Padding.Top));
        Assert.Equal(Vector3.One, grid.LocalScale);
    }

    /// <summary>
    /// LimitPerkInformationWidth measures where the button stands at the time of the call, and the
    /// narrowed width lasts until a change of window size lays the screen out again.
    /// </summary>
    [Fact]
    public void The_perk_information_keeps_clear_of_a_loadout_button_beside_it_until_the_layout_is_applied_again()
    {
        var headless = (HeadlessBackend)Host.Backend;
        headless.ScreenSize = new Vector2(1920, 1080);
        var (_, perks) = OpenPerks("Perk_Heir");
        Step(3);
        var screen = perks.PerksScreen;
        var info = screen.Texts.InformationHolder!;
        float authored = info.Rect.Width;
        // The row of loadout buttons stands above the information: it takes none of its width.
        screen.LimitPerkInformationWidth();
        Assert.Equal(authored, info.Rect.Width);

        // A button moved into the information's band, right of its centre, narrows the block about that centre.
        var button = screen.CustomPerkSlot3Button.RectTransform!;
        var box = info.ScreenRect;
        // The factor k is screen pixels per layout unit. It converts the measured screen positions
        // back into the units that Rect.Width uses.
        float centre = box.X + box.Width / 2f, k = box.Width / info.Rect.Width;
        // Sharing the parent and anchors of the information makes the two anchored positions
        // comparable, and the left pivot makes X the button's left edge.
        button.SetParent(info.Parent, true);
        button.AnchorMin = button.AnchorMax = info.AnchorMin;
        button.Pivot = new Vector2(0f, 0.5f);
        button.AnchoredPosition = new Vector2(info.AnchoredPosition.X + 200, info.AnchoredPosition.Y - info.Rect.Height / 2f);
        Step();
        float left = button.ScreenRect.X;
        screen.LimitPerkInformationWidth();
        Step();
        // The block stays centred, so the room to the right of its centre, less the clearance,
        // counts twice. A button edge 200 units from the centre leaves 400 units minus two
        // clearances.
        Assert.Equal(((left - centre) / k - PerksUI.InformationClearance) * 2f, info.Rect.Width, 1);
        // The same rule checked on screen, with one pixel allowed for rounding.
        Assert.True(info.ScreenRect.X + info.ScreenRect.Width <= left - PerksUI.InformationClearance * k + 1f);
        Assert.True(screen.Texts.PerkDescription!.RectTransform!.Rect.Width <= info.Rect.Width + 0.01f);

        // A new window size lays the screen out from the authored widths again.
        headless.ScreenSize = new Vector2(2560, 1080);
        // Two size changes are needed: the first applies the layout anew, the second returns to
        // the starting window with the button already out of the band, so the full width must come
        // back.
        Step(3);
        button.AnchoredPosition += new Vector2(0, 2000); // out of the band now
        headless.ScreenSize = new Vector2(1920, 1080);
        Step(3);
        Assert.Equal(authored, info.Rect.Width);
    }

    /// <summary>
    /// The counterpart of the paging test: with a single perk unlocked, the hand is too short for
    /// the arrows to be offered.
    /// </summary>
    [Fact]
    public void A_short_ranked_hand_has_no_pages()
    {
        var (_, perks) = OpenPerks("Perk_Heir");
        Assert.False(perks.PerksScreen.CategoryPaginationEnabled);
        Assert.False(perks.PerksScreen.CategoryNavigationActive);
    }
}
