namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The decrees' values a troop card meets when it first lands on a plot of a running game.</summary>
public sealed class PlacementDecreeTests : InRunFixture
{
    private KingdomArea PlaceFrom(GameplayUI_HandCards hand)
    {
        var card = CardOfType<TroopSO>(hand).Card;
        // An empty plot of its own: the same card on its first plot would level that plot instead.
        var plot = FreePlot();
        Assert.True(hand.Place(card, plot));
        Host.Step(5);
        return plot;
    }

    /// <summary>A soldier's plot gains attack with the troops its placement added (one request of them).</summary>
    private static double SoldierGain(KingdomArea plot)
        => plot.Placed is TroopSO { Configuration: SoldierSO s } ? 1 + s.DamageBoostPerAddedTroop * (double)plot.InPlotCount : 1;

    [Fact]
    public void Without_decrees_a_first_troop_placement_keeps_its_stats_and_settlement_triples_them()
    {
        var hand = StartRun();
        var plain = PlaceFrom(hand);
        Assert.Equal(1, plain.TotalBoost.HPBoost, 6);
        Assert.Equal(SoldierGain(plain), plain.TotalBoost.AttackStrengthBoost, 6);

        Run.Data.AddPolicy(Policy.FindByAssetName("Settlement"));
        Run.PolicyVariables.Army.BootcampStacks = 1;
        var settled = PlaceFrom(hand);
        // Settlement's three times; the boot camp spends its stack but adds nothing in the first year.
        Assert.Equal(3, settled.TotalBoost.HPBoost, 4);
        Assert.Equal(3 * SoldierGain(settled), settled.TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1f / 3, (float)settled.TotalBoost.AttackDelayBoost, 4);
        Assert.Equal(0, Run.PolicyVariables.Army.BootcampStacks);
    }
}
