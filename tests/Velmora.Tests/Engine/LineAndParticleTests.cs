/*
 * Checks line and particle components by asking them for their draw commands or particles
 * directly, without stepping the host. Line tests go through a RenderList and count and measure
 * the segments it receives. Particle tests build small families of systems, or one system with all
 * randomness but position removed, and read the state straight after Play or Stop.
 */
namespace Velmora.Tests.Engine;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;
using Velmora.Tests.Support;
using Xunit;

public sealed class LineAndParticleTests : EngineTest
{
    /// <summary>
    /// Draws into a fresh list and keeps the line commands in sorted order, so each call reflects
    /// the component's state at that moment.
    /// </summary>
    private static List<DrawCommand> Lines(IDrawable d)
    {
        var list = new RenderList();
        d.Draw(list);
        list.Sort();
        var lines = new List<DrawCommand>();
        for (int i = 0; i < list.Count; i++) if (list[i].Kind == DrawKind.Line) lines.Add(list[i]);
        return lines;
    }

    [Fact]
    public void A_line_draws_its_segments_tapering_with_a_glow_and_skips_a_segment_through_a_bad_point()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 4;
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) });
        line.StartWidth = 0.3f; line.EndWidth = 0.0f;
        line.GlowColor = new Color(1, 1, 1, 0.5f); line.GlowWidth = 2;
        // Cores are drawn one order above the line's own, which separates them from the glow.
        var cores = Lines(line).Where(c => c.Order == line.SortingOrder + 1).ToList();
        Assert.Equal(3, cores.Count);
        // Each segment takes the width at its middle. From 0.3 down to 0 over three segments, the
        // middles lie at 1/6, 3/6 and 5/6, giving 0.25, 0.15 and 0.05.
        Assert.Equal(new[] { 0.25f, 0.15f, 0.05f }, cores.Select(c => MathF.Round(c.Thickness, 3)).ToArray());
        Assert.Equal(6, Lines(line).Count);

        // Point 2 belongs to the second and third segments, so both drop out. The first remains
        // with its core and its glow, two commands in all.
        line.SetPosition(2, new Vector3(float.NaN, 0, 0));
        Assert.Equal(2, Lines(line).Count);
        // Growing keeps the points set so far; a point past the count is ignored.
        line.PositionCount = 6;
        line.SetPosition(9, Vector3.One);
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
    }

    [Fact]
    public void Play_and_stop_reach_the_children_inactive_ones_too_and_a_stop_callback_may_play_another_family()
    {
        ParticleSystem Make(string name, Transform parent)
        {
            var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
            // Automatic play is off, so a system found playing was started by an explicit Play.
            ps.PlayOnAwake = false; ps.BurstCount = 1; ps.LifetimeMin = ps.LifetimeMax = 5;
            return ps;
        }
        var root = Make("root", null);
        var child = Make("child", root.Transform);
        var hidden = Make("hidden", root.Transform);
        hidden.GameObject.SetActive(false);
        var other = Make("other", null);
        var otherChild = Make("other child", other.Transform);
        // Played from inside the first family's stop: its own family, not the one being walked.
        root.Stopped += _ => other.Play(true);

        root.Play(true);
        Assert.All(new[] { root, child, hidden }, p => Assert.True(p.IsPlaying));
        Assert.False(other.IsPlaying);
        root.Stop(true, clear: true);
        Assert.All(new[] { root, child, hidden }, p => Assert.False(p.IsPlaying));
        Assert.True(other.IsPlaying && otherChild.IsPlaying);
        // Without the children only the system itself.
        other.Stop(false, clear: true);
        Assert.False(other.IsPlaying);
        Assert.True(otherChild.IsPlaying);
    }

    [Fact]
    public void Particles_start_inside_the_emission_shape_and_grow_with_the_object_scale()
    {
        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Transform.LocalScale = new Vector3(2, 2, 2);
        ps.MaxParticles = 64; ps.ShapeRadius = 1; ps.ShapeOffset = new Vector2(0, 3);
        // Equal bounds and zero speed leave the starting position as the only thing that varies,
        // so the distance check measures the emission shape alone.
        ps.StartSize = ps.EndSize = 0.5f; ps.SpeedMin = ps.SpeedMax = 0; ps.LifetimeMin = ps.LifetimeMax = 5;
        ps.PlayOnAwake = false; ps.Looping = false; ps.EmissionRate = 0; ps.BurstCount = 64;
        ps.Play(false);
        var buffer = new Particle[64];
        // The whole burst is emitted inside Play, so all 64 particles are there before any frame
        // has run.
        Assert.Equal(64, ps.GetParticles(buffer));
        // The shape sits 3 × 2 above the object and spans a radius of 1 × 2.
        Assert.All(buffer, p => Assert.InRange(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(10, 6)), 0, 2.0001f));
        var list = new RenderList();
        ps.Draw(list);
        list.Sort();
        Assert.Equal(0.5f, list[0].Size, 4);
    }
}
