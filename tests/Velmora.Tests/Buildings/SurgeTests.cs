namespace Velmora.Tests.Buildings;

using System.Reflection;
using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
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

    [Theory]
    // shipped card -> whether the merchant's surge may be dropped on it
    [InlineData("Vault", true)]
    [InlineData("Temple", true)]
    [InlineData("Farm", true)]
    [InlineData("Warehouse", false)]        // no year effect to repeat
    [InlineData("StrongholdTower", false)]
    public void Surge_is_castable_on_the_shipped_buildings_that_have_a_year_effect(string card, bool castable)
    {
        var building = Resources.LoadOrThrow<BuildSO>("Cards/Buildings/" + card);
        var plot = Plot(0, 0);
        Assert.True(plot.SetCard(building));
        var surge = Resources.LoadOrThrow<Surge>("Cards/Spells/Surge");
        Assert.Equal(castable, surge.CanPlace(plot));
    }

    [Fact]
    public void Every_shipped_building_with_its_own_year_effect_is_a_support_building()
    {
        // The scout tower repeats its neighbours' boost only under the smith-tower decree, which the surge asks itself.
        foreach (var path in Resources.ListPaths("Cards/Buildings"))
        {
            var card = Resources.LoadOrThrow<BuildSO>(path);
            var kind = BuildingFactory.KindOf(card.ObjectPrefab);
            if (kind == null || kind == typeof(ScoutTower)) continue;
            bool hasYearEffect = kind.GetMethod(nameof(Entity.WaveBeginOnceEffect_OneShot), BindingFlags.Public | BindingFlags.Instance)!.DeclaringType != typeof(Entity);
            Assert.True(hasYearEffect == card.SupportBuilding, $"{path}: year effect {hasYearEffect}, support building {card.SupportBuilding}");
        }
    }
}
