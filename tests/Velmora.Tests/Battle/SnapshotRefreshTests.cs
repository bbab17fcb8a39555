namespace Velmora.Tests.Battle;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The target snapshot's frame refresh takes most troops from their movement records: whatever is written between
/// the movement apply and the refresh (a troop's position, a record's position, a class, deaths, removals, a
/// troop joining), every search answers as one over the troops' objects read afresh.
/// </summary>
public sealed class SnapshotRefreshTests : EngineTest
{
    [Fact]
    public void A_refresh_from_the_records_answers_as_reading_every_troop()
    {
        var kit = BattleKit.Open();
        var cards = new[] { BattleKit.Card(), BattleKit.Card(range: EntityRange.Range), BattleKit.Card(range: EntityRange.NotPriority) };
        var rng = new System.Random(5);
        for (int i = 0; i < 600; i++)
        {
            bool enemy = i % 2 == 0;
            var at = new Vector3((enemy ? 8 : -8) + (float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 8 - 4, 0);
            kit.Spawn<ProbeTroop>(cards[i % 7 == 0 ? 2 : i % 3 == 0 ? 1 : 0], at, enemy);
        }
        kit.BeginCombat(Host);
        var enemies = kit.Run.Enemies;
        // Counted, not asserted, inside the frame: the update pass logs a troop's exception and goes on.
        int checkedFrame = -1, checks = 0, mismatches = 0;
        long slots = 0, read0 = Game.Bench.SlotsRead;
        // The first troop updated in a frame writes between the apply and the frame's first search, then checks.
        void Perturb()
        {
            if (Time.FrameCount == checkedFrame) return;
            checkedFrame = Time.FrameCount;
            var living = enemies.Where(t => !t.IsDestroyed).ToList();
            Troop Any() => living[rng.Next(living.Count)];
            // A class change or a troop joining makes the next refresh read every troop: those come rarely.
            switch (checks % 15 == 14 ? 6 : checks % 20 == 9 ? 7 : checks % 5)
            {
                case 0: Any().Position += new Vector3(3, 1, 0); break; // the troop's own position
                case 1: Any().Data.Position = new Vector3(-20, 9, 0); break; // only its record's
                case 2: Any().Die(1, 0); break;
                case 3: Wave.ScheduleDespawn(kit.Run, Any()); break; // leaves the job lists: another record takes its place
                case 6: Any().Range = EntityRange.Range; break;
                case 7:
                    var joined = kit.Spawn<ProbeTroop>(cards[0], new Vector3(9, 2, 0), true);
                    joined.Position = new Vector3(7, -1, 0);
                    break;
            }
            var snap = TargetSnapshot.For(enemies);
            slots += enemies.Count;
            checks++;
            // From every troop's own position (noise off, no early stop), so a troop the snapshot holds anywhere else
            // is not found at distance zero; and from random points with noise.
            for (int k = 0; k < enemies.Count; k++)
            {
                var t = enemies[k];
                var from = k % 4 == 3 ? new Vector3((float)rng.NextDouble() * 30 - 15, (float)rng.NextDouble() * 12 - 6, 0) : t.Position;
                float noise = k % 4 == 3 ? 7 : 0;
                uint seed = (uint)rng.Next(1, int.MaxValue);
                var expected = GetNearestHelper_Search.FindSingleChunked(from, enemies, noise, false, -1, seed);
                var state = GetNearestHelper_Search.CreateState(from, noise, -1, Random.Shared);
                state.State = seed;
                snap.Scan(ref state);
                if (!expected.Equals(GetNearestHelper_Search.BuildResult(enemies, state, false))) mismatches++;
            }
        }
        foreach (var t in kit.Run.Allies.Concat(enemies).OfType<ProbeTroop>()) t.OnUpdate = Perturb;
        for (int frame = 0; frame < 60; frame++) Host.Step();
        Assert.True(checks >= 40, "checked " + checks + " frames");
        Assert.Equal(0, mismatches);
        // Most troops were taken from their records.
        long read = Game.Bench.SlotsRead - read0;
        Assert.True(read < slots / 4, read + " of " + slots + " slots read from their troops");
    }
}
