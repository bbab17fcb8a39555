/*
 * Checks the 2D physics world through overlap queries, casts, filters and syncs, and through the
 * capsule and blast queries of ExplosionChecker. Make builds a collider on a new object and Mask a
 * filter for one layer. Queries answer with the shapes of the last sync, so tests place colliders,
 * sync and then query, and some query before the sync on purpose. The grid tests compare each
 * answer with a plain pass over all circles, order included. Random input comes from fixed seeds,
 * so a failure can be repeated.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Entities.Core;
using Velmora.Tests.Support;
using Xunit;

public sealed class CollisionWorldTests : EngineTest
{
    /// <summary>
    /// The position is a world position, even under a parent. The setup action runs after the
    /// collider has been added, so it changes a collider that is already on its object. The default
    /// layer 8 is the one that Mask(8) and 1 &lt;&lt; 8 select.
    /// </summary>
    private static T Make<T>(Vector2 at, int layer = 8, Action<T> setup = null, Transform parent = null) where T : Collider2D, new()
    {
        var go = new GameObject("c", parent) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Triggers are let through, so only the layer decides; layer 8 becomes the bit 256.
    /// </summary>
    private static ContactFilter2D Mask(int layer) { var f = new ContactFilter2D { UseTriggers = true }; f.SetLayerMask(1 << layer); return f; }

    /// <summary>
    /// The rows cover a large buffer that is too short, one with room to spare, where the count is
    /// that of the colliders, and a small one that is too short.
    /// </summary>
    [Theory]
    [InlineData(1100, 1024, 1024)]
    [InlineData(1100, 2048, 1100)]
    [InlineData(10, 4, 4)]
    public void A_circle_query_is_cut_at_the_buffer_length_keeping_creation_order(int colliders, int buffer, int expected)
    {
        var made = new List<Collider2D>();
        // Created far to near, so a grid walk would not give creation order by chance.
        for (int i = 0; i < colliders; i++) made.Add(Make<CircleCollider2D>(new Vector2(3 - (i % 40) * 0.15f, (i / 40) * 0.1f - 1.4f), setup: c => c.Radius = 0.05f));
        Physics2D.SyncTransforms();
        var results = new Collider2D[buffer];
        // All centres lie between x = -2.85 and 3 and between y = -1.4 and 1.3, so a radius of 10
        // touches every circle and only the buffer can limit the count.
        int n = Physics2D.OverlapCircle(Vector2.Zero, 10, Mask(8), results);
        Assert.Equal(expected, n);
        for (int i = 0; i < n; i++) Assert.Same(made[i], results[i]);
    }

    /// <summary>
    /// The grid against every pair: circles small and large (some spanning more cells than the grid keeps, some sharing
    /// buckets), some moved between syncs, queried over and over; each answer is every circle it touches, in creation order.
    /// </summary>
    [Fact]
    public void Circle_queries_over_the_grid_find_exactly_the_circles_they_touch()
    {
        var rng = new System.Random(7);
        var made = new List<CircleCollider2D>();
        for (int i = 0; i < 600; i++)
        {
            // Every fiftieth circle gets a radius from 12 to 22, the others from 0.05 to 3.05.
            float r = i % 50 == 0 ? 12f + (float)rng.NextDouble() * 10 : 0.05f + (float)rng.NextDouble() * 3;
            made.Add(Make<CircleCollider2D>(new Vector2((float)rng.NextDouble() * 400 - 200, (float)rng.NextDouble() * 100 - 50), setup: c => c.Radius = r));
        }
        var results = new Collider2D[1024];
        for (int round = 0; round < 3; round++)
        {
            // Each round moves a different third of the circles, so all have moved once after
            // three rounds while the other two thirds stay put each time.
            foreach (var c in made.Where((_, i) => i % 3 == round))
                c.Transform.Position = new Vector3((float)rng.NextDouble() * 400 - 200, (float)rng.NextDouble() * 100 - 50, 0);
            Physics2D.SyncTransforms();
            for (int q = 0; q < 200; q++)
            {
                var at = new Vector2((float)rng.NextDouble() * 440 - 220, (float)rng.NextDouble() * 120 - 60);
                float radius = q % 10 == 0 ? 40 : (float)rng.NextDouble() * 6;
                // The buffer holds 1,024 and there are 600 circles, so no answer is cut short.
                int n = Physics2D.OverlapCircle(at, radius, Mask(8), results);
                var expected = made.Where(c =>
                {
                    var p = c.Transform.Position;
                    float dx = p.X - at.X, dy = p.Y - at.Y, reach = radius + c.Radius;
                    // Two circles touch when their centres are no further apart than the sum of
                    // their radii, with an exact touch counted. Squares avoid the root: radii 6
                    // and 3 touch up to a squared distance of 81.
                    return dx * dx + dy * dy <= reach * reach;
                }).ToList();
                // The list made is in creation order, so comparing the sequences checks the order
                // of the answer as well as its members.
                Assert.Equal(expected, results.Take(n).Cast<CircleCollider2D>().ToList());
            }
        }
    }

    /// <summary>
    /// The grid kept from sync to sync against every pair: circles move (through their transforms or their nodes' slots),
    /// grow past the cells the grid keeps and shrink back, are scaled, turned, given an offset and back, switched off and
    /// on (themselves or their objects, some on and off again before a sync), destroyed and made, some under a moving
    /// parent or moved under it and out, their objects' layers changed, the cell size changes once, while the others keep
    /// their cells. Between syncs the world answers with the shapes and layers of the last sync, for the circles live
    /// then and now; after one, with the new.
    /// </summary>
    [Fact]
    public void The_grid_kept_across_syncs_answers_as_every_pair_while_circles_change()
    {
        var rng = new System.Random(11);
        var parent = new GameObject("parent").Transform;
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Somewhere() => new(R(-150, 150), R(-40, 40), 0);
        // Every twentieth circle hangs under the parent. All start at the origin, so the caller
        // must follow with Place to spread them out.
        CircleCollider2D New(int i) => Make<CircleCollider2D>(Vector2.Zero, setup: c => c.Radius = R(0.05f, 2.5f), parent: i % 20 == 0 ? parent : null);
        void Place(CircleCollider2D c) => c.Transform.Position = Somewhere();
        var made = new List<CircleCollider2D>();
        for (int i = 0; i < 500; i++) { made.Add(New(i)); Place(made[^1]); }
        // The test's own record of what the world should know since the last sync: world centre,
        // reach and layer of each circle that was active then.
        var synced = new Dictionary<CircleCollider2D, (Vector2 at, float reach, int layer)>();
        // The world is synced and the record rebuilt in one step. A sync made anywhere else would
        // leave the record behind and make Check compare with old shapes.
        void Sync()
        {
            Physics2D.SyncTransforms();
            synced.Clear();
            foreach (var c in made.Where(c => c.IsActiveAndEnabled))
            {
                // A circle stays a circle under uneven scale and takes the larger axis, sign
                // ignored: radius 0.5 under a scale of (2, -3) reaches 1.5.
                var s = c.Transform.LossyScale;
                // The offset goes through the whole transform, so scale and rotation, the parent's
                // included, move the centre too.
                var at = c.Transform.TransformPoint(new Vector3(c.Offset, 0));
                synced[c] = (new Vector2(at.X, at.Y), c.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), c.Layer);
            }
        }
        var results = new Collider2D[1024];
        // Compares random queries with the record, and may run before or after a sync.
        void Check()
        {
            for (int q = 0; q < 150; q++)
            {
                var at = new Vector2(R(-170, 170), R(-50, 50));
                float radius = q % 10 == 0 ? 30 : R(0, 5);
                int n = Physics2D.OverlapCircle(at, radius, Mask(8), results);
                // A circle must be active now and also have been active at the last sync, so one
                // switched on since then is still missing and one switched off is already gone.
                // Sorting by id is needed because a replacement takes the list place of the
                // destroyed circle but was created later.
                var expected = made.Where(c => c.IsActiveAndEnabled && synced.TryGetValue(c, out var s) && s.layer == 8
                    && Vector2.DistanceSquared(s.at, at) <= (radius + s.reach) * (radius + s.reach)).OrderBy(c => c.Id).ToList();
                Assert.Equal(expected, results.Take(n).Cast<CircleCollider2D>().ToList());
            }
        }
        // The cell size is static and is changed in a later round, so it is kept here to be put
        // back.
        float cellSize = Physics2D.CellSize;
        try
        {
            Sync();
            for (int round = 0; round < 8; round++)
            {
                for (int i = 0; i < made.Count; i++)
                {
                    var c = made[i];
                    // Only 0 to 14 have a case, so on average a quarter of the circles are left
                    // alone in each round.
                    switch (rng.Next(20))
                    {
                        case 0: case 1: case 2: Place(c); break;
                        // One change in four makes the circle huge, the others bring it back to a
                        // small radius.
                        case 3: c.Radius = rng.Next(4) == 0 ? R(15, 25) : R(0.05f, 2.5f); break;
                        case 4: c.Transform.LocalScale = new Vector3(R(0.5f, 3), R(0.5f, 3), 1); break;
                        case 5: c.Enabled = !c.Enabled; break;
                        case 6: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                        // The circle is active again before the sync, so it must still answer from
                        // its old place until then.
                        case 7: c.Enabled = false; Place(c); c.Enabled = true; break;
                        case 8:
                            EngineObject.DestroyImmediate(c.GameObject);
                            made[i] = New(i);
                            Place(made[i]);
                            break;
                        // With the world position kept, the circle changes parent without moving;
                        // without it, the same local position under another parent makes it jump.
                        // Both happen.
                        case 9: c.Transform.SetParent(c.Transform.Parent == null ? parent : null, worldPositionStays: rng.Next(2) == 0); break;
                        // On layer 9 the circle drops out of the Mask(8) queries, but only from
                        // the next sync on.
                        case 10: c.GameObject.Layer = c.GameObject.Layer == 8 ? 9 : 8; break;
                        // When the slot does not accept a root position, the circle is moved
                        // through its transform instead.
                        case 11: if (!c.Transform.Slot.TrySetRootPosition(Somewhere())) Place(c); break;
                        // The result may be ignored, because the record reads the real scale at
                        // the next sync whether the write took or not.
                        case 12: c.Transform.Slot.TrySetLocalScale(new Vector3(R(0.5f, 3), R(0.5f, 3), 1)); break;
                        case 13: c.Offset = c.Offset == Vector2.Zero ? new Vector2(R(-3, 3), R(-3, 3)) : Vector2.Zero; break;
                        // A turn moves the circle only if it has an offset, since its shape looks
                        // the same at any angle.
                        case 14: c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, R(0, 6)); break;
                    }
                }
                // This moves the children without any write to their own transforms, which the
                // grid has to notice too.
                parent.Position = new Vector3(R(-20, 20), R(-5, 5), 0);
                // The first check must still match the shapes from before this round's changes,
                // and the one after the sync the new ones.
                Check();
                // Changed once, in the sixth round, right before a sync, so grids of both cell
                // sizes are tested after many changes.
                if (round == 5) Physics2D.CellSize = 3.5f;
                Sync();
                Check();
            }
        }
        finally { Physics2D.CellSize = cellSize; }
    }

    /// <summary>
    /// Two ways a watched circle's cells change outside its transform's setters: its own query takes its new shape
    /// before the grid does, and a scale written through its node's slot grows it past the small colliders' buckets.
    /// </summary>
    [Fact]
    public void A_circle_is_placed_anew_after_its_own_query_or_a_growth_through_its_slot()
    {
        var mover = Make<CircleCollider2D>(Vector2.Zero, setup: c => c.Radius = 0.5f);
        // Its lowest cell stays (0, 0) while it grows from two cells each way to three.
        var grower = Make<CircleCollider2D>(new Vector2(2.02f, 2.02f), setup: c => c.Radius = 0.05f);
        Physics2D.SyncTransforms();
        mover.Transform.Position = new Vector3(40, 0, 0);
        var results = new Collider2D[4];
        // The answer is not used. The call is here because it makes the mover take its new shape
        // ahead of the sync, which must still move it to its new cells.
        Physics2D.OverlapCollider(mover, Mask(8), results);
        // The scale turns the radius of 0.05 into 2, so the circle now spans 0.02 to 4.02 on both
        // axes.
        Assert.True(grower.Transform.Slot.TrySetLocalScale(new Vector3(40, 40, 1)));
        Physics2D.SyncTransforms();
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(40, 0), 0.1f, Mask(8), results));
        Assert.Same(mover, results[0]);
        // The mover must be gone from its old cells. The grown circle does not count here, as its
        // centre is about 2.86 from the origin and its reach is 2.
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 0.1f, Mask(8), results));
        // This point is just inside the grown edge at 4.02, so it is found only if the circle was
        // also entered in its outermost cells.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(4.01f, 2.02f), 0.005f, Mask(8), results));
        Assert.Same(grower, results[0]);
    }

    [Fact]
    public void Syncs_that_move_colliders_between_cells_allocate_nothing_once_the_grid_has_grown()
    {
        var rng = new System.Random(5);
        var made = new List<CircleCollider2D>();
        // Each on a cell corner first, so the grid's first sync already holds four cells for every circle.
        for (int i = 0; i < 3000; i++) made.Add(Make<CircleCollider2D>(new Vector2((i % 60 - 30) * 2f, (i / 60 - 25) * 2f), setup: c => c.Radius = 0.4f));
        Physics2D.SyncTransforms();
        // All moves are worked out beforehand, so that both passes can replay exactly the same
        // positions.
        var rounds = new Vector3[20][];
        for (int round = 0; round < rounds.Length; round++)
        {
            rounds[round] = new Vector3[made.Count];
            for (int i = 0; i < made.Count; i++) rounds[round][i] = new Vector3((float)rng.NextDouble() * 300 - 150, (float)rng.NextDouble() * 80 - 40, 0);
        }
        // The first pass may still grow a crowded cell; the same moves again must then cost nothing.
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var positions in rounds)
            {
                for (int i = 0; i < made.Count; i++) made[i].Transform.Position = positions[i];
                // The reading is taken after the positions are written, so only the sync is
                // measured. The counter covers the calling thread alone.
                long before = GC.GetAllocatedBytesForCurrentThread();
                Physics2D.SyncTransforms();
                if (pass == 1) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_capsule_query_grows_its_buffer_to_hold_1500_colliders()
    {
        new GameObject("checker").AddComponent<ExplosionChecker>();
        for (int i = 0; i < 1500; i++) Make<CircleCollider2D>(new Vector2(i * 0.01f, 0), setup: c => c.Radius = 0.1f);
        // The circles stand from x = 0 to 14.99 and the capsule runs from 0 to 15, so it touches
        // every one of them.
        int n = ExplosionChecker.OverlapCapsule(new Vector3(0, 0, 0), new Vector3(15, 0, 0), 0.5f, 1 << 8, out var hits);
        Assert.Equal(1500, n);
        // The buffer is longer than the answer, here the first power of two that holds 1,500; only
        // the first n entries belong to the result.
        Assert.Equal(2048, hits.Length);
        // The buffer goes back to the checker, so hits must not be read after this.
        ExplosionChecker.ReturnBuffer(hits);
    }

    [Fact]
    public void A_zero_length_capsule_is_2r_by_2r_and_reaches_r_around_its_centre()
    {
        // With radius 1 the shape is a circle. The first collider is 0.9 from the centre and
        // touches it; the second is about 1.2 away and misses, although it lies inside the 2 by 2
        // square around it.
        var near = Make<CircleCollider2D>(new Vector2(0.9f, 0), setup: c => c.Radius = 0.01f);
        var corner = Make<CircleCollider2D>(new Vector2(0.85f, 0.85f), setup: c => c.Radius = 0.01f);
        int n = ExplosionChecker.OverlapCapsule(Vector3.Zero, Vector3.Zero, 1f, 1 << 8, out var hits);
        Assert.Equal(new Vector2(2, 2), ExplosionChecker.LastCapsuleSize);
        Assert.Equal(1, n);
        Assert.Same(near, hits[0]);
        Assert.DoesNotContain(corner, hits);
        ExplosionChecker.ReturnBuffer(hits);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    [InlineData("polygon")]
    public void A_range_zero_blast_hits_the_collider_that_covers_its_centre(string shape)
    {
        // All three cover (1.2, 0.9): the circle's centre is about 0.22 away, the box runs from
        // 0.5 to 1.5 on both axes, and the polygon keeps its default points.
        Collider2D c = shape switch
        {
            "circle" => Make<CircleCollider2D>(new Vector2(1, 1), setup: x => x.Radius = 0.5f),
            "box" => Make<BoxCollider2D>(new Vector2(1, 1), setup: x => x.Size = new Vector2(1, 1)),
            _ => Make<PolygonCollider2D>(new Vector2(1, 1)),
        };
        // With a range of 0 the blast is a single point, so only a collider that contains it can
        // be hit.
        int n = ExplosionChecker.OverlapCollider(new Vector3(1.2f, 0.9f, 0), 0, 1 << 8, out var hits);
        Assert.Equal(1, n);
        Assert.Same(c, hits[0]);
        ExplosionChecker.ReturnBuffer(hits);
    }

    [Fact]
    public void Filters_leave_out_other_layers_triggers_when_asked_and_disabled_colliders()
    {
        var ally = Make<CircleCollider2D>(Vector2.Zero, 8);
        var enemy = Make<CircleCollider2D>(Vector2.Zero, 9);
        var trigger = Make<CircleCollider2D>(Vector2.Zero, 9, c => c.IsTrigger = true);
        var off = Make<CircleCollider2D>(Vector2.Zero, 9);
        off.Enabled = false;
        Physics2D.SyncTransforms();
        var buf = new Collider2D[8];
        // The ally is on another layer and the last collider is disabled, which leaves the solid
        // enemy and the trigger, in creation order.
        Assert.Equal(2, Physics2D.OverlapCircle(Vector2.Zero, 1, Mask(9), buf));
        Assert.Equal(new Collider2D[] { enemy, trigger }, buf.Take(2));
        var solidOnly = Mask(9); solidOnly.UseTriggers = false;
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 1, solidOnly, buf));
        Assert.Same(enemy, buf[0]);
        // Without a filter the ally on layer 8 joins the enemy and the trigger; the disabled
        // collider still stays out.
        Assert.Equal(3, Physics2D.OverlapCircle(Vector2.Zero, 1, ContactFilter2D.NoFilter, buf));
        Assert.DoesNotContain(off, buf);
        Assert.Contains(ally, buf);
    }

    [Fact]
    public void One_sync_per_frame_unless_forced()
    {
        var c = Make<CircleCollider2D>(Vector2.Zero);
        Host.Step();
        // Read after a step, so the difference below counts only the syncs asked for since then:
        // the first request syncs and the second, in the same frame, does not.
        int before = Physics2D.SyncCount;
        Physics2D.RequestPhysicsUpdate(false);
        Physics2D.RequestPhysicsUpdate(false);
        Assert.Equal(before + 1, Physics2D.SyncCount);
        c.Transform.Position = new Vector3(50, 0, 0);
        var buf = new Collider2D[2];
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 1, ContactFilter2D.NoFilter, buf)); // not synced again yet
        // A forced request syncs again within the same frame, so the circle is now gone from the
        // origin.
        Physics2D.RequestPhysicsUpdate(true);
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 1, ContactFilter2D.NoFilter, buf));
    }

    [Fact]
    public void Rotated_boxes_and_capsules_and_colliders_against_colliders()
    {
        // Turned by 90 degrees the box is 0.2 wide and reaches from y = -2 to 2, so it touches the
        // probe at (0, 1.8) and not the circle at (1.8, 0). Without the rotation it would be the
        // other way round.
        var box = Make<BoxCollider2D>(Vector2.Zero, setup: b => b.Size = new Vector2(4, 0.2f));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now tall and thin
        var probe = Make<CircleCollider2D>(new Vector2(0, 1.8f), setup: c => c.Radius = 0.1f);
        var far = Make<CircleCollider2D>(new Vector2(1.8f, 0), setup: c => c.Radius = 0.1f);
        Physics2D.SyncTransforms();
        var buf = new Collider2D[4];
        // A count of 1 also shows that the box does not report itself.
        int n = Physics2D.OverlapCollider(box, ContactFilter2D.NoFilter, buf);
        Assert.Equal(1, n);
        Assert.Same(probe, buf[0]);
        // The capsule is 3 long and 0.4 thick; turned by 90 degrees it stands upright between x =
        // 1.6 and 2, clear of the box, which ends at x = 0.1.
        Assert.Equal(1, Physics2D.OverlapCapsule(new Vector2(1.8f, 0), new Vector2(3, 0.4f), CapsuleDirection2D.Horizontal, 90, ContactFilter2D.NoFilter, buf));
        Assert.Same(far, buf[0]);
    }

    [Fact]
    public void Circle_cast_gives_the_fraction_of_the_distance_at_first_contact_with_a_polygon()
    {
        // The points are relative to the object, so the wall's near face is at x = 5.
        var wall = Make<PolygonCollider2D>(new Vector2(5, 0), setup: p => p.Points = new[] { new Vector2(0, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(0, 1) });
        Make<CircleCollider2D>(new Vector2(2, 0)); // circles are skipped by a polygons-only cast
        Physics2D.SyncTransforms();
        var hits = new RaycastHit2D[4];
        int n = Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10, ContactFilter2D.NoFilter, hits, polygonsOnly: true);
        Assert.Equal(1, n);
        Assert.Same(wall, hits[0].Collider);
        // The circle touches the face when its centre is one radius short of it, at x = 4.5, and
        // 4.5 of a distance of 10 is 0.45.
        Assert.Equal(0.45f, hits[0].Fraction, 4);
        // Cast the other way, the circle moves off from the wall and must report nothing.
        Assert.Equal(0, Physics2D.CircleCast(Vector2.Zero, 0.5f, -Vector2.UnitX, 10, ContactFilter2D.NoFilter, hits, true));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the notch of the L
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(2.5f, 0.5f, false)]
    public void Point_in_a_concave_polygon(float x, float y, bool inside)
    {
        // The outline fills a 2 by 2 square except for its upper right quarter. The point (1.5,
        // 1.5) is therefore inside the bounds and only the concave outline keeps it out, while
        // (2.5, 0.5) is outside the bounds altogether.
        var l = Make<PolygonCollider2D>(Vector2.Zero, setup: p => p.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) });
        Physics2D.SyncTransforms();
        Assert.Equal(inside, l.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// An empty component that gives GetOwner a type to search for.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void A_collider_finds_its_owner_on_its_object_or_up_its_parents()
    {
        var root = new GameObject("root").AddComponent<Owner>();
        // The child has no Owner of its own, so the search has to climb to the root. The second
        // collider has one on its own object, and the last has none anywhere and gets null.
        var child = Make<CircleCollider2D>(Vector2.Zero, parent: root.Transform);
        var own = new GameObject("own");
        var ownOwner = own.AddComponent<Owner>();
        var c2 = own.AddComponent<CircleCollider2D>();
        Assert.Same(root, child.GetOwner<Owner>());
        Assert.Same(ownOwner, c2.GetOwner<Owner>());
        Assert.Null(Make<CircleCollider2D>(Vector2.Zero).GetOwner<Owner>());
    }

    [Fact]
    public void Non_finite_shapes_and_queries_report_nothing()
    {
        // One collider has a NaN centre and the other an infinite radius; the sync has to take
        // both without throwing.
        Make<CircleCollider2D>(new Vector2(float.NaN, 0));
        Make<CircleCollider2D>(Vector2.Zero, setup: c => c.Radius = float.PositiveInfinity);
        Physics2D.SyncTransforms();
        var buf = new Collider2D[4];
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(float.NaN, 0), 1, ContactFilter2D.NoFilter, buf));
        // By plain distance maths an infinite radius would reach everything, yet the query must
        // find nothing.
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, float.PositiveInfinity, ContactFilter2D.NoFilter, buf));
    }
}
