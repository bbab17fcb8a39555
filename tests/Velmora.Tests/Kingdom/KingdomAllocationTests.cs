namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A steady frame of the kingdom (drawing included) allocates nothing (bytes counted on this thread, not time).</summary>
public sealed class KingdomAllocationTests : KingdomFixture
{
    // The least of three measures: a frame path that allocates does so in every one, while the runtime's own rare
    // work on this thread (seen on a loaded machine in the middle of the whole suite) lands in one at most.
    private long BytesOf(int warm = 60, int runs = 120)
    {
        Host.Step(warm);
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(runs);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Theory]
    [InlineData("placing")]
    [InlineData("dragging over a refusing plot")]
    [InlineData("construction mode")]
    [InlineData("aiming in combat")]
    public void A_steady_kingdom_frame_allocates_nothing(string state)
    {
        Build(Layout(3, 3, (0, 2)));
        PlaceCastle();
        Drop(Troop("Soldier", first: 12), Plot(0, 0));
        Drop(Troop("Archer", first: 4), Plot(2, 0));
        var p = Plot(0, 0).Transform.Position;
        Devices.Mouse = Host.Camera.WorldToScreen(new Vector2(p.X, p.Y), Host.Backend.ScreenSize);
        switch (state)
        {
            case "dragging over a refusing plot":
                var card = Troop("Knight");
                Hand.Cards.Add(card);
                Hand.BeginDrag(card);
                Board.NotifyDragging(true);
                break;
            case "aiming in combat":
                int shots = 0;
                Kingdom.PlayerBase.SetupAttack(Vector3.Zero, 1f, 0.5, _ => shots++, () => Vector3.One, () => new Vector3(0.5f, 0.5f, 0), () => true, Kingdom.CastlePlot);
                Kingdom.PlayerBase.ForceAutoAttack = true;
                Data.SetRunning(true);
                Data.EnableCombat(true);
                RunSession.Current.EnemiesAlive = 3;
                break;
            case "construction mode":
                Construction.Set(true);
                var q = Plot(0, 2).Transform.Position;
                Devices.Mouse = Host.Camera.WorldToScreen(new Vector2(q.X, q.Y), Host.Backend.ScreenSize);
                break;
        }
        Assert.Equal(0, BytesOf());
    }
}
