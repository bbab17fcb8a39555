/*
 * Runs battle effects in a stepped engine: particle pools for frost, immobilized markers and
 * wizard trails, and the manager of the slashes. A test opens the pool or manager first, since the
 * static Create and Release calls are not handed one, and then moves time with Host.Step. The
 * checks follow an effect from its creation to its return, including when Create gives null and
 * when a return has to wait.
 */
namespace Velmora.Tests.Presentation;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Tests.Support;
using Xunit;

public sealed class StatusEffectTests : EngineTest
{
    /// <summary>
    /// The prefab has to be set before the first Host.Step, as the marker pool builds its instances
    /// in that step.
    /// </summary>
    private static T OpenPool<T>(ParticleTemplate template) where T : ParticleEffectPool<T>, new()
    {
        var pool = new GameObject(typeof(T).Name).AddComponent<T>();
        pool.Prefab = template;
        return pool;
    }

    [Fact]
    public void Frost_sits_on_its_target_until_given_back_and_shows_nothing_with_battle_effects_off()
    {
        var pool = OpenPool<FreezeParticlesPool>(new ParticleTemplate { EmissionRate = 5 });
        var target = new GameObject("Frozen");
        target.Transform.Position = new Vector3(3, 2, 0);
        // A moved and doubled target tells local from world placement: an effect that kept its
        // world size when parented would show a local scale of 0.5.
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        var frost = FreezeParticlesPool.Create(target.Transform);
        Assert.NotNull(frost);
        Assert.Same(target.Transform, frost.Transform.Parent);
        Assert.Equal(Vector3.Zero, frost.Transform.LocalPosition);
        Assert.Equal(Vector3.One, frost.Transform.LocalScale);
        for (int i = 0; i < 120; i++) Host.Step();
        Assert.True(frost.IsPlaying); // it keeps going while its entity is frozen
        FreezeParticlesPool.Release(frost);
        Assert.Same(pool.Transform, frost.Transform.Parent);
        Assert.False(frost.GameObject.ActiveSelf);
        Game.Profile.Gameplay = GameplaySettings.Default;
        Game.Profile.Gameplay.DisableBattleFX = true;
        Assert.Null(FreezeParticlesPool.Create(target.Transform));
    }

    [Fact]
    public void At_most_forty_markers_and_one_given_back_without_its_pool_is_destroyed()
    {
        var pool = OpenPool<ImmobilizedParticlesPool>(new ParticleTemplate { EmissionRate = 5 });
        Host.Step(); // made before the battle
        Assert.Equal(40, pool.InstancePool.CountAll);
        // One target more than the pool holds. ToList makes each object once; a lazy query would
        // make new ones each time it is read.
        var targets = Enumerable.Range(0, 41).Select(i => new GameObject("T" + i)).ToList();
        var markers = targets.Select(t => ImmobilizedParticlesPool.TryCreate(t.Transform)).ToList();
        Assert.Null(markers[40]);
        Assert.Equal(ImmobilizedParticlesPool.LocalPosition, markers[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), markers[0].Transform.LocalScale);
        Assert.Equal(40, pool.InstancePool.CountAll);
        EngineObject.DestroyImmediate(pool.GameObject);
        var kept = markers[0];
        // With its pool gone the marker has nowhere to return to, so Release destroys it; the step
        // leaves time for a deferred destroy.
        ImmobilizedParticlesPool.Release(kept);
        Host.Step();
        Assert.False(EngineObject.IsAlive(kept));
    }

    [Fact]
    public void A_slash_is_sized_from_its_scale_and_ends_at_its_start_inactive_after_its_duration()
    {
        new GameObject("Slashes").AddComponent<PiercingEffectManager>();
        PiercingEffectManager.Create(new Vector2(1, 2), new Vector2(1, 1), 30);
        Assert.Equal(1, PiercingEffectManager.Showing);
        var slash = PiercingEffectManager.Instance.GetComponentsInChildren<PiercingEffect>(includeInactive: true).Single();
        Assert.Equal(new Vector3(0.125f, 0.0979f, 0), slash.Transform.LocalScale);
        Host.Step(10);
        // Checked in mid-flight because the slash ends where it began: the final position alone
        // would also fit one that never moved.
        Assert.NotEqual(new Vector3(1, 2, 0), slash.Transform.Position); // it darts along its direction
        float start = Time.GameTime;
        while (Time.GameTime - start < 0.6f) Host.Step();
        Assert.False(slash.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), slash.Transform.Position);
        Assert.Equal(0, PiercingEffectManager.Showing);
    }

    [Fact]
    public void A_trail_given_back_while_emitting_keeps_its_particles_and_returns_once_they_are_gone()
    {
        // Every particle lives exactly 0.3 s, so the 0.5 s wait below outlasts any emitted before
        // the release.
        var pool = OpenPool<WizardProjectileTrailPool>(new ParticleTemplate { EmissionRate = 30, LifetimeMin = 0.3f, LifetimeMax = 0.3f });
        Host.Step();
        var trail = WizardProjectileTrailPool.Create(Vector3.Zero, Color.White);
        Host.Step(10);
        Assert.True(trail.ParticleCount > 0);
        WizardProjectileTrailPool.Release(trail);
        // Fading counts trails given back that still hold particles. Such a trail stays active
        // until they die, or they would vanish at once.
        Assert.Equal(1, WizardProjectileTrailPool.Fading);
        Host.Step();
        Assert.True(trail.ParticleCount > 0);
        Assert.True(trail.GameObject.ActiveSelf);
        float start = Time.GameTime;
        while (Time.GameTime - start < 0.5f) Host.Step();
        Assert.Equal(0, WizardProjectileTrailPool.Fading);
        Assert.False(trail.GameObject.ActiveSelf);
    }
}
