namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Persistence.Snapshots;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The vault decree is Speculation; runs saved while it was called Venture keep it.</summary>
public sealed class DecreeNameTests : DecreeRunFixture
{
    [Theory]
    [InlineData("Speculation")]
    [InlineData("Venture")]       // its earlier name, in snapshots, challenges and custom runs saved before
    [InlineData(" venture ")]
    public void The_vault_decree_is_found_by_its_name_or_its_earlier_one(string name)
    {
        var decree = Assert.IsType<Speculation>(Policy.FindByAssetName(name));
        Assert.Equal("Speculation", decree.Name);
        Assert.Equal("Policy_Speculation", decree.ItemNameString);
    }

    [Fact]
    public void A_snapshot_that_stored_venture_continues_with_speculation_and_its_stacks()
    {
        var d = PlayerRun();
        var snapshot = new GameSnapshot { Policies = new PoliciesSnapshot { Policies = { new PolicySnapshot { Name = "Venture", Stacks = 2 } } } };
        PolicySnapshots.Restore(d, snapshot);
        Assert.Equal(2, d.Policies.StacksOf(Decree("Speculation")));
        // Captured again, it is stored under its own name.
        var again = new GameSnapshot();
        PolicySnapshots.Capture(d, again);
        Assert.Equal("Speculation", Assert.Single(again.Policies.Policies).Name);
    }
}
