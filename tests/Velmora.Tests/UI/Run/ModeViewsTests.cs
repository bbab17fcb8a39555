namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Construction and delete mode as the head-up display carries them out: the hand, the plots, the state, the saves.</summary>
public sealed class ModeViewsTests : InRunFixture
{
    private void WinYear()
    {
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        foreach (var t in Wave.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 900), "the shop");
        if (GameplayUI.ShopView is EventShopPanel loot)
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
            var construction = GameplayUI.ConstructionView;
            var delete = GameplayUI.DeleteView;
            construction.Initialize();
            delete.Initialize();
            void Fits(params Label[] labels)
            {
                Host.Step(3);
                foreach (var label in labels)
                {
                    var r = label.LocalRect;
                    var measured = label.Measure();
                    float drawn = measured.X * label.FittedSize(r.width, r.height, measured) / label.FontSize;
                    Assert.True(r.width > 0 && drawn <= r.width + 0.5f, $"'{label.Text}' drawn {drawn} wide in a {r.width} banner");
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
        var view = GameplayUI.ConstructionView;
        var heard = new List<bool>();
        Action<bool> listen = heard.Add;
        GameplayUI_ConstructionView.OnConstructionModeChanged += listen;
        try
        {
            WinYear();
            Assert.True(Host.StepUntil(() => view.ConstructionModeEnabled && RunSession.Current.PlacingPhase && !GameplayUI.ShowingUI, 1500), "construction mode");
            Assert.Equal(UIState.Destroy, CardUI.State);
            Assert.True(KingdomConstructionMode.IsOn);
            Assert.Equal(GameplayUI_HandCards.HIDDEN_BOTTOM_PADDING, hand.TargetBottomPadding);
            Assert.True(view.OpenPanel.ActiveSelf);
            Assert.False(view.ClosePanel.ActiveSelf);
            Assert.False(GameplayUI.IsInPlacingView());

            long gold = Wave.Data.Currency;
            int saves = view.SnapshotsSaved;
            var plot = LockedPlot();
            plot.MouseDown();
            Host.Step(3);
            Assert.True(plot.Unlocked);
            Assert.Equal(gold, Wave.Data.Currency);          // the construction year's buy is free
            Assert.False(view.ConstructionModeEnabled);
            Assert.False(KingdomConstructionMode.IsOn);
            Assert.Equal(saves + 1, view.SnapshotsSaved);
            Assert.Equal(UIState.Placing, CardUI.State);
            Assert.Equal(hand.DefaultBottomPadding, hand.TargetBottomPadding);
            Assert.True(view.ClosePanel.ActiveSelf);
            Assert.True(heard.First());
            Assert.False(heard.Last());
        }
        finally { GameplayUI_ConstructionView.OnConstructionModeChanged -= listen; }
    }

    [Fact]
    public void Every_switch_of_construction_mode_does_its_steps_and_each_close_is_a_save()
    {
        StartRun();
        var view = GameplayUI.ConstructionView;
        int calls = 0;
        Action<bool> listen = _ => calls++;
        GameplayUI_ConstructionView.OnConstructionModeChanged += listen;
        try
        {
            int saves = view.SnapshotsSaved;
            KingdomConstructionMode.Set(true);       // the kingdom's own switch goes through the view
            Assert.True(view.ConstructionModeEnabled);
            view.DisableConstructionMode();
            view.DisableConstructionMode();
            Assert.Equal(3, calls);
            Assert.Equal(saves + 2, view.SnapshotsSaved);
            Assert.Equal(UIState.Placing, CardUI.State);
        }
        finally { GameplayUI_ConstructionView.OnConstructionModeChanged -= listen; }
    }

    [Fact]
    public void Delete_mode_clears_a_placed_card_for_nothing_but_never_the_castle_and_Escape_leaves_it()
    {
        var hand = StartRun();
        var plot = FreePlot();
        MouseDrag(CardOfType<TroopSO>(hand), ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced, "the card was placed");
        var view = GameplayUI.DeleteView;
        Host.Step(2);
        Assert.True(view.DeleteButton.GameObject.ActiveInHierarchy);
        view.DeleteButton.OnClick.Invoke();
        Assert.True(view.DeleteModeEnabled);
        Assert.True(CardUI.IsDestroying);
        Assert.Equal(UIState.Destroy, CardUI.State);
        Assert.False(GameplayUI_PlacingView.CanStartYear());

        long gold = Wave.Data.Currency;
        plot.MouseDown();
        Assert.False(plot.HasPlaced);
        Assert.Equal(gold, Wave.Data.Currency);
        var castle = KingdomAreaManager.GetCastleAreas(false).First();
        castle.MouseDown();
        Assert.True(castle.HasPlaced);

        Devices.Keys.Add(256);
        Devices.Tap(256);
        Host.Step();
        Devices.Keys.Remove(256);
        Host.Step(2);
        Assert.False(view.DeleteModeEnabled);
        Assert.False(GameplayUI.PauseMenu.IsActive());
        Assert.Equal(UIState.Placing, CardUI.State);
        Assert.True(view.ClosePanel.ActiveSelf);
    }

    [Fact]
    public void The_buttons_linked_on_every_enable_act_once_a_click_and_once_a_frame()
    {
        StartRun();
        var root = GameplayUI.HandCards.Controller;
        root.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        root.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        Host.Step(2);
        var delete = GameplayUI.DeleteView;
        var construction = GameplayUI.ConstructionView;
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
        var delete = GameplayUI.DeleteView;
        void TapI()
        {
            Devices.Keys.Add(73);
            Devices.Tap(73);
            Host.Step();
            Devices.Keys.Remove(73);
            Host.Step(3);
        }
        // While the touch console is open the key is its panel's, not the pit's.
        GameConsoleMobile.OnScreen = true;
        try { TapI(); } finally { GameConsoleMobile.OnScreen = false; }
        Assert.False(delete.DeleteModeEnabled);
        TapI();
        Assert.True(delete.DeleteModeEnabled);
        TapI();
        Assert.False(delete.DeleteModeEnabled);
        Assert.Equal(UIState.Placing, CardUI.State);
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
        var delete = GameplayUI.DeleteView;
        switch (what)
        {
            case "battle":
                Wave.StartWave();
                Assert.True(Host.StepUntil(() => Wave.Data.Running, 900));
                break;
            case "construction": GameplayUI.ConstructionView.EnableConstructionMode(true); break;
            case "pause": GameplayUI.PauseMenu.Toggle(); break;
            case "screens": GameplayUI.ShowingUI = true; break;
            case "merchant": GameplayUI.MerchantView.Show(); break;
        }
        Host.Step();
        Assert.False(delete.DeleteButton.GameObject.ActiveInHierarchy);
        delete.DeleteBtn_Click();
        Assert.False(delete.DeleteModeEnabled);
        Assert.False(CardUI.IsDestroying);
        GameplayUI.ShowingUI = false;
    }
}
