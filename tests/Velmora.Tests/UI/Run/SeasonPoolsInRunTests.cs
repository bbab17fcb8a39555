/*
 * Drives ranked runs on the headless host and checks the season's card and decree screens, opened
 * from the loot shop and from the decree choice. A run counts as ranked here once
 * Run.Data.IsMultiplayer is true and Game.Ranked.Session holds a session whose name lists make up
 * the pools. The tests start a run, use WinYearToShop or RankedDecreeChoice to reach the right
 * panel, then press its season button and leave with Escape or Back. The two theories need no run:
 * they check the grid's key and scroll arithmetic directly.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.App;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Framework;
using Velmora.Tests.Support;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Xunit;

/// <summary>The season's pools from the loot shop of a ranked run: shown over the shop, back gives the shop its place.</summary>
public sealed class SeasonPoolsInRunTests : InRunFixture
{
    /// <summary>
    /// The session sits on Game.Ranked and not on the run, so it is cleared before the base
    /// teardown to keep a later test from starting with this one's pools.
    /// </summary>
    public override void Dispose()
    {
        Game.Ranked.Session = null;
        base.Dispose();
    }

    /// <summary>
    /// Needs a started run. It plays one year, kills the enemies as soon as combat is on, and waits
    /// up to 900 steps for the shop to take the screen.
    /// </summary>
    private LootShopView WinYearToShop()
    {
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        // Loops over a copy, since a death may change Run.Enemies. The damage leaves a wide
        // margin: an enemy with 500 health takes 1,002,000.
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        return Assert.IsType<EventShopPanel>(RunPanels.Of<GameplayUI_ShopView>()).View;
    }

    [Fact]
    public void A_ranked_runs_shop_opens_the_season_pools_and_back_returns_to_it()
    {
        StartRun();
        var card = GameEntitiesSO.Current.Entities.First(e => e?.Entity != null).Entity;
        var shop = WinYearToShop();
        Run.Data.IsMultiplayer = true;
        // One real card name in lower case and one that matches nothing: the single card found
        // below shows that case is ignored and an unknown name is dropped.
        Game.Ranked.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { card.ItemNameTerm.ToLowerInvariant(), "Nothing_Like_It" }, null, null, null);
        Host.Step();
        Assert.True(shop.SeasonCardsButton.GameObject.ActiveSelf);

        shop.SeasonCardsButton.OnClick.Invoke();
        Host.Step(2);
        var screen = shop.Transform.Parent.GameObject.GetComponentInChildren<RankedSeasonCardsScreen>(includeInactive: true);
        Assert.True(screen.IsShown);
        Assert.Same(card, Assert.Single(screen.Cards));
        // The shop is hidden by its alpha and not closed, which is why back only has to restore
        // alpha and input.
        Assert.Equal(0f, shop.Group.Alpha);

        Tap(256); // Escape
        Assert.False(screen.IsShown);
        Assert.True(shop.IsOpen);
        Assert.Equal(1f, shop.Group.Alpha);
        Assert.True(shop.Group.Interactable);
    }

    [Fact]
    public void In_a_run_the_slots_cap_the_cards_and_the_gold_counter_steps_aside_meanwhile()
    {
        StartRun();
        // Seven names can exceed the grid. The checks below need at least six slots, for
        // CardViews[5], and no more slots than cards, for every view to be active.
        var cards = GameEntitiesSO.Current.Entities.Where(e => e?.Entity != null).Select(e => e.Entity).Take(7).ToList();
        var shop = WinYearToShop();
        Run.Data.IsMultiplayer = true;
        Game.Ranked.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), cards.Select(c => c.ItemNameTerm).ToList(), null, null, null);
        Host.Step();
        var gold = RunPanels.Of<GameplayUI_PlacingView>().CoinsHolder.GameObject;
        // Remembers whether the counter was showing, so the last check asks for its earlier state
        // and not simply for visible.
        bool goldShown = gold.ActiveSelf;

        shop.SeasonCardsButton.OnClick.Invoke();
        Host.Step(2);
        var screen = shop.Transform.Parent.GameObject.GetComponentInChildren<RankedSeasonCardsScreen>(includeInactive: true);
        Assert.Equal(RankedSeasonCardsScreen.RunCardSlots, screen.CardViews.Length);
        Assert.Equal(cards.Take(RankedSeasonCardsScreen.RunCardSlots), screen.Cards);
        Assert.All(screen.CardViews, v => Assert.True(v.GameObject.ActiveSelf));
        Assert.Same(cards[5], screen.CardViews[5].Card);
        Assert.False(gold.ActiveSelf);
        Assert.False(screen.PageNext.GameObject.ActiveSelf);

        screen.Back();
        Assert.Equal(goldShown, gold.ActiveSelf);
    }

    /// <summary>
    /// With 9 entries in 4 columns, index 7 ends the second row: up is 7 - 4 = 3, and down would be
    /// 11, past the end, so it lands on the last entry, 8. Index 8 is alone in the third row, so
    /// down and left both reach the back button.
    /// </summary>
    [Theory]
    // i, count, columns, cards: up, down, left, right (-1 the back button, null nowhere)
    [InlineData(7, 9, 4, false, 3, 8, 6, 8)]
    [InlineData(8, 9, 4, false, 4, -1, -1, null)]
    [InlineData(3, 9, 4, false, -1, 7, 2, 4)]     // decrees run on into the next row
    [InlineData(2, 6, 3, true, -1, 5, 1, null)]   // cards stop at the row's end
    [InlineData(0, 6, 3, true, -1, 3, -1, 1)]
    [InlineData(4, 5, 3, true, 1, -1, 3, null)]
    public void The_in_run_screens_keys_move_through_its_grid(int i, int count, int columns, bool cards, int? up, int? down, int? left, int? right)
        => Assert.Equal((up, down, left, right), RankedSeasonCardsScreen.RunNavigation(i, count, columns, cards));

    /// <summary>
    /// The scroll runs from 1 at the top row to 0 at the bottom. Nine entries in 4 columns make
    /// three rows, so index 6 in the middle row gives 1 - 1/2 = 0.5; a single row has nothing to
    /// divide by and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(6, 9, 4, 0.5f)]
    [InlineData(0, 9, 4, 1f)]
    [InlineData(8, 9, 4, 0f)]
    [InlineData(2, 3, 4, 1f)]
    public void A_decree_chosen_by_the_keys_scrolls_its_row_into_view(int index, int count, int columns, float expected)
        => Assert.Equal(expected, RankedSeasonCardsScreen.RowScroll(index, count, columns), 3);

    /// <summary>
    /// Starts its own run, so callers must not. It returns with the decree choice open and settled,
    /// its pool taken from the given names.
    /// </summary>
    private GameplayUI_PolicyView RankedDecreeChoice(IReadOnlyList<string> seasonDecrees)
    {
        StartRun();
        var d = Run.Data;
        // Set before the year is played, while Wave + 1 still means the year after the one about
        // to be won; that year's type brings up the decree choice after the shop.
        d.GetWaveType(d.Wave + 1).Type = WaveType.Policy;
        WinYearToShop();
        d.IsMultiplayer = true;
        Game.Ranked.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), null, null, seasonDecrees, null);
        BetweenYears.TakeOfferedCard();
        var view = RunPanels.Of<GameplayUI_PolicyView>();
        Assert.True(Host.StepUntil(() => view.IsActive() && view.Choice.IsOpen, 900), "the decree choice");
        Host.Step(40);
        return view;
    }

    [Fact]
    public void A_ranked_decree_choice_opens_the_seasons_decrees_and_back_gives_the_choice_its_place()
    {
        var decree = Policy.GetAll().First(p => p != null && !string.IsNullOrEmpty(p.ItemNameString));
        // The upper-case name must still find its decree, while the unknown one is logged and left
        // out.
        var view = RankedDecreeChoice(new[] { decree.ItemNameString.ToUpperInvariant(), "No_Such_Decree" });
        Assert.True(view.SeasonDecreesButton.GameObject.ActiveInHierarchy);

        view.SeasonDecreesButton.OnClick.Invoke();
        Host.Step(2);
        var screen = view.SeasonDecreesScreen;
        Assert.True(screen.IsShown);
        Assert.True(screen.ShowingDecrees);
        Assert.Same(decree, Assert.Single(screen.Decrees));
        Assert.Same(decree, screen.SelectedDecree);
        Assert.True(view.ShowingSeasonDecrees);
        Assert.Contains(Logged, l => l.text.Contains("Unknown season decree: No_Such_Decree", StringComparison.Ordinal));

        Tap(256); // Escape
        Assert.False(screen.IsShown);
        Assert.False(view.ShowingSeasonDecrees);
        // Escape is used up by the season screen: it must neither open the pause menu nor close
        // the choice beneath.
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.True(view.Choice.IsOpen);
        Host.Step(30);
        Assert.Same(view.SeasonDecreesButton.GameObject, UISelection.SelectedObject);
    }

    [Fact]
    public void A_ranked_decree_choices_buttons_stand_apart_and_on_screen_from_4_3_to_16_9()
    {
        // An empty pool still makes the run ranked, so the season button takes its place among the
        // three.
        var view = RankedDecreeChoice(Array.Empty<string>());
        foreach (var size in new[] { new System.Numerics.Vector2(1024, 768), new System.Numerics.Vector2(1280, 720), new System.Numerics.Vector2(1920, 1080) })
        {
            Host.Headless.ScreenSize = size;
            Host.Step(5);
            var row = view.ButtonRow().Select(b => (b.GameObject.Name, r: b.RectTransform!.ScreenRect)).ToList();
            Assert.Equal(3, row.Count);
            foreach (var (name, r) in row)
                Assert.True(r.XMin >= -0.5f && r.XMax <= size.X + 0.5f && r.YMax <= size.Y + 0.5f, $"{name} {r} leaves the {size.X}x{size.Y} screen");
            // Compares neighbours only, so ButtonRow has to list the buttons from left to right.
            for (int i = 1; i < row.Count; i++)
                Assert.True(row[i - 1].r.XMax <= row[i].r.XMin, $"{row[i - 1].Name} {row[i - 1].r} runs into {row[i].Name} {row[i].r} at {size.X}x{size.Y}");
        }
    }

    [Fact]
    public void Outside_a_ranked_run_the_decree_choice_has_no_season_button()
    {
        StartRun();
        var d = Run.Data;
        d.GetWaveType(d.Wave + 1).Type = WaveType.Policy;
        WinYearToShop();
        BetweenYears.TakeOfferedCard();
        var view = RunPanels.Of<GameplayUI_PolicyView>();
        Assert.True(Host.StepUntil(() => view.IsActive() && view.Choice.IsOpen, 900), "the decree choice");
        Assert.False(view.SeasonDecreesButton.GameObject.ActiveSelf);
        // Calls the handler directly, past the hidden button: the handler itself must refuse
        // outside a ranked run.
        view.SeasonDecreesButton_Click();
        Assert.False(view.ShowingSeasonDecrees);
    }

    [Fact]
    public void With_the_season_decree_pool_on_a_ranked_choice_offers_only_the_seasons_decrees()
    {
        StartRun();
        var all = Policy.GetAll().Where(p => p != null).ToList();
        var allowed = all[0];
        Run.Data.IsMultiplayer = true;
        // The limit needs this option, the ranked flag and a session with decree names together;
        // the end of the test drops only the flag, and the limit goes.
        Wave.Options.EnableMultiplayerDecreePool = true;
        Game.Ranked.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), null, null, new[] { allowed.ItemNameString }, null);
        var other = all.First(p => p.ItemNameString != allowed.ItemNameString);
        var choice = new PolicyChoice(Run);
        Assert.True(choice.CanCreate(allowed));
        Assert.False(choice.CanCreate(other));
        // A run beside the ranked one keeps its own rule: it is not ranked, so every decree.
        Assert.True(new PolicyChoice(RunSession.Detached(2)).CanCreate(other));
        // The same choice object now answers differently, so CanCreate must read the flag at each
        // call and not keep it from construction.
        Run.Data.IsMultiplayer = false;
        Assert.True(choice.CanCreate(all[1]));
    }

    [Fact]
    public void Outside_a_ranked_run_the_shop_has_no_season_button()
    {
        StartRun();
        var shop = WinYearToShop();
        // One step lets the shop refresh its button before the check.
        Host.Step();
        Assert.False(shop.SeasonCardsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_year_titles_its_shop_with_the_defeat()
    {
        StartRun();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        // Read before the defeat, because Wave may have moved on by the time the shop opens.
        int year = Run.Data.Wave;
        foreach (var t in Run.Allies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        // Allows 60 * 120 = 7,200 steps, against 900 for a won year.
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 60 * 120), "the shop");
        Assert.Equal(WaveStatus.Lost, Run.Data.GetWaveType(year).Status);
        var title = Assert.IsType<EventShopPanel>(RunPanels.Of<GameplayUI_ShopView>()).View.Title.Text;
        Assert.Contains(LocalizationManager.GetTranslation("EndUI_Defeat"), title);
        // Guards against a title that merely keeps the shop's usual text.
        Assert.NotEqual(LocalizationManager.GetTranslation("GameplayUI_ShopView_Title"), title);
    }
}
