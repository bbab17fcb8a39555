/*
 * Watches effects that hang on a troop's transform: how many there are, when they stop and whether
 * they disturb the troop's random stream. Each test installs the content, opens a BattleKit,
 * spawns a probe troop and then moves time on with Host.Step, since effects fade and go only as
 * steps pass.
 */
namespace Velmora.Tests.Presentation;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Presentation.Effects;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Effects that follow a troop: the shaman's blessing and the raptor's trail.</summary>
public sealed class AttachedEffectTests : EngineTest
{
    private static int Children(Transform t, string name) => t.Children.Count(c => c.GameObject.Name == name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shamans_blessing_shows_once_at_a_time_and_never_with_battle_effects_off(bool effectsOff)
    {
        ContentSetup.Install();
        GameplayManager.ApplySettings(new GameplaySettings { DisableBattleFX = effectsOff });
        var kit = BattleKit.Open();
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        // Both calls come without a step between them, so the first burst is still there when the
        // second is asked for: one child with effects on, none with them off.
        ally.RecieveShamanPower(1, 0);
        ally.RecieveShamanPower(1, 0);
        Assert.Equal(effectsOff ? 0 : 1, Children(ally.Transform, ProbeTroop.SHAMAN_PARTICLES));
        Host.Step(120);   // the burst fades and goes; the next blessing shows again
        Assert.Equal(0, Children(ally.Transform, ProbeTroop.SHAMAN_PARTICLES));
    }

    [Fact]
    public void A_charge_trails_its_carrier_until_it_ends_and_a_missing_template_logs_once()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var carrier = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        kit.BeginCombat(Host);
        var charge = carrier.GameObject.AddComponent<RaptorBulletLikeBehaviour>();
        charge.Controller = carrier;
        Host.Step();
        Assert.NotNull(charge.Trail);
        Assert.Same(carrier.Transform, charge.Trail.Transform.Parent);
        Assert.True(charge.Trail.IsEmitting);
        // Held separately because the trail outlives the behaviour: Dispose only ends the
        // emission, and the object itself is gone within the 60 steps that follow.
        var trail = charge.Trail;
        charge.Dispose();
        Assert.False(trail.IsEmitting);
        Host.Step(60);
        Assert.False(EngineObject.IsAlive(trail));

        // A missing resource gives null on each call, but the error is logged for the first one
        // only.
        Assert.Null(CatalogueEffect.AttachResource("Effects/NoSuchTrail", carrier.Transform));
        Assert.Null(CatalogueEffect.AttachResource("Effects/NoSuchTrail", carrier.Transform));
        Assert.Single(Logged, l => l.level == LogLevel.Error && l.text.Contains("Effects/NoSuchTrail"));
    }

    [Fact]
    public void An_attached_effect_leaves_the_troops_cosmetic_stream_as_it_was()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var carrier = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        // Two sources with the same seed give the same sequence. If attaching or the ten steps
        // drew even one number from the shared stream, its next value would no longer match that
        // of the untouched probe.
        var probe = new RandomSource(7);
        CosmeticRandom.Use(new RandomSource(7));
        CatalogueEffect.AttachResource(RaptorBulletLikeBehaviour.TRAIL_EFFECT_RESOURCE_ID, carrier.Transform);
        Host.Step(10);
        Assert.Equal(probe.Value, CosmeticRandom.Shared.Value);
        // The shared source is static, so the seeded one is taken out again before other tests
        // run.
        CosmeticRandom.Use(null);
    }
}
