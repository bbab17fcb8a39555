/*
 * Pins down the core rules of troops in battle: rotating update slices, registration, target
 * search, the parallel troop lists, attack timing, damage and disposal. Most tests spawn probe
 * troops through a BattleKit, while the lower-level search tests feed candidate arrays straight
 * into the scan and read the resulting state. ProbeTroop.Updated is a list shared by all probes,
 * so it is cleared just before a pass whose updates are to be counted. Randomness is fixed by
 * seeds wherever a draw affects the expected result.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class EntityCoreTests : EngineTest
{
    [Fact]
    public void Troop_slices_rotate_through_the_list_and_a_dead_troop_is_swapped_out_in_the_pass()
    {
        var kit = BattleKit.Open();
        var driver = kit.Driver;
        // With 500 updates per pass, 1200 troops need three passes: two full slices and one of
        // 200. The fourth pass starts again at the front.
        Wave.Options.EntityUpdatesPerFrame = 500;
        var card = BattleKit.Card();
        for (int i = 0; i < 1200; i++) kit.Spawn<ProbeTroop>(card, new Vector3(i * 0.01f, 0, 0), i % 2 == 0);
        var m = driver.Manager;
        var slices = new List<(int, int)>();
        for (int f = 0; f < 4; f++) { m.UpdatePass(); slices.Add(m.LastSlice); }
        // Each pair is a start and an exclusive end, so neighbouring slices share a number without
        // updating a troop twice.
        Assert.Equal(new[] { (0, 500), (500, 1000), (1000, 1200), (0, 500) }, slices);

        // A troop disposed in the middle of the next slice: the last troop takes its place and is updated in the same pass.
        var victim = (ProbeTroop)m.Troops[700];
        // Both references are taken before the pass, because afterwards index 700 holds the other
        // troop and index 1199 no longer exists.
        var last = (ProbeTroop)m.Troops[1199];
        victim.Dispose();
        ProbeTroop.Updated.Clear();
        m.UpdatePass();
        // The victim's visit counts towards the 500, so the slice closes at 999 with 499 living
        // troops in it, the one moved from the end among them.
        Assert.Equal((500, 999), m.LastSlice);
        Assert.Same(last, m.Troops[700]);
        Assert.Contains(last, ProbeTroop.Updated);
        Assert.DoesNotContain(victim, ProbeTroop.Updated);
        Assert.Equal(1199, m.Troops.Count);
    }

    [Fact]
    public void An_entity_no_run_was_handed_to_is_destroyed_without_an_error()
    {
        // Detached stand-ins and hand-made objects wake without a run; their destroy must not reach for one.
        var go = new GameObject("runless");
        go.AddComponent<ProbeTroop>();
        EngineObject.DestroyImmediate(go);
        // The failure would show up in the log rather than as an exception here, so the log is
        // what gets checked.
        Assert.False(LoggedContaining("NullReferenceException"));
    }

    [Fact]
    public void Registration_is_once_and_disabled_entities_are_not_updated()
    {
        var kit = BattleKit.Open();
        var driver = kit.Driver;
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        var m = driver.Manager;
        m.RegisterEntity(t);
        m.RegisterEntity(t);
        // However often the same troop is registered, it takes one place; a second place would
        // have it updated twice in a pass.
        Assert.Single(m.Troops);
        t.Enabled = false;
        ProbeTroop.Updated.Clear();
        m.UpdatePass();
        Assert.Empty(ProbeTroop.Updated);
        t.Enabled = true; // enabling registers again
        m.UpdatePass();
        // The list was empty after the disabled pass, so a single entry proves both that updates
        // resumed and that enabling added no duplicate.
        Assert.Single(ProbeTroop.Updated);
    }

    [Fact]
    public void The_scan_draws_one_xorshift_step_per_eligible_candidate_in_list_order()
    {
        // All six candidates sit on the search point, so distance cannot separate them and the
        // random noise alone picks the winner.
        var c = new GetNearestHelper_Search.Candidate[6];
        for (int i = 0; i < 6; i++) c[i] = new GetNearestHelper_Search.Candidate { X = 0, Y = 0, Range = EntityRange.Melee, Flags = TroopJobFlags.IsAlive };
        c[1].Flags = TroopJobFlags.IsAlive | TroopJobFlags.InvisibleForEnemies; // skipped: draws nothing
        var s = GetNearestHelper_Search.CreateState(Vector3.Zero, 1, 0, Random.Shared);
        // Replaces the starting state that was drawn at random, which makes the sequence of draws
        // predictable.
        s.State = 1;
        GetNearestHelper_Search.Execute(c, 6, 0, ref s);
        // From state 1: 270369, 67634689, 2647435461, 307599695, 2398689233; the fifth draw has the smallest noise.
        Assert.Equal(2398689233u, s.State);
        // Candidate 1 drew nothing, so the five draws went to indices 0, 2, 3, 4 and 5, and the
        // fifth belongs to index 5.
        Assert.Equal(5, s.General);
        Assert.Equal(5, s.Melee);
        // An index of -1 means that no candidate of that range was found.
        Assert.Equal(-1, s.Ranged);
        Assert.Equal(0, s.Completed);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]   // one unit to the side counts 1
    [InlineData(1f, 0f, 4f)]   // one unit above counts 4
    [InlineData(0.5f, 1f, 2f)]
    public void Vertical_offsets_weigh_four_times(float dy, float dx, float expected)
    {
        var c = new[] { new GetNearestHelper_Search.Candidate { X = dx, Y = dy, Range = EntityRange.NotPriority, Flags = TroopJobFlags.IsAlive } };
        var s = GetNearestHelper_Search.CreateState(Vector3.Zero, 0, 2, Random.Shared);
        GetNearestHelper_Search.Execute(c, 1, 0, ref s);
        // The distance is kept squared, with the vertical part multiplied by four. For the last
        // case that is 1 * 1 + 4 * 0.5 * 0.5 = 2.
        Assert.Equal(expected, s.MinGeneralDistance, 5);
    }

    [Fact]
    public void A_near_melee_target_stops_the_scan_ties_keep_the_earlier_and_not_priority_never_stops()
    {
        // The order carries the test. The first candidate, at squared distance 1, is under the
        // threshold of 2 but must not stop the scan; the two equal melee ones follow at about 1.5,
        // and a melee one at distance 0 comes last to show whether the scan ran on.
        var c = new[]
        {
            new GetNearestHelper_Search.Candidate { X = 1, Y = 0, Range = EntityRange.NotPriority, Flags = TroopJobFlags.IsAlive },
            new GetNearestHelper_Search.Candidate { X = 1.2247f, Y = 0, Range = EntityRange.Melee, Flags = TroopJobFlags.IsAlive },
            new GetNearestHelper_Search.Candidate { X = 1.2247f, Y = 0, Range = EntityRange.Melee, Flags = TroopJobFlags.IsAlive },
            new GetNearestHelper_Search.Candidate { X = 0, Y = 0, Range = EntityRange.Melee, Flags = TroopJobFlags.IsAlive },
        };
        var s = GetNearestHelper_Search.CreateState(Vector3.Zero, 0, 2, Random.Shared);
        GetNearestHelper_Search.Execute(c, 4, 0, ref s);
        Assert.Equal(1, s.Completed);
        Assert.Equal(1, s.Melee);      // 1.5 <= 2 stops at once; the nearer one behind is never seen
        Assert.Equal(0, s.NotPriority);
        // The overall nearest stays at index 0, because 1 is less than the 1.5 of the melee target
        // that ended the scan.
        Assert.Equal(0, s.General);
    }

    [Fact]
    public void The_search_and_priorities_skip_unlisted_invisible_and_dead_troops()
    {
        var kit = BattleKit.Open();
        var melee = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(5, 0, 0), true);
        var ranged = kit.Spawn<ProbeTroop>(BattleKit.Card(range: EntityRange.Range), new Vector3(1, 0, 0), true);
        var hidden = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(0.5f, 0, 0), true);
        hidden.Data.Flags |= TroopJobFlags.InvisibleForEnemies;
        // Noise and threshold are both zero, so the result is the exact nearest troop and does not
        // depend on the generator.
        var r = GetNearestHelper.GetNearestEnemy(Vector3.Zero, kit.Run.Enemies, 0, false, 0, kit.Run.Draws);
        // Asking for a range prefers that kind even when it is farther away: the melee troop at 5
        // wins over the ranged one at 1.
        Assert.Same(melee, r.GetUsingPriority(EntityRange.Melee));
        Assert.Same(ranged, r.GetUsingPriority(EntityRange.Range));
        // The hidden troop at 0.5 would be nearest of all if its flag were ignored.
        Assert.Same(ranged, r.General);
        melee.Dispose(); // out of the job lists: never returned
        r = GetNearestHelper.GetNearestEnemy(Vector3.Zero, kit.Run.Enemies, 0, false, 0, kit.Run.Draws);
        // With no melee troop left, the priority lookup falls back to the ranged one instead of
        // returning null.
        Assert.Same(ranged, r.GetUsingPriority(EntityRange.Melee));
        // An empty list is a valid input and yields null.
        Assert.Null(GetNearestHelper.GetNearestEnemy(Vector3.Zero, new List<Troop>(), 7, false, 2, kit.Run.Draws).GetUsingPriority(EntityRange.Melee));
        // The random pick finds the only eligible troop even when it is last.
        for (int i = 0; i < 5; i++) Assert.Same(ranged, GetNearestHelper_Random.Find(kit.Run, kit.Run.Enemies));
    }

    [Fact]
    public void The_fast_scan_over_the_frame_snapshot_matches_the_chunked_scan()
    {
        var kit = BattleKit.Open();
        var melee = BattleKit.Card();
        var ranged = BattleKit.Card(range: EntityRange.Range);
        // A fixed seed gives the same layout and the same search points on every run, so a
        // mismatch can be reproduced.
        var rng = new System.Random(3);
        for (int i = 0; i < 700; i++)
            kit.Spawn<ProbeTroop>(i % 3 == 0 ? ranged : melee, new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 40 - 20, 0), true);
        kit.Run.Enemies[5].SetIgnoredByEnemies(true);
        kit.Run.Enemies[9].Dispose();
        for (int k = 0; k < 50; k++)
        {
            var at = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 40 - 20, 0);
            // Both scans get the same seed and must therefore draw in the same order to agree. The
            // lower bound of 1 avoids zero, a state that xorshift can never leave.
            uint seed = (uint)rng.Next(1, int.MaxValue);
            // Even rounds use a threshold that allows an early stop, odd rounds one of zero, so
            // both ways of ending a scan are compared.
            float threshold = k % 2 == 0 ? 2 : 0;
            var a = GetNearestHelper_Search.FindSingleChunked(at, kit.Run.Enemies, 7, false, threshold, seed);
            var b = GetNearestHelper_Search.FindSingleFast(at, kit.Run.Enemies, 7, false, threshold, seed);
            Assert.Equal((a.Melee, a.Ranged, a.NotPriority, a.General), (b.Melee, b.Ranged, b.NotPriority, b.General));
        }
    }

    [Fact]
    public void Removing_index_3_of_10_moves_the_troop_at_9_with_its_record_and_transform()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card();
        var troops = Enumerable.Range(0, 10).Select(i => kit.Spawn<ProbeTroop>(card, new Vector3(i, 0, 0), false)).ToList();
        // The id is noted before the removal, to prove that the record at index 3 really travelled
        // with the troop and was not merely overwritten.
        long movedId = troops[9].Id;
        Wave.RemoveInvalidTroop(kit.Run, troops[3]);
        // Troops, records and transforms are parallel lists joined by index. A removal has to move
        // the last element in all three, or a troop would be paired with another one's data.
        Assert.Equal(9, kit.Run.ValidTroops.Count);
        Assert.Equal(9, kit.Run.EntityDatas.Count);
        Assert.Equal(9, kit.Run.EntityTransforms.Count);
        Assert.Same(troops[9], kit.Run.ValidTroops[3]);
        Assert.Equal(3, troops[9].IndexInTroopsList);
        // The removed troop is marked with -1, so its old index cannot be mistaken for the place
        // now held by the moved troop.
        Assert.Equal(-1, troops[3].IndexInTroopsList);
        Assert.Equal(movedId, kit.Run.EntityDatas[3].Id);
        Assert.Same(troops[9].Transform, kit.Run.EntityTransforms[3]);
        Assert.True(TroopSystem.PlacesOf(kit.Run).ForceRebuild);
        for (int i = 0; i < 9; i++) Assert.Equal(kit.Run.ValidTroops[i].Id, kit.Run.EntityDatas[i].Id);
    }

    [Fact]
    public void Attacks_are_two_computed_delays_apart()
    {
        var kit = BattleKit.Open();
        var a = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.AttackDelay = 2; s.AttackStrength = 1; s.CriticalChance = 0; s.CriticalMultiplier = 1; }), Vector3.Zero, false);
        // A million health keeps the target alive through all the hits, so the attacker never has
        // to look for another.
        var b = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 1e6f), new Vector3(0.5f, 0, 0), true);
        kit.BeginCombat(Host);
        // Seeds the jitter on the attack delay so that the measured gaps repeat.
        Entity.SeedAttackRandom(kit.Run, 7);
        var hits = new List<float>();
        a.OnDamageEvent = _ => hits.Add(Time.GameTime);
        // The target is forced again before each update so that the search cannot change it. The
        // loop ends at four hits, or after 1200 steps if the attacks never come.
        for (int i = 0; i < 60 * 20 && hits.Count < 4; i++) { a.ForceTarget(b); a.UpdateEntity(); Host.Step(); }
        Assert.True(hits.Count >= 3);
        for (int i = 1; i < hits.Count; i++)
        {
            // The delay of 2 counts twice, so a gap lies between 4 and 4.8 with full jitter; the
            // 0.05 allows for hits landing on whole steps.
            float gap = hits[i] - hits[i - 1];
            Assert.InRange(gap, 4f - 0.05f, 4f * 1.2f + 0.05f); // two delays, each with at most a fifth of jitter
        }
    }

    [Fact]
    public void The_critical_roll_draws_from_the_shared_generator_at_every_chance()
    {
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.CriticalChance = 0), Vector3.Zero, false);
        t.Wave_Begin();
        // The same seed is used twice: once to note the first two draws, then to replay them with
        // the roll taking the first. The next value equals the second only if the roll used
        // exactly one draw.
        Random.InitState(99);
        float first = Random.Value, second = Random.Value;
        Random.InitState(99);
        bool critical = t.IsCriticalDamage();
        Assert.Equal(first <= 0, critical);
        Assert.Equal(second, Random.Value); // the roll at chance 0 took one draw
        t.PlayData.CriticalChance = 1;
        Assert.True(t.IsCriticalDamage()); // a chance of 1 reaches every draw, 1 included
    }

    /// <summary>
    /// The first and last pairs multiply infinity by zero, which gives NaN in floating point, and
    /// the middle one starts as NaN. Left alone, NaN would spread into the health and make each
    /// later comparison with it false.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, 0.0)]
    [InlineData(double.NaN, 1.0)]
    [InlineData(0.0, double.PositiveInfinity)]
    public void A_damage_product_with_a_zero_or_undefined_factor_deals_the_minimum_hit(double strength, double multiplier)
    {
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 100), Vector3.Zero, false);
        t.Wave_Begin();
        t.PlayData.FirstHitAttackStrengthMultiplier = multiplier;
        var d = t.CalculateAttackDamage(strength, false, 1);
        Assert.False(double.IsNaN(d.Damage));
        double dealt = t.Damage(d.Damage);
        Assert.Equal(1, dealt); // every landed hit removes at least 1
        Assert.Equal(99, t.CurrentHP);
    }

    [Fact]
    public void Infinite_damage_kills_and_a_dead_entity_takes_no_more_hits()
    {
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 5), Vector3.Zero, false);
        t.Wave_Begin();
        // The return value is the health actually removed, 5 here, and not the infinite amount
        // asked for.
        Assert.Equal(5, t.Damage(double.PositiveInfinity));
        Assert.False(t.IsAlive);
        // A hit on a dead entity is refused with -1, which callers can tell apart from damage
        // dealt.
        Assert.Equal(-1, t.Damage(3));
        Assert.Equal(0, t.CurrentHP);
    }

    [Fact]
    public void Dispose_twice_runs_the_callbacks_once_in_order()
    {
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        var calls = new List<int>();
        Action one = () => calls.Add(1), two = () => calls.Add(2);
        t.RegisterOnDisposeCallback(one);
        t.RegisterOnDisposeCallback(two);
        // The registrations are now one, two, one. Removing the last leaves 1, 2, whereas removing
        // the first would leave 2, 1, so the expected order also shows which one went.
        t.RegisterOnDisposeCallback(one);
        t.UnregisterOnDisposeCallback(one); // the last registration goes
        t.Dispose();
        t.Dispose();
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.True(t.IsDisposed);
        Assert.Equal(-1, t.IndexInTroopsList);
    }
}
