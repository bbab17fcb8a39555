namespace Velmora.Tests.UI.Hub;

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
    public HubPerksTests() => MultiplayerRoutes.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();

    public override void Dispose()
    {
        MultiplayerRoutes.BaseAddressOverride = null;
        base.Dispose();
    }

    private (MultiplayerHubUI hub, MultiplayerHubPerksUI perks) OpenPerks(params string[] unlocked)
    {
        KingManager.unlockedPerks = new PerkTranslationTermList(unlocked);
        MultiplayerManager.Settings = MultiplayerSettings.Default;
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

    private static IEnumerable<string> Hand(PerksUI screen) => screen.handPerks.Perks.Where(h => h.perk is not EmptyPerk).Select(h => h.perk.Name);

    [Fact]
    public void Play_opens_the_ranked_hand_with_the_ranked_perks_and_without_a_rainbow_perk_that_lacks_the_ranked_bit()
    {
        var (hub, perks) = OpenPerks("Perk_Lucky", "Perk_Heir");
        Assert.True(perks.IsActive());
        Assert.False(hub.MainMultiplayerScreen.IsActive());
        var hand = Hand(perks.m_Perks).ToList();
        Assert.Contains("Perk_Heir", hand);
        Assert.Contains("Perk_Vain", hand);               // ranked-only: offered though not unlocked
        Assert.Contains("Perk_Multiplayer_Banisher", hand);
        Assert.DoesNotContain("Perk_Lucky", hand);         // rainbow without the ranked bit
        Assert.True(PerksUI.IsRainbowPerkBlocked(GamePerks.Current.GetPerkByTranslationTerm("Perk_Lucky")));
        Assert.False(PerksUI.IsRainbowPerkBlocked(GamePerks.Current.GetPerkByTranslationTerm("Perk_Vain")));

        perks.Back();
        Assert.False(perks.IsActive());
        Assert.True(hub.MainMultiplayerScreen.IsActive());
    }

    [Fact]
    public void A_ranked_placement_goes_into_the_ranked_loadout_only_and_a_stored_rainbow_perk_is_dropped()
    {
        var (_, perks) = OpenPerks("Perk_Heir", "Perk_Lucky");
        var screen = perks.m_Perks;
        var settings = KingManager.GetSettings(screen.selectedKing.Owner);
        var grid = screen.slotsManager;
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(GamePerks.Current.GetPerkByTranslationTerm("Perk_Heir"), grid.Slot(0, 0)).type);
        screen.RefreshUI();
        Assert.Equal(new[] { "Perk_Heir" }, settings.GetActivePerkLoadout(true).PerksUsed.Select(p => p.perkTerm));
        Assert.Empty(settings.GetActivePerkLoadout(false).PerksUsed);

        settings.GetActivePerkLoadout(true).PerksUsed.Add(new PerkSlotSettings { perkTerm = "Perk_Lucky", x = 1, y = 0, level = 1 });
        screen.RefreshUI();
        Assert.DoesNotContain(settings.GetActivePerkLoadout(true).PerksUsed, p => p.perkTerm == "Perk_Lucky");

        // Switching the ranked loadout leaves the normal selection alone.
        int normal = settings.GetSelectedPerkLoadoutIndex(false);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        Assert.Equal(1, settings.GetSelectedPerkLoadoutIndex(true));
        Assert.Equal(normal, settings.GetSelectedPerkLoadoutIndex(false));
        Assert.Empty(settings.GetActivePerkLoadout(true).PerksUsed);
    }
    [Fact]
    public void Past_a_page_of_perks_the_arrows_page_the_ranked_hand_king_universal_ranked_and_round_again()
    {
        var all = GamePerks.Current.All.Where(p => p is not EmptyPerk).Select(p => p.Name).ToArray();
        var (_, perks) = OpenPerks(all);
        var screen = perks.m_Perks;
        Assert.True(screen.GetAccessiblePerks().Count > 18);
        Assert.True(screen.CategoryPaginationEnabled);
        Assert.True(screen.m_LeftCategoryButton.GameObject.ActiveInHierarchy);
        Assert.False(screen.SwitchCategoryButton.GameObject.ActiveInHierarchy);
        var king = screen.selectedKing.Owner;
        Assert.All(Hand(screen), t => Assert.Equal(king, GamePerks.Current.GetPerkByTranslationTerm(t).Owner));
        screen.m_RightCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.All_Kings, screen.CurrentCategory);
        Assert.All(Hand(screen), t => Assert.True(GamePerks.Current.GetPerkByTranslationTerm(t).IsUniversal, t));
        screen.m_RightCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.Multiplayer, screen.CurrentCategory);
        Assert.Contains("Perk_Vain", Hand(screen));
        Assert.All(Hand(screen), t => Assert.True(((int)GamePerks.Current.GetPerkByTranslationTerm(t).Owner & 8192) != 0, t));
        screen.m_RightCategoryButton.OnClick.Invoke();
        Assert.Equal(king, screen.CurrentCategory);
        screen.m_LeftCategoryButton.OnClick.Invoke();
        Assert.Equal(CardOwnership.Multiplayer, screen.CurrentCategory);
        Assert.Equal(MultiplayerHubPerksUI.RankedSlideStep, screen.slotsManager.SlideStep);
    }

    [Fact]
    public void Every_ranked_refresh_brings_back_the_prompt_and_a_carried_perk_placed_is_named()
    {
        var (_, perks) = OpenPerks("Perk_Heir");
        var screen = perks.m_Perks;
        string prompt = LocalizationManager.GetTranslation("Perks_UnlockTitle");
        var heir = screen.handPerks.Perks.First(h => h.perk?.Name == "Perk_Heir");
        Game.SelectedObject = heir.GameObject;
        Assert.NotEqual(prompt, screen.texts.perkTitle.Text);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        Assert.Equal(prompt, screen.texts.perkTitle.Text);

        heir = screen.handPerks.Perks.First(h => h.perk?.Name == "Perk_Heir");
        heir.ControllerInteract();
        Step();
        Assert.True(screen.hoverPerk.IsCarrying);
        screen.hoverPerk.PlaceOnSlot(screen.slotsManager.Slot(0, 0));
        Assert.NotEqual(prompt, screen.texts.perkTitle.Text);
        Assert.Contains(LocalizationManager.GetTranslation("Perk_Heir").ToUpperInvariant(), screen.texts.perkTitle.Text);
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

    [Fact]
    public void The_ranked_top_row_and_the_grid_link_to_each_other_and_a_carry_keeps_to_the_grid()
    {
        var (hub, perks) = OpenPerks("Perk_Heir", "Perk_Planner");
        var screen = perks.m_Perks;
        var back = screen.buttons.backBtn;
        var reset = screen.buttons.resetBtn;
        var start = perks.startGameBtn;
        Assert.Same(screen.slotsManager.Slot(-1, 1), back.Navigation.SelectOnDown);
        Assert.Same(reset, back.Navigation.SelectOnRight);
        Assert.Same(screen.slotsManager.Slot(1, 1), reset.Navigation.SelectOnDown);
        Assert.Same(start, reset.Navigation.SelectOnRight);
        Assert.Same(reset, start.Navigation.SelectOnLeft);
        Assert.Same(screen.handPerks.GetFirstHandPerk(), start.Navigation.SelectOnDown);
        var top = screen.slotsManager.Slot(0, 1);
        Assert.Same(start, top.Navigation.SelectOnUp);
        Assert.Same(back, screen.slotsManager.Slot(-1, 0).Navigation.SelectOnLeft);

        screen.handPerks.GetFirstHandPerk().ControllerInteract();
        Step();
        Assert.True(screen.hoverPerk.IsCarrying);
        Assert.Null(top.Navigation.SelectOnUp);
        Assert.Null(screen.slotsManager.Slot(-1, 0).Navigation.SelectOnLeft);
    }

    [Fact]
    public void A_short_ranked_hand_has_no_pages()
    {
        var (_, perks) = OpenPerks("Perk_Heir");
        Assert.False(perks.m_Perks.CategoryPaginationEnabled);
        Assert.False(perks.m_Perks.categoryNavigationActive);
    }
}

/// <summary>The account screens' field takes the typing even while the pointer's button holds the focus.</summary>
public sealed class HubAccountFieldTests : MenuTestBase
{
    public HubAccountFieldTests() => MultiplayerRoutes.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();

    public override void Dispose()
    {
        MultiplayerRoutes.BaseAddressOverride = null;
        base.Dispose();
    }

    [Fact]
    public void Typing_while_a_button_is_focused_goes_into_the_nickname_and_does_not_steer_the_focus_away()
    {
        MultiplayerManager.Settings = MultiplayerSettings.Default;
        MultiplayerHubScene.Register();
        SceneManager.LoadScene(GameScenes.MultiplayerHub);
        Step(5);
        var hub = Find<MultiplayerHubUI>();
        hub.WelcomeScreen.ContinueButton_Click();
        Step(2);
        var create = hub.CreateAccountScreen;
        Game.SelectedObject = create.UseBackupCodeInsteadButton.GameObject;
        Step();
        Dev.Type("ad");   // 'a' and 'd' also steer the focus when no field takes them
        Step();
        Dev.Type("a");
        Step();
        Assert.Equal("ada", create.InputField.Text);
        Assert.Same(create.InputField.GameObject, Game.SelectedObject);
        Assert.True(create.IsActive());
    }
}
