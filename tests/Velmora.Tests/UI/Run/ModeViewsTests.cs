/*
 * Drives construction mode and delete mode in a started run through their views, plots, buttons
 * and keys, and checks what each switch leaves behind: the card state, the hand's padding, the
 * panels, the gold and the snapshot count. Both modes put the card state at Destroy while they are
 * on and return it to Placing when they close. WinYear carries a run through a fight and its shop
 * for the test that needs a real construction year; the other tests work from the year the run
 * starts in.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Construction and delete mode as the head-up display carries them out: the hand, the plots, the state, the saves.</summary>
public sealed class ModeViewsTests : InRunFixture
{
    /// <summary>
    /// Starts the wave, waits for combat, kills the enemies and waits for the shop, then clears the
    /// shop so that the run can go on. Each wait is bounded at 900 steps and fails with its label
    /// if the state does not come.
    /// </summary>
    private void WinYear()
    {
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        // The loop walks a copy, so a death that alters the enemy collection cannot break it. The
        // damage is far above the health left: 100 HP gives 1,000,400.
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        // The first card is taken if there is one; Skip is the way out of an empty offer.
        if (RunPanels.Of<GameplayUI_ShopView>() is EventShopPanel loot)
        {
            var view = loot.View;
            if (view.Cards.Count > 0) view.Take(view.Cards[0]);
            else view.Skip();
        }
    }

    [Theory]
    [InlineData("German")]
    [InlineData("Russian")]
    public void The_mode_banners_keep_their_title_and_hint_inside(string language)
    {
        StartRun();
        InLanguage.Run(language, () =>
        {
            var construction = RunPanels.Of<GameplayUI_ConstructionView>();
            var delete = RunPanels.Of<GameplayUI_DeleteView>();
            construction.Initialize();
            delete.Initialize();
            // The host steps three times before measuring so that the layout can take in the text
            // just shown. Each mode is still on while its labels are measured and is closed before
            // the next one opens.
            void Fits(params Label[] labels)
            {
                Host.Step(3);
                foreach (var label in labels)
                {
                    LabelFit.AssertInside(label, "banner");
                }
            }
            construction.EnableConstructionMode();
            Fits(construction.ConstructionModeTitle, construction.ConstructionModeHint);
            construction.DisableConstructionMode();
            delete.EnableDeleteMode();
            Fits(delete.Title, delete.Hint);
            delete.DisableDeleteMode();
        });
    }

    [Fact]
    public void Before_a_construction_year_the_tower_opens_the_mode_and_the_free_buy_closes_it_with_a_save()
    {
        var hand = StartRun();                // seed 7: the second year is a construction year
        var view = RunPanels.Of<GameplayUI_ConstructionView>();
        // Collects each value that Construction.Changed sends, so the end of the test can check
        // that the first was on and the last was off.
        var heard = new List<bool>();
        Action<bool> listen = heard.Add;
        Construction.Changed += listen;
        try
        {
            WinYear();
            // Waits until the mode is on, the phase is placing and no queued screen shows, all in
            // the same step, since a plot is clicked next.
            Assert.True(Host.StepUntil(() => view.ConstructionModeEnabled && Run.PlacingPhase && !Queue.ShowingUI, 1500), "construction mode");
            Assert.Equal(UIState.Destroy, GameplayUI.Of(Run).CardState);
            Assert.True(Construction.IsOn);
            Assert.Equal(GameplayUI_HandCards.HIDDEN_BOTTOM_PADDING, hand.TargetBottomPadding);
            Assert.True(view.OpenPanel.ActiveSelf);
            Assert.False(view.ClosePanel.ActiveSelf);
            Assert.False(UI.InPlacingView);

            // Gold and save count are read before the click, so that the click alone is measured:
            // gold stays equal and the saves rise by one.
            long gold = Run.Data.Currency;
            int saves = view.SnapshotsSaved;
            var plot = LockedPlot();
            plot.MouseDown();
            Host.Step(3);
            Assert.True(plot.Unlocked);
            Assert.Equal(gold, Run.Data.Currency);          // the construction year's buy is free
            Assert.False(view.ConstructionModeEnabled);
            Assert.False(Construction.IsOn);
            Assert.Equal(saves + 1, view.SnapshotsSaved);
            Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
            Assert.Equal(hand.DefaultBottomPadding, hand.TargetBottomPadding);
            Assert.True(view.ClosePanel.ActiveSelf);
            Assert.True(heard.First());
            Assert.False(heard.Last());
        }
        finally { Construction.Changed -= listen; }
    }

    [Fact]
    public void Every_switch_of_construction_mode_does_its_steps_and_each_close_is_a_save()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_ConstructionView>();
        int calls = 0;
        // The lambda is held in a variable because removing it needs the same delegate; a second
        // lambda with the same body would not match.
        Action<bool> listen = _ => calls++;
        Construction.Changed += listen;
        try
        {
            int saves = view.SnapshotsSaved;
            // Three switches follow, one on and two off. The second off still raises Changed and
            // saves although the mode is already off, which makes 3 calls and 2 saves.
            Construction.Set(true);       // the kingdom's own switch goes through the view
            Assert.True(view.ConstructionModeEnabled);
            view.DisableConstructionMode();
            view.DisableConstructionMode();
            Assert.Equal(3, calls);
            Assert.Equal(saves + 2, view.SnapshotsSaved);
            Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
        }
        finally { Construction.Changed -= listen; }
    }

    [Fact]
    public void Delete_mode_clears_a_placed_card_for_nothing_but_never_the_castle_and_Escape_leaves_it()
    {
        var hand = StartRun();
        var plot = FreePlot();
        MouseDrag(CardOfType<TroopSO>(hand), ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced, "the card was placed");
        var view = RunPanels.Of<GameplayUI_DeleteView>();
        Host.Step(2);
        Assert.True(view.DeleteButton.GameObject.ActiveInHierarchy);
        view.DeleteButton.OnClick.Invoke();
        Assert.True(view.DeleteModeEnabled);
        Assert.True(GameplayUI.Of(Run).IsDestroying);
        Assert.Equal(UIState.Destroy, GameplayUI.Of(Run).CardState);
        Assert.False(GameplayUI_PlacingView.CanStartYear(Run));

        long gold = Run.Data.Currency;
        plot.MouseDown();
        Assert.False(plot.HasPlaced);
        Assert.Equal(gold, Run.Data.Currency);
        // Delete mode is still on here, so the castle gets the very click that has just cleared
        // the plot.
        var castle = KingdomBoard.Of(Run).GetCastleAreas(false).First();
        castle.MouseDown();
        Assert.True(castle.HasPlaced);

        // The key is held for one step with its press registered, then released. The pause menu
        // answers Escape too, so the checks below make sure that this one press closes delete mode
        // without also opening the menu.
        Devices.Keys.Add(256);
        Devices.Tap(256);
        Host.Step();
        Devices.Keys.Remove(256);
        Host.Step(2);
        Assert.False(view.DeleteModeEnabled);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
        Assert.True(view.ClosePanel.ActiveSelf);
    }

    [Fact]
    public void The_buttons_linked_on_every_enable_act_once_a_click_and_once_a_frame()
    {
        StartRun();
        var root = RunPanels.Of<GameplayUI_HandCards>().Controller;
        // Turning the root off and on twice runs the enable steps again; a listener added on each
        // enable without being removed would give a count above 1.
        root.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        root.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        Host.Step(2);
        var delete = RunPanels.Of<GameplayUI_DeleteView>();
        var construction = RunPanels.Of<GameplayUI_ConstructionView>();
        Assert.Equal(1, delete.DeleteButton.OnClick.ListenerCount);
        Assert.Equal(1, delete.ExitButton.OnClick.ListenerCount);
        Assert.Equal(1, construction.PitButton.OnClick.ListenerCount);
        Assert.Equal(1, construction.DoneButton.OnClick.ListenerCount);

        delete.DeleteButton.OnClick.Invoke();
        delete.ExitButton.OnClick.Invoke();     // the same frame: the second press is dropped
        Assert.True(delete.DeleteModeEnabled);
        Host.Step();
        delete.ExitButton.OnClick.Invoke();
        Assert.False(delete.DeleteModeEnabled);
    }

    [Fact]
    public void The_pits_key_enters_and_leaves_delete_mode_once_a_press()
    {
        StartRun();
        var delete = RunPanels.Of<GameplayUI_DeleteView>();
        // One press as the host sees it: held for a single step, then three steps with the key up,
        // so the next call counts as a new press.
        void TapI()
        {
            Devices.Keys.Add(73);
            Devices.Tap(73);
            Host.Step();
            Devices.Keys.Remove(73);
            Host.Step(3);
        }
        // While the touch console is open the key is its panel's, not the pit's.
        Game.DevConsole.MobileOnScreen = true;
        // The flag is set back even if the press throws, and it has to be off for the next press
        // to reach delete mode.
        try { TapI(); } finally { Game.DevConsole.MobileOnScreen = false; }
        Assert.False(delete.DeleteModeEnabled);
        TapI();
        Assert.True(delete.DeleteModeEnabled);
        TapI();
        Assert.False(delete.DeleteModeEnabled);
        Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
    }

    [Theory]
    [InlineData("battle")]
    [InlineData("construction")]
    [InlineData("pause")]
    [InlineData("screens")]
    [InlineData("merchant")]
    public void The_delete_button_does_nothing_outside_the_placing_phase(string what)
    {
        StartRun();
        var delete = RunPanels.Of<GameplayUI_DeleteView>();
        switch (what)
        {
            case "battle":
                Wave.StartWave(Run);
                Assert.True(Host.StepUntil(() => Run.Data.Running, 900));
                break;
            case "construction": RunPanels.Of<GameplayUI_ConstructionView>().EnableConstructionMode(true); break;
            case "pause": RunPanels.Of<GameplayUI_PauseMenu>().Toggle(); break;
            case "screens": Queue.ShowingUI = true; break;
            case "merchant": RunPanels.Of<GameplayUI_MerchantView>().Show(); break;
        }
        Host.Step();
        Assert.False(delete.DeleteButton.GameObject.ActiveInHierarchy);
        // The handler is called directly because the button is hidden by now; the refusal must
        // therefore hold in the handler too, not just in the button's visibility.
        delete.DeleteBtn_Click();
        Assert.False(delete.DeleteModeEnabled);
        Assert.False(GameplayUI.Of(Run).IsDestroying);
        Queue.ShowingUI = false;
    }
}
