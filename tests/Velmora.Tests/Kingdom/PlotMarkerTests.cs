namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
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
        var hearts = PlayerLife.Instance.Lifes.Select(l => new Vector2(l.Transform.Position.X, l.Transform.Position.Y)).ToList();
        Assert.Equal(3, hearts.Count);
        var middle = hearts[1];
        var livesPlot = KingdomAreaManager.Areas.Single(a => a.sectionBounds.Contains(middle));
        var other = KingdomAreaManager.Areas.First(a => a != livesPlot && !hearts.Any(h => a.sectionBounds.Contains(h)));

        var b = livesPlot.sectionBounds;
        var marker = KingdomArea.MarkerCentre(b, hearts);
        Assert.True(b.Contains(marker));
        foreach (var h in hearts) Assert.True(Vector2.Distance(marker, h) >= 0.3f * b.width, $"the marker {marker} sits on the heart at {h}");

        var o = other.sectionBounds;
        Assert.Equal(new Vector2(o.x + o.width / 2f, o.y + o.height / 2f), KingdomArea.MarkerCentre(o, hearts));
        Assert.Equal(new Vector2(b.x + b.width / 2f, b.y + b.height / 2f), KingdomArea.MarkerCentre(b, new List<Vector2>()));
    }
}
