namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Persistence.Snapshots;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The vault decree's asset is Venture; runs saved while it was stored as Speculation keep it.</summary>
public sealed class DecreeNameTests : DecreeRunFixture
{
    [Theory]
    [InlineData("Venture")]
    [InlineData("Speculation")]   // the name it was stored under for a while, in snapshots, challenges and custom runs
    [InlineData(" speculation ")]
    public void The_vault_decree_is_found_by_its_name_or_its_earlier_one(string name)
    {
        var decree = Assert.IsType<Venture>(Policy.FindByAssetName(name));
        Assert.Equal("Venture", decree.Name);
        Assert.Equal("Policy_Speculation", decree.ItemNameString);
    }

    [Fact]
    public void A_snapshot_that_stored_speculation_continues_with_venture_and_its_stacks()
    {
        var d = PlayerRun();
        var snapshot = new GameSnapshot { Policies = new PoliciesSnapshot { Policies = { new PolicySnapshot { Name = "Speculation", Stacks = 2 } } } };
        PolicySnapshots.Restore(d, snapshot);
        Assert.Equal(2, d.Policies.StacksOf(Decree("Venture")));
        // Captured again, it is stored under its own name.
        var again = new GameSnapshot();
        PolicySnapshots.Capture(d, again);
        Assert.Equal("Venture", Assert.Single(again.Policies.Policies).Name);
    }
}
