/*
 * Tests the particle pools one at a time, each on a bare object with a template made for the test,
 * and then whole battles with and without the presentation. The static Create calls find the pool
 * through its Instance, so OpenPool has to run first. InUse counts the effects now out and
 * InstancePool.CountAll the systems ever made and still held; the difference between them shows
 * whether a system was reused, newly made or never made.
 */
namespace Velmora.Tests.Presentation;

using Velmora.Game.Run;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.App;
using Velmora.Game.Buildings;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

public sealed class EffectPoolTests : EngineTest
{
    /// <summary>
    /// Sets the template after the component is added, so a null can be passed to try a pool
    /// without one. Neither content nor a presentation is needed.
    /// </summary>
    private static T OpenPool<T>(ParticleTemplate template) where T : ParticleEffectPool<T>, new()
    {
        var pool = new GameObject(typeof(T).Name).AddComponent<T>();
        pool.Prefab = template;
        return pool;
    }

    [Fact]
    public void A_pool_at_its_maximum_drops_the_request_and_takes_again_once_effects_end()
    {
        // A lifetime of 0.1 s lets every effect end well within the 30 steps below.
        var pool = OpenPool<GroundExplosionParticlesPool>(new ParticleTemplate { LifetimeMin = 0.1f, LifetimeMax = 0.1f });
        for (int i = 0; i < 25; i++) GroundExplosionParticlesPool.Create(new Vector3(i, 0, 0));
        Assert.Equal(20, pool.InUse);
        // The five requests over the maximum make no system at all. The count stays at 20 after
        // the later request too, so that one reuses a returned system.
        Assert.Equal(20, pool.InstancePool.CountAll);
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(0, pool.InUse);
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        Assert.Equal(1, pool.InUse);
        Assert.Equal(20, pool.InstancePool.CountAll);
    }

    [Fact]
    public void The_adrenaline_pool_holds_128_at_once()
    {
        var pool = OpenPool<AdrenalineParticlesPool>(new ParticleTemplate());
        for (int i = 0; i < 130; i++) AdrenalineParticlesPool.Create(Vector3.Zero);
        Assert.Equal(128, pool.InUse);
    }

    [Fact]
    public void Elements_destroyed_from_outside_leave_the_count_so_the_pool_never_stays_full()
    {
        // With ten seconds to live and no step taken, none of these can end by itself; only the
        // destruction below can free a place.
        var pool = OpenPool<GroundExplosionParticlesPool>(new ParticleTemplate { LifetimeMin = 10, LifetimeMax = 10 });
        for (int i = 0; i < 20; i++) GroundExplosionParticlesPool.Create(Vector3.Zero);
        Assert.False(pool.CanSpawn());
        // Destroys the objects without giving them back to the pool. If they still counted as in
        // use, the pool would refuse requests for good.
        foreach (var ps in pool.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) EngineObject.DestroyImmediate(ps.GameObject);
        Assert.True(pool.CanSpawn());
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        Assert.Equal(1, pool.InUse);
    }

    [Fact]
    public void Two_blood_requests_reuse_one_system_which_ends_at_the_second_place()
    {
        var pool = OpenPool<BloodParticleEffect>(new ParticleTemplate());
        BloodParticleEffect.Create(new Vector3(1, 0, 0));
        // The second request comes while the first system is still out, and moves that system
        // instead of taking another.
        BloodParticleEffect.Create(new Vector3(4, 2, 0));
        Assert.Equal(1, pool.InstancePool.CountAll);
        var ps = pool.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Single();
        Assert.Equal(new Vector3(4, 2, 0), ps.Transform.Position);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Nan_positions_missing_templates_and_destroyed_pools_show_nothing_with_one_line_each()
    {
        // Three troubles in a row: no template, a bad position, a destroyed pool. The template is
        // set before the bad position is tried, or the missing template could hide it. Two
        // requests without a template log one line between them.
        var pool = OpenPool<GroundExplosionParticlesPool>(null);
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        pool.Prefab = new ParticleTemplate();
        GroundExplosionParticlesPool.Create(new Vector3(float.NaN, 0, 0));
        Assert.Equal(0, pool.InUse);
        var held = GroundExplosionParticlesPool.Instance;
        EngineObject.DestroyImmediate(pool.GameObject);
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        Assert.Null(GroundExplosionParticlesPool.Instance);
        Assert.Single(Logged, l => l.text.Contains("has no template"));
        Assert.Single(Logged, l => l.text.Contains("not a number"));
    }

    [Fact]
    public void Battle_effects_switched_off_gate_the_fx_pools_at_the_source()
    {
        GameplayManager.ApplySettings(new GameplaySettings { DisableBattleFX = true });
        var pool = OpenPool<GroundExplosionParticlesPool>(new ParticleTemplate());
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        // Looks at the systems made, not those in use: the setting stops the request before the
        // pool makes anything.
        Assert.Equal(0, pool.InstancePool.CountAll);
    }

    [Fact]
    public void The_same_seed_gives_the_same_battle_with_effects_on_and_off()
    {
        // Runs one battle from start to end on a host of its own, which is shut down even when a
        // check fails, so the second run doesn't inherit the first one's state. Seed, kings and
        // army sizes are equal, leaving the presentation as the only difference.
        BattleOutcome Fresh(bool effects)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                ContentSetup.Install();
                var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
                var setup = new BattleSetup { Seed = 91, Allies = BattleArmy.FromKing(kings[0], 50), Enemies = BattleArmy.FromKing(kings[1], 50) };
                var sim = BattleSimulation.Create(setup, RunSession.Current);
                // The castle's blasts raise explosion circles.
                BattleTestBuildings.Add(RunSession.Current, kings[0]);
                CombatPresentation presentation = effects ? CombatPresentation.Add(sim.Session) : null;
                int shown = 0, circles = 0;
                // Ends when the simulation has ended or the host refuses another step; the end is
                // looked for after each step.
                while (!sim.Ended && host.Step())
                {
                    sim.CheckEnd();
                    if (!effects) continue;
                    // Keeps the highest counts, since the effects may all be gone when the battle
                    // ends. Without them, equal outcomes would prove nothing if no effect had been
                    // drawn.
                    shown = Math.Max(shown, HitEffect.Instance?.Showing ?? 0);
                    circles = Math.Max(circles, (ExplosionCircleEffect.Instance?.CirclesShowing ?? 0) + (ExplosionCircleEffect.Instance?.AttackCirclesShowing ?? 0));
                }
                if (effects) Assert.True(shown > 0, "no hit number was shown");
                if (effects) Assert.True(circles > 0, "no explosion or attack circle was shown");
                return sim.Outcome();
            }
            finally { host.Shutdown(); }
        }
        var off = Fresh(false);
        var on = Fresh(true);
        // Two battles that both stopped early could also agree, so the battle must really have
        // finished.
        Assert.True(off.Ended);
        Assert.Equal(off, on);
    }
}
