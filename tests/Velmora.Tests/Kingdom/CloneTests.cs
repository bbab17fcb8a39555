/*
 * Checks what copying a plot carries over and where a copy may land. A copy goes either straight
 * from plot to plot through Command_CloneArea.Apply, or from a PlotSnapshot captured earlier and
 * handed to ApplyAreaSnapshot. The source is fully set up before either step, since the copy is
 * compared with the state it had then.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Xunit;
using Velmora.Tests.Support;

public sealed class CloneTests : KingdomFixture
{
    [Fact]
    public void A_clone_takes_the_levels_cap_troops_size_and_properties()
    {
        Build();
        var source = Plot(0, 0);
        source.SetCard(Troop("Soldier", first: 5, perLevel: 0, maxLevel: 7));
        source.Placed.CardLevel = 4;
        // The 5 first troops and these 25 make the 30 expected on the copy.
        source.AddTroops(25, true);
        source.SetEntitiesSize(2);
        source.CustomProperties["Randomfy_WarlordTroopCount"] = "3";
        source.CustomProperties[KingdomArea.FULL_SERVICE_BUFFS_KEY] = "3";

        Assert.True(Command_CloneArea.Apply(source, Plot(2, 0), instant: true, preserveTroopIdentity: false, allowLockedPlots: false));

        var copy = Plot(2, 0);
        Assert.Equal(4, copy.Placed.CardLevel);
        Assert.Equal(7, copy.Placed.MaxLevel);
        Assert.Equal(30, copy.InPlotCount);
        Assert.Equal(30, copy.InPlot.Count);
        Assert.Equal(2, copy.EntitySize);
        Assert.Equal("3", copy.CustomProperties["Randomfy_WarlordTroopCount"]);
        Assert.False(copy.CustomProperties.ContainsKey(KingdomArea.FULL_SERVICE_BUFFS_KEY)); // a new unit
        Assert.True(source.HasPlaced); // the origin is not changed
        Assert.False(copy.PopupsQuiet);
    }

    public enum Target { Occupied, Locked, LockedAllowed, ForceLocked, Hole }

    [Theory]
    [InlineData(Target.Occupied, false)]
    [InlineData(Target.Locked, false)]
    [InlineData(Target.LockedAllowed, true)]
    [InlineData(Target.ForceLocked, false)]
    [InlineData(Target.Hole, false)]
    public void Where_a_copy_may_go(Target kind, bool copied)
    {
        // The layout itself locks plot (2, 0), so the Locked rows need no step in the switch;
        // Occupied and Hole use the open plot (2, 2).
        Build(Layout(3, 3, (2, 0)));
        Plot(0, 0).SetCard(Troop("Soldier"));
        var target = kind is Target.Locked or Target.LockedAllowed or Target.ForceLocked ? Plot(2, 0) : Plot(2, 2);
        switch (kind)
        {
            case Target.Occupied: target.SetCard(Troop("Archer")); break;
            case Target.ForceLocked: target.ForceLocked = true; break;
            case Target.Hole: target.EnablePlotHole(true); break;
        }
        var before = target.Placed;
        // ForceLocked passes allowLockedPlots as true, just like LockedAllowed, yet is refused: a
        // forced lock outranks the permission.
        Assert.Equal(copied, Command_CloneArea.Apply(Plot(0, 0), target, true, false, kind is Target.LockedAllowed or Target.ForceLocked));
        // A refused copy must leave the target's card as it was; for Occupied that is the Archer.
        if (!copied) Assert.Same(before, target.Placed);
    }

    [Fact]
    public void Keeping_the_initial_count_leaves_the_cards_own_troops()
    {
        Build();
        var source = Plot(0, 0);
        var card = Troop("Soldier", first: 5);
        source.SetCard(card);
        source.AddTroops(20, true);
        // Captured with 25 troops on the source, so the 5 found on the copy come from the card's
        // own first count and not from the snapshot.
        var snapshot = PlotSnapshot.Capture(source);
        Command_CloneArea.ApplyAreaSnapshot(Plot(2, 0), card, snapshot, true, false, keepInitialTroopCount: true);
        Assert.Equal(5, Plot(2, 0).InPlotCount);
        // The source's troops carry their stats, so the copy's troops fight with the same ones.
        Assert.False(snapshot.StatsEmpty);
        Assert.Equal(source.FirstLivingEntity.GetAttackStrength(), Plot(2, 0).FirstLivingEntity.GetAttackStrength(), 6);
    }
}
