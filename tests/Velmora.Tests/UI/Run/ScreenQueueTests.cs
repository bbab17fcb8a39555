/*
 * Exercises the queue of event screens that runs between years and the single screens shown
 * outside it. Screens wait after RegisterNextUI, appear through ShowNextUI or ShowSingleUI and
 * leave through Close, after which the next one follows or OnEndUITriggered is raised. ShowingUI
 * and ShowingSingleUI tell which kind of showing is on, and stale values would carry over into
 * later screens, so tests check that they are lowered. Tests that need a won year start it, wait
 * for combat, strike down the living enemies and then deal with the reward screens.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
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
        var merchant = (GameplayUI_EventScreen)RunPanels.Of<GameplayUI_MerchantView>();
        var shop = (GameplayUI_EventScreen)RunPanels.Of<GameplayUI_ShopView>();
        // The end is counted rather than just noted, so that a showing which ends twice fails the
        // later check for exactly 1.
        int ended = 0;
        UI.OnEndUITriggered += _ => ended++;
        // The year and the king are kept to prove that the end of a single showing does not move
        // the run on to a new year or army.
        int year = Run.Data.Wave;
        var king = Run.WaveKing;

        // Both requests come with no frame between them. ShowNextUI answers true while the
        // merchant has the screen, and three frames later the merchant is active and the shop
        // still waits in the queue.
        UI.ShowSingleUI(merchant);
        UI.RegisterNextUI(shop);
        Assert.True(UI.ShowNextUI(0f));
        Host.Step(3);
        Assert.True(merchant.IsActive());
        Assert.Contains(shop, UI.QueuedUIs);

        // The second Close must not be spent on the shop: the shop still appears, and both screens
        // count one showing.
        merchant.Close();
        merchant.Close();
        Assert.True(Host.StepUntil(() => shop.IsActive(), 60));
        Assert.Equal(1, shop.Shown);
        Assert.Equal(1, merchant.Shown);
        shop.Close();
        Assert.True(Host.StepUntil(() => ended > 0, 60));
        // Leaves thirty frames in which a second end could still arrive before the count is
        // checked.
        Host.Step(30);
        Assert.Equal(1, ended);
        Assert.False(Queue.ShowingSingleUI);
        Assert.False(Queue.ShowingUI);
        Assert.Empty(UI.QueuedUIs);
        Assert.Equal(year, Run.Data.Wave);
        Assert.Same(king, Run.WaveKing);
    }

    [Fact]
    public void The_queue_and_its_flags_do_not_survive_a_new_battle_scene()
    {
        StartRun();
        UI.RegisterNextUI(RunPanels.Of<GameplayUI_ShopView>());
        // Both flags are raised by hand, as if a showing had been cut off midway; the new scene
        // must come up with them lowered and the queue empty.
        Queue.ShowingUI = true;
        Queue.ShowingSingleUI = true;
        SceneManager.LoadScene(GameScenes.Gameplay);
        Host.Step(5);
        Assert.NotNull(GameplayUI.Of(Run));
        Assert.Empty(UI.QueuedUIs);
        Assert.False(Queue.ShowingUI);
        Assert.False(Queue.ShowingSingleUI);
    }

    // A screen between years of its own, with nothing of a run's to show.
    private sealed class Notice : GameplayUI_EventScreen { }

    // A second interface beside the scene's, showing a run of its own.
    private static (GameplayUI Root, Notice Screen) SecondInterface(RunSession run)
    {
        var go = new GameObject("SecondGameplayUI", null, rectTransform: true);
        // The object stays inactive until the root has its run and its child screen, and is
        // switched on only when both are in place.
        go.SetActive(false);
        var root = go.AddComponent<GameplayUI>();
        root.Init(run);
        var screen = new GameObject("Notice", go.Transform, rectTransform: true).AddComponent<Notice>();
        go.SetActive(true);
        return (root, screen);
    }

    [Fact]
    public void Two_interfaces_show_their_own_queues_and_each_hears_only_its_own_end()
    {
        StartRun();
        var player = UI;
        var shop = player.Panel<GameplayUI_ShopView>();
        var (other, notice) = SecondInterface(RunSession.Detached(2));
        int playerEnded = 0, otherEnded = 0;
        player.OnEndUITriggered += _ => playerEnded++;
        // The event passes the root that ended, and the check inside the handler ties it to the
        // second interface.
        other.OnEndUITriggered += root => { Assert.Same(other, root); otherEnded++; };

        other.ShowSingleUI(notice);
        // The shop is registered but not shown, so it must stay queued and inactive while the
        // other interface opens and closes its own screen.
        player.RegisterNextUI(shop);
        Host.Step(3);
        Assert.True(notice.IsActive());
        Assert.True(other.NextUIs.ShowingSingleUI);
        Assert.False(player.NextUIs.ShowingSingleUI);
        Assert.Same(notice, other.Stack.Current);
        Assert.Equal(0, player.Stack.Count);
        Assert.Equal(new object[] { shop }, player.QueuedUIs);

        notice.Close();
        Assert.True(Host.StepUntil(() => otherEnded > 0, 60));
        Host.Step(5);
        Assert.Equal(1, otherEnded);
        Assert.Equal(0, playerEnded);
        Assert.Empty(other.QueuedUIs);
        Assert.False(shop.IsActive());
        Assert.Equal(new object[] { shop }, player.QueuedUIs);
        // A second root with a detached run must not change which interface belongs to the
        // player's run.
        Assert.Same(player, GameplayUI.Of(Run));
    }

    [Fact]
    public void A_won_year_fills_the_queue_and_the_closing_stage_brings_the_next_army_and_the_hand()
    {
        var hand = StartRun();
        int year = Run.Data.Wave;
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        Assert.True(Queue.ShowingUI);
        Host.Step();
        // The king's reroll (priced by the run) does not stand beside the shop's own reroll (priced by the showing),
        // and Start the year does not show through under the shop's own buttons.
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().RerollButton.GameObject.ActiveSelf);
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().StartButton.GameObject.ActiveInHierarchy);
        // Taken before the shop deals, for the sum at the end: a hand of 5 must read 6 after one
        // card is taken, and still 5 if the shop was skipped.
        int cards = hand.CardsCount;
        // The loot shop: its first card is taken (the stand-in shop deals by itself and closes).
        int taken = 0;
        if (RunPanels.Of<GameplayUI_ShopView>() is EventShopPanel loot)
        {
            var view = loot.View;
            if (view.Cards.Count > 0) { view.Take(view.Cards[0]); taken = 1; }
            else view.Skip();
        }
        // Both conditions are needed: the run must be back in its placing phase and the queue must
        // have finished its closing stage.
        Assert.True(Host.StepUntil(() => Run.PlacingPhase && !Queue.ShowingUI, 1200), "the next placing phase");
        // The coming year is a construction year: the tower opens construction mode, and buying its free plot closes it.
        if (RunPanels.Of<GameplayUI_ConstructionView>().ConstructionModeEnabled)
        {
            LockedPlot().MouseDown();
            Host.Step(3);
        }
        Assert.Equal(year + 1, Run.Data.Wave);
        Assert.Equal(cards + taken, hand.CardsCount);
        Assert.False(RunPanels.Of<GameplayUI_ShopView>().IsActive());
        Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
        // The padding the hand is heading for is its default again, so the hand is no longer put
        // away.
        Assert.Equal(hand.TargetBottomPadding, hand.DefaultBottomPadding);
        Host.Step();
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().RerollButton.GameObject.ActiveSelf);
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().StartButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_run_abandoned_at_a_reward_screen_ends_on_the_end_screen_alone()
    {
        StartRun();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        // The cards are watched apart from their panel, because an inactive panel alone would not
        // prove that its cards have left the screen.
        var cards = ((EventShopPanel)RunPanels.Of<GameplayUI_ShopView>()).View;
        Assert.True(cards.GameObject.ActiveInHierarchy);
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level >= LogLevel.Error && !BesideLines.IsBeside) errors.Add(message); }
        Log.MessageLogged += Listen;
        try
        {
            // Calls the quit handler directly, without opening the menu, while the reward screen
            // is still up.
            RunPanels.Of<GameplayUI_PauseMenu>().OnReallyQuitBtn();
            var ui = GameplayUI.Of(Run);
            Assert.True(Host.StepUntil(() => ui.Stack.Current is GameplayUI_EndUI, 900), "the end screen");
            Host.Step(60);
            // The reward screen and whatever was queued behind it went with the run: only the end screen stands.
            Assert.False(RunPanels.Of<GameplayUI_ShopView>().IsActive());
            Assert.False(cards.GameObject.ActiveInHierarchy, "the reward's cards stayed under the end screen");
            Assert.Single(ui.Stack.Screens);
            // The end screen itself may still stand in the queue; any other entry would be left
            // over from the abandoned run.
            Assert.DoesNotContain(ui.QueuedUIs, p => p is not GameplayUI_EndUI);
        }
        finally { Log.MessageLogged -= Listen; }
        // Only errors that mention the stack, in lower case, fail the test; other messages
        // collected here do not count.
        Assert.DoesNotContain(errors, e => e.Contains("stack", StringComparison.Ordinal));
    }

    [Fact]
    public void The_kings_reroll_reads_dimmed_while_the_gold_does_not_cover_it()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        // Taking away exactly what the run has leaves 0. Adding RollCost then brings the gold to
        // exactly the price, so the test also covers the limit where equal gold is enough for full
        // alpha.
        Run.Data.ModifyCurrencyBy(-Run.Data.Currency);
        Host.Step(2);
        Assert.True(view.RerollText.Color.A < 1f);
        Run.Data.ModifyCurrencyBy(GameplayUI_PlacingView.RollCost(Run));
        Host.Step(2);
        Assert.Equal(1f, view.RerollText.Color.A);
    }

    [Fact]
    public void After_a_won_year_before_a_merchant_year_the_stack_shows_the_shop_then_the_merchant()
    {
        var hand = StartRun();
        var d = Run.Data;
        // Makes the coming year a merchant year before the current one is won, so that the
        // merchant follows the shop in the queue.
        d.GetWaveType(d.Wave + 1).Type = WaveType.Merchant;
        var shown = new List<string>();
        // Notes the type of the screen passed on each change, or a dash when there is none.
        Action<IScreen> record = s => shown.Add(s?.GetType().Name ?? "-");
        GameplayUI.Of(Run).Stack.Changed += record;
        try
        {
            Wave.StartWave(Run);
            Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
            foreach (var t in Run.Enemies.ToArray())
                if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
            Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
            BetweenYears.TakeOfferedCard();
            Assert.True(Host.StepUntil(() => shown.Contains(nameof(EventMerchantPanel)), 900), "the merchant");
            Host.Step(10);
            BetweenYears.TakeOfferedCard();
            Assert.True(Host.StepUntil(() => !Queue.ShowingUI, 1200), "the closing stage");
        }
        finally { GameplayUI.Of(Run).Stack.Changed -= record; }
        // The first dash shows the stack emptying between shop and merchant, the last one the
        // merchant leaving. A screen entered twice, or the two in the other order, would change
        // the list.
        Assert.Equal(new[] { nameof(EventShopPanel), "-", nameof(EventMerchantPanel), "-" }, shown);
        Assert.Equal(0, GameplayUI.Of(Run).Stack.Count);
    }
}
