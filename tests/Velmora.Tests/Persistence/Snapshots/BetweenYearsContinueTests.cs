namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The game closed on a screen between years (the snapshot on disk is what a close keeps): the continue opens those
/// screens again, with the same offers, and nothing picked there is half kept.
/// </summary>
public sealed class BetweenYearsContinueTests : InRunFixture
{
    /// <summary>Plays years as the full-run driver does until <paramref name="open"/> holds, answering every other screen.</summary>
    private void PlayUntil(Func<bool> open, string what)
    {
        for (int i = 0; i < 60 * 60 * 10; i++)
        {
            if (open()) return;
            var run = Run;
            GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast;
            if (run.PlacingPhase && run.Data is { Running: false, WaitingToOpenUI: false } d)
            {
                var hand = GameplayUI.HandOf(run);
                bool placed = false;
                if (d.HasTurns && hand != null)
                    foreach (var c in hand.HeldCards)
                        if (hand.Place(c) || hand.Discard(c)) { placed = true; break; }
                if (!placed) Wave.StartWave(run);
            }
            else BetweenYears.TakeOfferedCard();
            Host.Step();
        }
        Assert.Fail("never reached " + what);
    }

    /// <summary>What a close keeps: the snapshot file as it stands.</summary>
    private static GameSnapshot OnDisk()
    {
        SaveSystem.WaitForWritesOf(GameSnapshotFiles.DefaultSnapshotPath);
        return SaveJson.Deserialize<GameSnapshot>(File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath));
    }

    private void Continue(GameSnapshot saved)
    {
        Assert.True(GameSnapshotLoader.TryContinue(saved, out var why, out _), why);
        AwaitContinuedRun();
    }

    private LootShopView Shop => EventScreens.Of(Run)?.Shop;
    private MerchantView Merchant => EventScreens.Of(Run)?.Merchant;

    [Fact]
    public void Closed_at_the_reward_after_a_won_year_the_continue_offers_the_same_reward_again()
    {
        StartRun(12345);
        PlayUntil(() => Shop is { IsOpen: true } s && s.Cards.Count > 0, "the reward");
        var offered = Shop.Cards.Select(c => c.Card.Name).ToList();
        int year = Run.Data.Wave;
        long gold = Run.Data.Currency;
        var saved = OnDisk();

        Continue(saved);
        Assert.True(Host.StepUntil(() => Shop is { IsOpen: true } s && s.Cards.Count > 0, 1800), "the continue offered no reward");
        Assert.Equal(offered, Shop.Cards.Select(c => c.Card.Name));
        Assert.Equal(year, Run.Data.Wave);
        Assert.Equal(gold, Run.Data.Currency);
    }

    [Fact]
    public void Closed_at_the_reward_the_continue_lets_the_coming_years_cataclysm_strike()
    {
        StartRun(12345);
        PlayUntil(() => Shop is { IsOpen: true } s && s.Cards.Count > 0, "the reward");
        Continue(OnDisk());
        Assert.True(Host.StepUntil(() => Shop is { IsOpen: true } s && s.Cards.Count > 0, 1800), "the continue offered no reward");
        // The restore guards its travel's turn of the year against a second strike; this travel's screens were held,
        // so no turn of the year came to spend it, and the real one must not meet it.
        Assert.False(Run.Data.DisableNextBlessingActivation);
    }

    [Fact]
    public void Closed_at_the_merchant_after_a_purchase_the_continue_returns_to_the_merchant_with_the_purchase_not_made()
    {
        StartRun(12345);
        Run.Data.SetCurrency(500, false, false); // enough for a purchase
        PlayUntil(() => Merchant is { IsOpen: true, CardsShown: true }, "the merchant");
        long gold = Run.Data.Currency;
        int hand = Run.PlayerHand.Count;
        string store = Merchant.Merchant.CurrentStore?.Name;
        int slot = Enumerable.Range(0, Merchant.Merchant.Slots.Count).First(i => Merchant.Merchant.Slots[i] != null);
        Merchant.Buy(slot);
        Assert.True(Run.Data.Currency < gold || Run.PlayerHand.Count > hand, "nothing was bought");
        var saved = OnDisk();

        Continue(saved);
        // The screens between years come again from their start: the reward first, then the merchant.
        PlayUntil(() => Merchant is { IsOpen: true, CardsShown: true }, "the merchant after the continue");
        Assert.Equal(store, Merchant.Merchant.CurrentStore?.Name);
        Assert.Equal(gold, Run.Data.Currency);
    }
}
