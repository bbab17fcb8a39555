namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Xunit;

public sealed partial class ProducerTests
{
    [Theory]
    // vault level, support building -> gold the surge pays (stacks × 9 activations × 5 gold)
    [InlineData(1, true, 45)]
    [InlineData(2, true, 90)]
    [InlineData(1, false, 0)]     // not a support building: the surge is refused
    public void Surge_runs_a_support_buildings_year_start_effect_nine_times_per_stack(int level, bool support, long gold)
    {
        var card = Card<VaultSO>("Vault", c => c.CurrencyPerLevel = 5);
        card.SupportBuilding = support;
        Place<Vault>(card, 0, 0, level);
        var plot = Plot(0, 0);
        var surge = ScriptableObject.CreateInstance<Surge>();
        surge.Name = "Surge";
        long before = Data.Currency;
        Assert.Equal(support, surge.CanPlace(plot));
        if (support) plot.SetCard(surge);
        Assert.True(Host.StepUntil(() => !Surge.PlayingAnimation(plot.Run), 2000));
        Assert.Equal(gold, Data.Currency - before);
        Assert.True(Wave.AllowsGoToNextWave(RunSession.Current));
        Assert.Equal(level, plot.Placed.CardLevel);   // the surge repeats the effect, not the year's level-up
    }
}
