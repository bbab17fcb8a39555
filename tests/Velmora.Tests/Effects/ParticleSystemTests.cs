/*
 * Exercises the particle system and the component that attaches an object to each particle. Make
 * builds a system that stays silent until Play, with a fixed lifetime and a fade from opaque red
 * to transparent blue, so counts and colours can be worked out from the number of 1/60 s frames
 * stepped.
 */
namespace Velmora.Tests.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class ParticleSystemTests : EngineTest
{
    private static ParticleSystem Make(GameObject go, float rate = 60f, float life = 1f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = rate;
        ps.LifetimeMin = ps.LifetimeMax = life;
        ps.StartColor = new Color(1, 0, 0, 1);
        ps.EndColor = new Color(0, 0, 1, 0);
        return ps;
    }

    /// <summary>
    /// After 0.5 s at 60 per second about 30 particles live, and the oldest is halfway through its
    /// 1 s life, so red and blue are both near 0.5. After 1.5 s about 90 were emitted, but those
    /// older than 1 s are gone, which leaves about 60.
    /// </summary>
    [Fact]
    public void Particles_are_emitted_over_time_coloured_between_two_colours_and_die_at_their_lifetime()
    {
        var ps = Make(new GameObject("Sparks"));
        ps.Play();
        Host.Step(30);
        Assert.InRange(ps.ParticleCount, 28, 31);
        var buffer = new Particle[256];
        int n = ps.GetParticles(buffer);
        var oldest = buffer.Take(n).OrderByDescending(p => p.Age).First();
        Assert.InRange(oldest.Color.R, 0.45f, 0.56f);
        Assert.InRange(oldest.Color.B, 0.44f, 0.55f);
        Host.Step(60);
        Assert.InRange(ps.ParticleCount, 58, 61);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stop_with_or_without_children_and_the_stopped_callback_fires_once(bool withChildren)
    {
        var parent = new GameObject("Burst");
        var child = new GameObject("Smoke", parent.Transform);
        var ps = Make(parent, life: 0.5f);
        var sub = Make(child, life: 0.5f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        ps.Play(withChildren: true);
        Assert.True(sub.IsPlaying);
        Host.Step(10);

        ps.Stop(withChildren);
        Assert.Equal(!withChildren, sub.IsEmitting);
        // Particles are still alive at this point, and the callback waits for the last of them.
        Assert.Equal(0, stopped);
        // 40 frames are about 0.67 s, longer than the 0.5 s lifetime. The callback counts only the
        // system's own particles, so it also fires in the row where the child goes on emitting.
        Host.Step(40);
        Assert.Equal(1, stopped);
        Assert.False(ps.IsEmittingOrAlive);
        Host.Step(10);
        // Stopping a system that has already stopped raises nothing more.
        ps.Stop();
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Attached_instances_follow_particles_and_stay_when_particles_die()
    {
        var go = new GameObject("Embers");
        // With no steady rate and a 5 s life, the burst alone sets the count: exactly 10.
        var ps = Make(go, rate: 0f, life: 5f);
        ps.SpeedMin = ps.SpeedMax = 1f;
        ps.BurstCount = 10;
        var attacher = go.AddComponent<ParticleAttacher>();
        ps.Play();
        Host.Step(2);
        Assert.Equal(10, attacher.InstanceQuantity);
        ps.Clear();
        // Only 4 particles live now, yet the 10 instances made earlier stay and remain active.
        ps.Emit(4);
        Host.Step(2);
        Assert.Equal(10, attacher.InstanceQuantity);
        Assert.All(attacher.Instances, i => Assert.True(i.ActiveSelf));
        var buffer = new Particle[16];
        ps.GetParticles(buffer);
        // Instance 0 sits on particle 0; only x and y are compared.
        Assert.Equal(new Vector2(buffer[0].Position.X, buffer[0].Position.Y), new Vector2(attacher.Instances[0].Transform.Position.X, attacher.Instances[0].Transform.Position.Y));
    }

    [Fact]
    public void An_attacher_without_a_particle_system_keeps_its_instances_under_its_own_object()
    {
        // It used to throw on the missing system when asked for an instance.
        var go = new GameObject("Bare");
        var attacher = go.AddComponent<ParticleAttacher>();
        Host.Step(1);
        Assert.Equal(0, attacher.ParticlesCount());
        var made = attacher.AddInstance();
        Assert.Same(go.Transform, made.Transform.Parent);
        // The template is handed the parent to build under, and here too that is the attacher's
        // own object.
        attacher.Template = parent => new GameObject("Made", parent);
        Assert.Same(go.Transform, attacher.AddInstance().Transform.Parent);
        Assert.Equal(2, attacher.InstanceQuantity);
    }
}
