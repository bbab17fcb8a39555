namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Xunit;

// The building kinds that act on their plot and its neighbours, on a kingdom built in code.
public sealed partial class ProducerTests
{
    [Fact]
    public void A_dispenser_gains_attack_speed_per_coin_earned_and_nothing_for_a_loss()
    {
        var plot = Plot(0, 0);
        var data = Wave.Data;
        data.Currency = 100;
        var d = Place<Dispenser>(Card<DispenserSO>("Dispenser", c => c.boostPerCoin = 1.005f, offensive: true), 0, 0);
        data.ModifyCurrencyBy(5);
        Assert.Equal(1 / 1.025, plot.TotalBoost.AttackDelayBoost, 6);
        data.ModifyCurrencyBy(-3);
        data.ModifyCurrencyBy(2);
        Assert.Equal(1 / (1.025 * 1.01), plot.TotalBoost.AttackDelayBoost, 6);
    }

}
