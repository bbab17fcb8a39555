/*
 * Checks the battle grid and the manager that hands out points on it. Field puts both on one
 * object with a 3 by 3 grid, and the tests open a BattleKit to spawn troops on either side.
 * Requests wait in a queue for each side and are answered through callbacks, so the tests call
 * Tick before they read what the callbacks stored.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class BattlePointTests : EngineTest
{
    private static (Grid grid, BattlePointManager manager) Field()
    {
        var go = new GameObject("Grid");
        // The object is inactive while the grid's fields are set, so activation finds the size and
        // offset already in place.
        go.SetActive(false);
        var grid = go.AddComponent<Grid>();
        // Cell centres lie at offset plus index times size, which is -2, 0 and 2 on each axis, and
        // each cell reaches 1 from its centre.
        grid.Size = 2; grid.Offset = new Vector2(-2, -2); grid.GridSize = (3, 3);
        go.SetActive(true);
        return (grid, go.AddComponent<BattlePointManager>());
    }

    [Fact]
    public void The_grid_lays_cells_around_its_centre_with_open_bounds()
    {
        var kit = BattleKit.Open();
        var (grid, _) = Field();
        Assert.Equal((3, 3), (grid.Width, grid.Height));
        Assert.Equal(new Vector2(0, 0), grid[1, 1].Offset);
        Assert.Equal(0, grid[1, 1].DistanceToCenter);
        // The z value of 5 plays no part; only x and y decide.
        Assert.True(grid[1, 1].IsInsideGrid(new Vector3(0.99f, -0.99f, 5)));
        Assert.False(grid[1, 1].IsInsideGrid(new Vector3(1, 0, 0))); // on the edge: outside
        Assert.Equal(new Vector3(2, 2, 0), Grid.GetNearest(new Vector3(2.5f, 1.5f, 0)));
        // The grid ends at x = 3, so this point is outside it and gets zero instead of the closest
        // cell, which would be (2, 0).
        Assert.Equal(Vector3.Zero, Grid.GetNearest(new Vector3(50, 0, 0)));
        // All five stand between x = 0 and 0.4, inside the centre cell, which leaves the corner
        // cell at (2, 2) empty.
        for (int i = 0; i < 5; i++) kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(0.1f * i, 0, 0), true);
        Assert.True(Grid.HasLotOfEnemies(kit.Run, Vector3.Zero));
        Assert.False(Grid.HasLotOfEnemies(kit.Run, new Vector3(2, 2, 0)));
    }

    [Fact]
    public void A_pair_goes_to_the_emptiest_point_nearest_the_centre_and_a_lone_asker_joins_the_other_side()
    {
        var kit = BattleKit.Open();
        var (_, m) = Field();
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-5, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(5, 0, 0), true);
        var late = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-5, 1, 0), false);
        BattlePoint a = null, e = null, l = null;
        m.Request(ally, r => a = r.Result);
        m.Request(ally, r => a = null); // a second request of the same troop is ignored
        m.Request(foe, r => e = r.Result);
        m.Tick();
        Assert.NotNull(a);
        Assert.Same(a, e);
        // All points are empty at first, so the distance to the centre decides.
        Assert.Equal(Vector3.Zero, a.Position);
        // No enemy is waiting now, so this ally cannot be paired and goes to the point the foe
        // already holds.
        m.Request(late, r => l = r.Result);
        m.Tick();
        Assert.Same(a, l); // where an enemy already stands
        Assert.Equal(2, a.AllyCount);
        Assert.Equal(0, m.AllyQueueCount + m.EnemyQueueCount);
    }
}
