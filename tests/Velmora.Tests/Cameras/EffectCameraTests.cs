/*
 * Checks, on a controller, camera and particle system wired by hand, that stopping an effect
 * leaves its camera drawing until the last particle dies, and then switches it off and clears it.
 */
namespace Velmora.Tests.Cameras;

using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class EffectCameraTests : EngineTest
{
    [Fact]
    public void An_effect_camera_renders_while_its_particles_live_then_stops_and_clears()
    {
        var camObject = new GameObject("EffectCamera");
        var rt = camObject.AddComponent<RenderTextureCamera>();
        rt.TargetTexture = Host.Backend.CreateRenderTarget(64, 64, "Effects");
        var effect = camObject.AddComponent<CameraController_EffectCamera>();
        effect.Camera = rt;
        var sparks = new GameObject("Sparks");
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // Equal bounds give every spark the same lifetime, so the wait between the stop and the
        // camera's switching off does not vary with chance.
        ps.LifetimeMin = ps.LifetimeMax = 0.5f;
        var companion = sparks.AddComponent<CameraController_EffectCamera_Particles>();
        companion.Controller = effect;
        effect.Particles = new[] { ps };
        rt.Drawables.Add(ps);
        Host.Step();
        Assert.False(rt.Enabled);

        effect.Play();
        Host.Step(10);
        Assert.True(rt.Enabled);
        int clears = rt.ClearCount;

        effect.Stop();
        Host.Step(10);
        Assert.True(rt.Enabled);           // the last sparks are still alive
        Host.Step(30);
        Assert.False(rt.Enabled);
        // The count was read while playing, so exactly one clear may come from the whole stop,
        // idle frames included.
        Assert.Equal(clears + 1, rt.ClearCount);
    }
}
