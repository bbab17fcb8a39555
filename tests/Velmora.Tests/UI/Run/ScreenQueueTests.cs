namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Game.UI.Screens;
using Velmora.Tests.Support;

/// <summary>The queue of screens between years and the single screens shown outside it.</summary>
public sealed class ScreenQueueTests : InRunFixture
{
    [Fact]
    public void A_second_show_in_the_same_frame_drops_no_screen_and_a_single_screen_ends_without_a_new_army()
    {
        StartRun();
        var merchant = (GameplayUI_EventScreen)GameplayUI.MerchantView;
        var shop = (GameplayUI_EventScreen)GameplayUI.ShopView;
        int ended = 0;
        GameplayUI.OnEndUITriggered += () => ended++;
        int year = Wave.Data.Wave;
        var king = RunSession.Current.WaveKing;

        GameplayUI.ShowSingleUI(merchant);
        GameplayUI.RegisterNextUI(shop);
        Assert.True(GameplayUI.ShowNextUI(0f));
        Host.Step(3);
        Assert.True(merchant.IsActive());
        Assert.Contains(shop, GameplayUI.QueuedUIs);

        merchant.Close();
        merchant.Close();
        Assert.True(Host.StepUntil(() => shop.IsActive(), 60));
        Assert.Equal(1, shop.Shown);
        Assert.Equal(1, merchant.Shown);
        shop.Close();
        Assert.True(Host.StepUntil(() => ended > 0, 60));
        Host.Step(30);
        Assert.Equal(1, ended);
        Assert.False(GameplayUI.ShowingSingleUI);
        Assert.False(GameplayUI.ShowingUI);
        Assert.Empty(GameplayUI.QueuedUIs);
        Assert.Equal(year, Wave.Data.Wave);
        Assert.Same(king, RunSession.Current.WaveKing);
    }

    [Fact]
    public void The_queue_and_its_flags_do_not_survive_a_new_battle_scene()
    {
        StartRun();
        GameplayUI.RegisterNextUI(GameplayUI.ShopView);
        GameplayUI.ShowingUI = true;
        GameplayUI.ShowingSingleUI = true;
        SceneManager.LoadScene(GameScenes.Gameplay);
        Host.Step(5);
        Assert.True(GameplayUI.InScene);
        Assert.Empty(GameplayUI.QueuedUIs);
        Assert.False(GameplayUI.ShowingUI);
        Assert.False(GameplayUI.ShowingSingleUI);
    }

    [Fact]
    public void A_won_year_fills_the_queue_and_the_closing_stage_brings_the_next_army_and_the_hand()
    {
        var hand = StartRun();
        int year = Wave.Data.Wave;
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        foreach (var t in Wave.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 900), "the shop");
        Assert.True(GameplayUI.ShowingUI);
        Host.Step();
        // The king's reroll (priced by the run) does not stand beside the shop's own reroll (priced by the showing),
        // and Start the year does not show through under the shop's own buttons.
        Assert.False(GameplayUI.PlacingView.RerollButton.GameObject.ActiveSelf);
        Assert.False(GameplayUI.PlacingView.StartButton.GameObject.ActiveInHierarchy);
        int cards = hand.CardsCount;
        // The loot shop: its first card is taken (the stand-in shop deals by itself and closes).
        int taken = 0;
        if (GameplayUI.ShopView is EventShopPanel loot)
        {
            var view = loot.View;
            if (view.Cards.Count > 0) { view.Take(view.Cards[0]); taken = 1; }
            else view.Skip();
        }
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && !GameplayUI.ShowingUI, 1200), "the next placing phase");
        // The coming year is a construction year: the tower opens construction mode, and buying its free plot closes it.
        if (GameplayUI.ConstructionView.ConstructionModeEnabled)
        {
            LockedPlot().MouseDown();
            Host.Step(3);
        }
        Assert.Equal(year + 1, Wave.Data.Wave);
        Assert.Equal(cards + taken, hand.CardsCount);
        Assert.False(GameplayUI.ShopView.IsActive());
        Assert.Equal(UIState.Placing, CardUI.State);
        Assert.Equal(hand.TargetBottomPadding, hand.DefaultBottomPadding);
        Host.Step();
        Assert.True(GameplayUI.PlacingView.RerollButton.GameObject.ActiveSelf);
        Assert.True(GameplayUI.PlacingView.StartButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_kings_reroll_reads_dimmed_while_the_gold_does_not_cover_it()
    {
        StartRun();
        var view = GameplayUI.PlacingView;
        Wave.Data.ModifyCurrencyBy(-Wave.Data.Currency);
        Host.Step(2);
        Assert.True(view.RerollText.Color.a < 1f);
        Wave.Data.ModifyCurrencyBy(GameplayUI_PlacingView.NextRollCost);
        Host.Step(2);
        Assert.Equal(1f, view.RerollText.Color.a);
    }

    [Fact]
    public void After_a_won_year_before_a_merchant_year_the_stack_shows_the_shop_then_the_merchant()
    {
        var hand = StartRun();
        var d = Wave.Data;
        d.GetWaveType(d.Wave + 1).Type = WaveType.Merchant;
        var shown = new List<string>();
        Action<IScreen> record = s => shown.Add(s?.GetType().Name ?? "-");
        GameplayUI.Screens.Changed += record;
        try
        {
            Wave.StartWave();
            Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
            foreach (var t in Wave.Enemies.ToArray())
                if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
            Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 900), "the shop");
            BetweenYears.TakeOfferedCard();
            Assert.True(Host.StepUntil(() => shown.Contains(nameof(EventMerchantPanel)), 900), "the merchant");
            Host.Step(10);
            BetweenYears.TakeOfferedCard();
            Assert.True(Host.StepUntil(() => !GameplayUI.ShowingUI, 1200), "the closing stage");
        }
        finally { GameplayUI.Screens.Changed -= record; }
        Assert.Equal(new[] { nameof(EventShopPanel), "-", nameof(EventMerchantPanel), "-" }, shown);
        Assert.Equal(0, GameplayUI.Screens.Count);
    }
}
