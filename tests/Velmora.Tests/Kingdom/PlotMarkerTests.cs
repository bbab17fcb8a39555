/*
 * Starts a real run and checks where the construction marker is placed on plots with and without
 * life hearts. MarkerCentre takes a plot's bounds and the heart positions and returns the plot's
 * centre unless a heart is in the way.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The construction look's coin marker and price stay off the life hearts.</summary>
public sealed class PlotMarkerTests : InRunFixture
{
    [Fact]
    public void The_coin_marker_keeps_clear_of_the_hearts_and_stays_centred_elsewhere()
    {
        StartRun();
        var hearts = Run.PlayerLife.Lifes.Select(l => new Vector2(l.Transform.Position.X, l.Transform.Position.Y)).ToList();
        Assert.Equal(3, hearts.Count);
        var middle = hearts[1];
        // Single also asserts that exactly one plot lies under the middle heart.
        var livesPlot = KingdomBoard.Of(Run).Areas.Single(a => a.SectionBounds.Contains(middle));
        var other = KingdomBoard.Of(Run).Areas.First(a => a != livesPlot && !hearts.Any(h => a.SectionBounds.Contains(h)));

        var b = livesPlot.SectionBounds;
        var marker = KingdomArea.MarkerCentre(b, hearts);
        Assert.True(b.Contains(marker));
        // The distance kept grows with the plot: at least 0.3 of its width from all three hearts,
        // including those outside its bounds.
        foreach (var h in hearts) Assert.True(Vector2.Distance(marker, h) >= 0.3f * b.Width, $"the marker {marker} sits on the heart at {h}");

        var o = other.SectionBounds;
        Assert.Equal(new Vector2(o.X + o.Width / 2f, o.Y + o.Height / 2f), KingdomArea.MarkerCentre(o, hearts));
        // Without hearts the same plot gets its plain centre, so the hearts are what moved the
        // marker above.
        Assert.Equal(new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f), KingdomArea.MarkerCentre(b, new List<Vector2>()));
    }
}
