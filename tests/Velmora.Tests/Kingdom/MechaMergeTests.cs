/*
 * Checks that a plot with many mechas fights as a few merged ones for a year and gets its own back
 * afterwards. The pre-begin events and FillFormationSpecifier leave the kept troops in InPlot and
 * the merged ones in FormationTroops. PrepareAllies then makes the fighting list from both, and
 * Wave_End undoes the merge.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class MechaMergeTests : KingdomFixture
{
    private TroopSO MechaCard(int count)
    {
        var card = Troop("Mecha", first: count, clustered: false);
        var config = ScriptableObject.CreateInstance<MechaSO>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        card.Configuration = config;
        card.ObjectPrefab = "Troop_Mecha";
        return card;
    }

    /// <summary>
    /// Above 80, 81 mechas become one big one; groups of nine then become normal ones until 8 or
    /// fewer are left. For 100: 100 - 81 = 19, two groups take 18, and 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(90, 1, 1, 0)]   // 81 + 9: none of the 90 stays
    [InlineData(17, 0, 1, 8)]
    [InlineData(8, 0, 0, 8)]    // 8 or fewer never merge
    [InlineData(81, 1, 0, 0)]
    [InlineData(80, 0, 8, 8)]   // 80 is not above 80: nine at a time
    [InlineData(100, 1, 2, 1)]
    public void A_plot_of_many_mechas_takes_the_field_as_fewer_bigger_ones(int count, int big, int normal, int kept)
    {
        ContentSetup.Install();
        Assert.Equal((big, normal, kept), Mecha.MergeCounts(count));
        Build();
        var bridge = new GameObject("Bridge");
        // The bridge stays inactive until Init has given it the run, so it is never switched on
        // without one.
        bridge.SetActive(false);
        bridge.AddComponent<BattleBridge>().Init(RunSession.Current);
        bridge.SetActive(true);
        var plot = Plot(0, 0);
        var card = MechaCard(count);
        plot.SetCard(card);
        plot.Placed.CardLevel = 2;
        Assert.Equal(count, plot.InPlot.Count);
        // Copied now, since the merge takes mechas out of InPlot and the replaced ones are looked
        // for later.
        var mechas = plot.InPlot.OfType<Mecha>().ToList();

        Wave.InvokePreBeginEvents(RunSession.Current);
        plot.FillFormationSpecifier();

        Assert.Equal(kept, plot.InPlot.Count);
        var names = plot.FormationTroops.Select(t => t.CardScriptable.Name).ToList();
        Assert.Equal(Enumerable.Repeat(Mecha.BIG_MECHA_CARD, big).Concat(Enumerable.Repeat(Mecha.NORMAL_MECHA_CARD, normal)), names);
        Assert.All(plot.FormationTroops, t => { Assert.IsType<Mecha>(t); Assert.Equal(2, t.CardScriptable.CardLevel); Assert.False(t.IsEnemy); });
        Assert.Equal(kept + big + normal, Board.YearFormation.Count);
        // The merged ones fight this year; the mechas they replaced do not.
        RunSession.Current.PrepareAllies();
        // Compared as sets, so order does not matter. With 17 mechas the allies are 8 kept and 1
        // merged, and 9 replaced ones are absent.
        Assert.Equal(plot.InPlot.Cast<Troop>().Concat(plot.FormationTroops).ToHashSet(), RunSession.Current.Allies.ToHashSet());
        Assert.Equal(count - kept, mechas.Count(m => !RunSession.Current.Allies.Contains(m)));

        // They leave with the year, and the plot raises its mechas again.
        var merged = plot.FormationTroops.ToList();
        // Empties FormationTroops, which is why the merged troops were copied beforehand.
        plot.Wave_End();
        Assert.Empty(plot.FormationTroops);
        Host.Step(150); // the plot waits a second before raising them
        Assert.All(merged, m => Assert.True(m.IsDestroyed || m.IsDisposed));
        Assert.Equal(count, plot.InPlot.Count);
    }
}
