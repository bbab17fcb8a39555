namespace Velmora.Tests.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;
using Velmora.Tests.Kingdom;
using Xunit;

/// <summary>Perks whose run-wide value the plots read: each at level 1 changes what a placement or a level-up does.</summary>
public sealed class PerkPlotEffectTests : KingdomFixture
{
    public PerkPlotEffectTests() => PolicyVariables.Reset();

    private static void Apply<T>(bool withPerk) where T : Perk, new()
    {
        if (withPerk) ScriptableObject.CreateInstance<T>().Apply(1);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 2, 1)] // the first later card gains a level, the next one does not
    public void Prodigious_levels_the_first_card_placed_after_the_run_starts(bool withPerk, int firstLevel, int secondLevel)
    {
        Build();
        Apply<Prodigious>(withPerk);
        PlaceCastle();
        Assert.Equal(withPerk ? 1 : 0, PolicyVariables.Instance.FIRST_CARD_ADDITIONAL_LEVEL_STACKS); // the castle is the run's first card
        Drop(Troop("Soldier"), Plot(0, 0));
        Drop(Troop("Archer"), Plot(1, 0));
        Assert.Equal(firstLevel, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(secondLevel, Plot(1, 0).Placed.CardLevel);
        Assert.Equal(0, PolicyVariables.Instance.FIRST_CARD_ADDITIONAL_LEVEL_STACKS);
    }

    [Fact]
    public void Prodigious_spends_its_stack_on_a_card_that_cannot_level()
    {
        Build();
        Apply<Prodigious>(true);
        PlaceCastle();
        Drop(Troop("Soldier", maxLevel: 1), Plot(0, 0));
        Assert.Equal(1, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(0, PolicyVariables.Instance.FIRST_CARD_ADDITIONAL_LEVEL_STACKS);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)] // a run being loaded replays its level-ups without paying again
    public void Opportunist_pays_gold_for_each_plot_level_up(bool withPerk, bool loading, long gained)
    {
        Build();
        Apply<Opportunist>(withPerk);
        PlaceCastle();
        Drop(Troop("Soldier"), Plot(0, 0));
        long before = Data.Currency;
        Velmora.Game.Run.GameplayDataSeams.LoadingSavedRun = () => loading;
        Plot(0, 0).LevelUpInternal(false, false);
        Assert.Equal(before + gained, Data.Currency);
    }
}
