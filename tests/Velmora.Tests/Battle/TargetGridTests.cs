namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class TargetGridTests : EngineTest
{
    [Fact]
    public void Jumping_ahead_k_steps_equals_stepping_k_times()
    {
        var rng = new System.Random(5);
        foreach (int k in new[] { 0, 1, 2, 3, 31, 32, 33, 63, 64, 255, 256, 1000, 4097, 65535, 1 << 20 })
        {
            uint seed = (uint)rng.Next(1, int.MaxValue), x = seed;
            for (int i = 0; i < k; i++) { x ^= x << 13; x ^= x >> 17; x ^= x << 5; }
            Assert.Equal(x, TargetSnapshot.Jump(seed, k));
            // The same state from the rank's coefficients over the first 32 states.
            if (k <= 65535) Assert.Equal(x, TargetSnapshot.StateAt(seed, k));
        }
    }

    /// <summary>
    /// Random armies with stacked troops (exact ties), all three range classes, troops hidden and shown again between
    /// searches; searchers inside, at the edge of and far outside the army; thresholds that stop early, never stop,
    /// or stop on a far target. The classes mixed through the list, or each in a block of its own as an army is
    /// raised (a class that starts after the stop has nothing to find). Every field of the state must be the scan's.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grid_answers_every_search_exactly_as_the_scan(bool classesInBlocks)
    {
        var kit = BattleKit.Open();
        var cards = new[] { BattleKit.Card(), BattleKit.Card(range: EntityRange.Range), BattleKit.Card(range: EntityRange.NotPriority) };
        var rng = new System.Random(11);
        for (int i = 0; i < 900; i++)
        {
            var at = i % 7 == 0 && i > 0 ? kit.Run.Enemies[i - 1].Position // a stacked pair: exact ties
                : new Vector3((float)rng.NextDouble() * 30 - 5, (float)rng.NextDouble() * 8 - 4, 0);
            int cls = classesInBlocks ? (i < 450 ? 0 : i < 800 ? 1 : 2) : i % 11 == 0 ? 2 : i % 3 == 0 ? 1 : 0;
            kit.Spawn<ProbeTroop>(cards[cls], at, true);
        }
        kit.Run.Enemies[9].Dispose();
        var enemies = kit.Run.Enemies;
        int compared = 0;
        for (int k = 0; k < 400; k++)
        {
            var snap = TargetSnapshot.For(enemies);
            // Deaths and invisibility between searches of the same snapshot.
            if (k % 5 == 0) enemies[rng.Next(enemies.Count)].SetIgnoredByEnemies(true);
            if (k % 15 == 0) enemies[rng.Next(enemies.Count)].SetIgnoredByEnemies(false);
            var at = (k % 4) switch
            {
                0 => new Vector3((float)rng.NextDouble() * 30 - 5, (float)rng.NextDouble() * 8 - 4, 0),
                1 => enemies[rng.Next(enemies.Count)].Position,
                2 => new Vector3(-40 + (float)rng.NextDouble() * 100, (float)rng.NextDouble() * 60 - 30, 0),
                _ => new Vector3(25.0f, 4.0f, 0),
            };
            float randomizer = (k % 3) switch { 0 => 0, 1 => 7, _ => 10 };
            float threshold = (k % 5) switch { 0 => 2, 1 => 0, 2 => -1, 3 => 400, _ => 2 };
            var scan = GetNearestHelper_Search.CreateState(at, randomizer, threshold, Random.Shared);
            scan.State = (uint)rng.Next(1, int.MaxValue);
            var grid = scan;
            snap.Scan(ref scan);
            Assert.True(snap.GridQuery(ref grid));
            Assert.Equal(scan, grid);
            compared++;
        }
        Assert.Equal(400, compared);
        // An infinite threshold (the scan stops at the first candidate) is left to the scan.
        var inf = GetNearestHelper_Search.CreateState(Vector3.Zero, 7, float.PositiveInfinity, Random.Shared);
        Assert.False(TargetSnapshot.For(enemies).GridQuery(ref inf));
    }

    /// <summary>
    /// Over several frames (the snapshot taken again each frame, a troop disposed between frames), the
    /// searches' answers follow every troop hidden or killed since: the snapshot's flags reach them in every frame.
    /// </summary>
    [Fact]
    public void Troops_hidden_or_killed_in_later_frames_are_no_longer_found()
    {
        var kit = BattleKit.Open();
        var cards = new[] { BattleKit.Card(), BattleKit.Card(range: EntityRange.Range) };
        var rng = new System.Random(3);
        for (int i = 0; i < 400; i++)
            kit.Spawn<ProbeTroop>(cards[i < 250 ? 0 : 1], new Vector3((float)rng.NextDouble() * 20, (float)rng.NextDouble() * 6, 0), true);
        var enemies = kit.Run.Enemies;
        var at = new Vector3(10, 3, 0);
        int gridSearches = Game.Bench.GridSearches;
        for (int frame = 0; frame < 6; frame++)
        {
            Time.BeginFrame(1 / 60f);
            if (frame == 3) enemies[5].Dispose();
            for (int k = 0; k < 4; k++)
            {
                uint seed = (uint)rng.Next(1, int.MaxValue);
                var expected = GetNearestHelper_Search.FindSingleChunked(at, enemies, 7, false, 2, seed);
                // The first search of a frame scans (or reads the grid kept from the last frame); the next ones read the grid.
                for (int pass = 0; pass < 2; pass++)
                {
                    var state = GetNearestHelper_Search.CreateState(at, 7, 2, Random.Shared);
                    state.State = seed;
                    TargetSnapshot.For(enemies).Search(ref state);
                    Assert.Equal(expected, GetNearestHelper_Search.BuildResult(enemies, state, false));
                }
                var found = expected.GetUsingPriority(EntityRange.Melee);
                Assert.NotNull(found);
                if (k % 2 == 0) found.SetIgnoredByEnemies(true);
                else found.Die(1, 0);
            }
        }
        Assert.True(Game.Bench.GridSearches >= gridSearches + 24);
    }

    /// <summary>
    /// The grid kept from frame to frame while the troops walk: small steps that cross cells, a few troops thrown far
    /// (the grid is built again), deaths, troops hidden and shown again (one under another class than the grid
    /// holds it by), a troop's class changed, a position that is not finite. Every search the grid answers is the
    /// scan's to the bit, and most frames keep the grid.
    /// </summary>
    [Fact]
    public void A_grid_kept_while_the_troops_move_answers_as_the_scan()
    {
        var kit = BattleKit.Open();
        var cards = new[] { BattleKit.Card(), BattleKit.Card(range: EntityRange.Range), BattleKit.Card(range: EntityRange.NotPriority) };
        var rng = new System.Random(17);
        for (int i = 0; i < 700; i++)
            kit.Spawn<ProbeTroop>(cards[i % 5 == 0 ? 2 : i % 2], new Vector3((float)rng.NextDouble() * 30, (float)rng.NextDouble() * 8 - 4, 0), true);
        var enemies = kit.Run.Enemies;
        int kept = Game.Bench.GridsKept, answered = 0, asked = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            Time.BeginFrame(1 / 60f);
            // The army marches on, each troop a little off its line.
            foreach (var t in enemies)
                t.Position += new Vector3(0.12f + (float)rng.NextDouble() * 0.1f - 0.05f, (float)rng.NextDouble() * 0.1f - 0.05f, 0);
            if (frame % 13 == 12) enemies[rng.Next(enemies.Count)].Position = new Vector3(-30, 20, 0);
            if (frame % 7 == 3) enemies[rng.Next(enemies.Count)].Die(1, 0);
            if (frame % 11 == 4) enemies[rng.Next(enemies.Count)].Range = EntityRange.Range;
            if (frame == 40) enemies[3].Position = new Vector3(float.NaN, 0, 0);
            if (frame == 41) enemies[3].Position = new Vector3(5, 0, 0);
            // Hidden mid-frame (the grid holds it); in the next frame its class changes while it cannot be found and
            // it is shown again mid-frame; in the one after it can be found under its new class.
            var marked = enemies[(frame / 4 * 37) % enemies.Count];
            if (frame % 4 == 1) marked.Range = marked.Range == EntityRange.Melee ? EntityRange.Range : EntityRange.Melee;
            var snap = TargetSnapshot.For(enemies);
            float front = 32 + frame * 0.12f;
            for (int k = 0; k < 40; k++)
            {
                if (k == 6 && frame % 4 == 0) marked.SetIgnoredByEnemies(true);
                if (k == 6 && frame % 4 == 1) marked.SetIgnoredByEnemies(false);
                // At a troop, anywhere around the army, or just ahead of its front (its nearest drifted out of its cell).
                var at = k == 7 ? marked.Position : (k % 3) switch
                {
                    0 => enemies[rng.Next(enemies.Count)].Position,
                    1 => new Vector3((float)rng.NextDouble() * 40 - 5, (float)rng.NextDouble() * 12 - 6, 0),
                    _ => new Vector3(front + (float)rng.NextDouble() * 8, (float)rng.NextDouble() * 10 - 5, 0),
                };
                var scan = GetNearestHelper_Search.CreateState(at, k % 4 == 0 || k == 7 ? 0 : 7, k == 7 ? 0 : (k % 5) switch { 0 => 2, 1 => 0, 2 => 50, _ => -1 }, Random.Shared);
                scan.State = (uint)rng.Next(1, int.MaxValue);
                var grid = scan;
                snap.Scan(ref scan);
                // The frame's first search goes the game's way (a kept grid answers it).
                if (k == 0) { snap.Search(ref grid); Assert.Equal(scan, grid); continue; }
                asked++;
                if (!snap.GridQuery(ref grid)) continue;
                Assert.Equal(scan, grid);
                answered++;
            }
        }
        Assert.True(Game.Bench.GridsKept >= kept + 20, "kept " + (Game.Bench.GridsKept - kept));
        Assert.True(answered >= asked / 2, answered + " of " + asked);
    }

    [Fact]
    public void A_battle_of_300_a_side_ends_the_same_with_the_grid_and_with_the_scan()
    {
        ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        BattleOutcome Fresh(bool grid)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                Game.Bench.UseGrid = grid;
                Game.Bench.GridSearches = 0;
                var o = BattleSimulation.RunToEnd(host, new BattleSetup { Seed = 31, Allies = BattleArmy.FromKing(kings[0], 300), Enemies = BattleArmy.FromKing(kings[1], 300) }, RunSession.Current);
                if (grid) Assert.True(Game.Bench.GridSearches > 100, "the grid answered " + Game.Bench.GridSearches + " searches");
                return o;
            }
            finally { Game.Bench.UseGrid = true; host.Shutdown(); }
        }
        var scanned = Fresh(false);
        Assert.True(scanned.Ended);
        Assert.Equal(scanned, Fresh(true));
    }
}
