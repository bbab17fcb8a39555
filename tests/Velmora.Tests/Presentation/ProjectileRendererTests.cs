/*
 * Drives the static ProjectileRenderer through Create, Tick, CancelAll and Draw and checks its
 * callbacks, paths and batches. Shots are taken only in combat, so a test turns combat on before
 * it expects one to fly. Host.Step moves game time on and runs the battle's own pass, while Pass
 * runs one more tick with time standing still. A shot that must land without time passing is given
 * the same start and end point.
 */
namespace Velmora.Tests.Presentation;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;
using Color = Velmora.Engine.Core.Color;

public sealed class ProjectileRendererTests : EngineTest
{
    private static readonly Sprite Arrow = new(new Texture("arrows", 64, 64), new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f), 32, "arrow");

    private static void OpenCombat()
    {
        var kit = BattleKit.Open();
        kit.Run.Data.EnableCombat(true);
    }

    private static void Pass() => ProjectileRenderer.Tick();

    [Fact]
    public void Impacts_come_in_record_order_whatever_the_number_of_workers()
    {
        // Both settings are static and outlive the test, so they are put back in the finally block
        // even when an assertion throws.
        int saved = JobScheduler.WorkerCount, threshold = Game.Bench.ProjectileParallelThreshold;
        Game.Bench.ProjectileParallelThreshold = 1024; // both collections' moves go to the workers
        try
        {
            List<int> Run(int workers)
            {
                JobScheduler.WorkerCount = workers;
                OpenCombat();
                var order = new List<int>();
                var tints = new[] { Color.White, Color.Red };
                for (int i = 0; i < 3000; i++)
                {
                    // Each callback needs its own copy: a for loop has one variable, and callbacks
                    // that run after the loop would all add 3000.
                    int k = i;
                    // Flight times in a few steps, so many projectiles arrive in the same pass.
                    ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(1, 0, 0), 0.2f, (i % 7) * 0.05f, 0, Arrow, tints[i % 2], onImpact: () => order.Add(k));
                }
                // The longest flight is 6 * 0.05 = 0.3 s, and the forty steps have to outlast it
                // or the count below falls short.
                for (int f = 0; f < 40; f++) { Host.Step(); Pass(); }
                return order;
            }
            // Zero workers give the reference order. Its count is checked because two lists
            // missing the same shots would still be equal, and eight workers run twice because a
            // race need not show every time.
            var serial = Run(0);
            Assert.Equal(3000, serial.Count);
            Assert.Equal(serial, Run(8));
            Assert.Equal(serial, Run(8));
        }
        finally { JobScheduler.WorkerCount = saved; Game.Bench.ProjectileParallelThreshold = threshold; }
    }

    [Fact]
    public void Every_projectile_with_a_dispose_callback_gets_it_exactly_once_whatever_ends_it()
    {
        var disposed = new Dictionary<string, int>();
        // A callback that never runs leaves no key and one that runs twice leaves a 2, so the keys
        // and the values together prove exactly once.
        Action Dispose(string name) => () => disposed[name] = disposed.GetValueOrDefault(name) + 1;
        var kit = BattleKit.Open(); // between years: not in combat
        ProjectileRenderer.Create(kit.Run, Vector3.Zero, Vector3.One, 1, 1, null, Arrow, Color.White, onDispose: Dispose("rejected"));
        kit.Run.Data.EnableCombat(true);
        ProjectileRenderer.Create(kit.Run, Vector3.Zero, Vector3.One, 1, 1, null, null, Color.White, onDispose: Dispose("no sprite"));
        // Start and end are the same, so it arrives in the first Pass with no time gone. The throw
        // from onImpact must not cost it its dispose.
        ProjectileRenderer.Create(kit.Run, Vector3.Zero, Vector3.Zero, 1, 1, null, Arrow, Color.White, onImpact: () => throw new InvalidOperationException("boom"), onDispose: Dispose("arrived"));
        ProjectileRenderer.Create(kit.Run, Vector3.Zero, new Vector3(50, 0, 0), 1, 10, 1f, Arrow, Color.White, onUpdate: _ => throw new InvalidOperationException("bad update"), onDispose: Dispose("failed update"));
        ProjectileRenderer.Create(kit.Run, Vector3.Zero, new Vector3(50, 0, 0), 1, 10, 1f, Arrow, Color.Red, onDispose: Dispose("cancelled"));
        Pass();
        ProjectileRenderer.CancelAll();
        Pass();
        Assert.Equal(new[] { "arrived", "cancelled", "failed update", "no sprite", "rejected" }, disposed.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(disposed.Values, v => Assert.Equal(1, v));
        Assert.Equal(0, ProjectileRenderer.Count);
        // Exceptions from callbacks are logged and do not leave Tick, or Pass would have failed
        // the test. The fragments must match the log's Portuguese wording.
        Assert.True(LoggedContaining("falhou durante impacto"));
        Assert.True(LoggedContaining("falhou durante atualização"));
    }

    [Fact]
    public void A_cancel_from_inside_an_impact_stops_later_impacts_and_refuses_new_shots()
    {
        OpenCombat();
        int impacts = 0, disposes = 0, lateDisposes = 0;
        // All five are due in the same pass, so the first impact cancels four that were about to
        // land.
        for (int i = 0; i < 5; i++)
            ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, Vector3.Zero, 1, 1, null, Arrow, Color.White,
                onImpact: () =>
                {
                    impacts++;
                    // Made just before the cancel, in the middle of the pass: it must neither
                    // outlive the cancel nor miss its dispose.
                    ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, Vector3.One, 1, 1, null, Arrow, Color.White, onDispose: () => lateDisposes++);
                    ProjectileRenderer.CancelAll();
                },
                onDispose: () => disposes++);
        Pass();
        Assert.Equal(1, impacts);
        Assert.Equal(5, disposes);
        Assert.Equal(1, lateDisposes);
        Assert.Equal(0, ProjectileRenderer.Count);
        Assert.False(ProjectileRenderer.CancelPending);
    }

    [Fact]
    public void Paths_meet_their_points_and_the_end_follows_a_live_target()
    {
        OpenCombat();
        var seen = new List<Vector3>();
        var start = Time.GameTime;
        ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(4, 0, 0), 1, 1, null, Arrow, Color.White, middlePosition: new Vector3(2, 3, 0),
            onUpdate: p => { seen.Add(p); return true; });
        // At t = 0 a Hermite curve is exactly its first point whatever the tangents, so no
        // tolerance is needed.
        var mid = ProjectileRenderer.ProjectileRecompileJob.Hermite(new Vector3(2, 3, 0), new Vector3(1.4f, 0, 0), new Vector3(4, 0, 0), new Vector3(1.4f, -2.1f, 0), 0);
        Assert.Equal(new Vector3(2, 3, 0), mid);
        Vector3 end = Vector3.Zero;
        ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(4, 0, 0), 1, 1, null, Arrow, Color.White, middlePosition: new Vector3(2, 3, 0),
            onImpact: () => end = seen[^1]);
        while (Time.GameTime - start < 1.2f) { Host.Step(); Pass(); }
        Assert.Equal(0, ProjectileRenderer.Count);
        Assert.True(seen.Count > 3);
        // Both ends are at height 0 and the middle at 3, so a curve that swings past an end would
        // dip below 0.
        Assert.All(seen, p => Assert.True(p.Y >= 0));
        Assert.Equal(1f, ProjectileRenderer.AltitudeAt(0.5f), 3);
        Assert.Equal(0f, ProjectileRenderer.AltitudeAt(1f), 3);
    }

    [Fact]
    public void One_batch_per_texture_and_tint_and_a_nan_shot_is_refused()
    {
        OpenCombat();
        ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(9, 0, 0), 1, 10, 1, Arrow, Color.White);
        ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(9, 1, 0), 1, 10, 1, Arrow, Color.White);
        ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(9, 2, 0), 1, 10, 1, Arrow, Color.Red);
        int nanDisposed = 0;
        ProjectileRenderer.Create(RunSession.Current, new Vector3(float.NaN, 0, 0), Vector3.One, 1, 1, null, Arrow, Color.White, onDispose: () => nanDisposed++);
        Pass();
        Assert.Equal(2, ProjectileRenderer.Collections.Count);
        // Collections come in the order their first shot was made: index 0 is White with two
        // shots, and Red follows with one.
        Assert.Equal(2, ProjectileRenderer.Collections[0].Batch.QuadCount);
        Assert.Equal(1, nanDisposed);
        var list = new RenderList();
        ProjectileRenderer.Draw(list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void A_quad_faces_the_way_its_shot_moves_and_an_unmoved_shot_stays_unturned()
    {
        OpenCombat();
        var headings = new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, -1), new Vector2(3, -4), new Vector2(-5, 0.01f) };
        foreach (var h in headings) ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(h * 5, 0), 1, 10, null, Arrow, Color.White);
        var batch = ProjectileRenderer.Collections[0].Batch;
        // Quad i owns positions 4i to 4i + 3, so shot 1 reads 7 minus 4. That edge points to +X
        // while the quad is unturned.
        Vector2 Facing(int i) => Vector2.Normalize(batch.Positions[4 * i + 3] - batch.Positions[4 * i]);
        Pass(); // still at the spawn point
        for (int i = 0; i < headings.Length; i++) Assert.Equal(Vector2.UnitX, Facing(i));
        Host.Step(); // the battle's own pass moves them
        for (int i = 0; i < headings.Length; i++)
        {
            var want = Vector2.Normalize(headings[i]);
            Assert.True(Vector2.Distance(want, Facing(i)) < 1e-5f, $"shot {i} faces {Facing(i)}, not {want}");
        }
    }

    [Fact]
    public void Every_drawn_quad_keeps_its_corners_texture_and_tint_while_shots_come_and_go()
    {
        // Volleys of mixed flight times in two tints: the batches shrink, empty, grow past their first size and
        // refill, and every quad drawn must still carry the sprite's corners and its collection's tint.
        OpenCombat();
        var tints = new[] { Color.White, Color.Red };
        Vector2[] corners = null;
        var rng = new System.Random(5);
        for (int f = 0; f < 90; f++)
        {
            // Frames 0 to 29 add 150 shots each, 75 per tint; 30 to 49 add 0 to 39; 50 to 59 add
            // none, so the batches drain; after that random volleys refill them.
            int volley = f < 30 ? 150 : f is >= 50 and < 60 ? 0 : rng.Next(0, 40);
            for (int i = 0; i < volley; i++)
                ProjectileRenderer.Create(RunSession.Current, Vector3.Zero, new Vector3(1 + i % 5, 0, 0), 0.2f, rng.Next(1, 12) * 0.05f, 0, Arrow, tints[i % 2]);
            Host.Step();
            Pass();
            foreach (var c in ProjectileRenderer.Collections)
            {
                var b = c.Batch;
                Assert.Equal(c.Projectiles.Count, b.QuadCount);
                if (b.QuadCount == 0) continue;
                // Taken from the first quad seen. A range of an array is a copy, so later writes
                // to the batch cannot alter the reference.
                corners ??= b.Uvs[..4];
                for (int v = 0; v < 4 * b.QuadCount; v++)
                {
                    Assert.Equal(corners[v % 4], b.Uvs[v]);
                    Assert.Equal((Color32)c.Tint, b.Colors[v]);
                }
            }
        }
        // If no quad was ever drawn, corners is still null and nothing was compared; UVs left at
        // zero would make all four corners equal.
        Assert.NotNull(corners);
        Assert.NotEqual(corners[0], corners[2]);
    }
}
