/*
 * Forwards the start, stop and disabling of one particle system to the effect camera that renders
 * it. The Stopped subscription lasts from Awake to OnDestroy, not from enable to disable, so a
 * stop is still reported while this component is disabled.
 */
namespace Velmora.Game.App.Cameras;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>Tells its effect camera when its particle system starts or has stopped.</summary>
public sealed class CameraController_EffectCamera_Particles : Component
{
    [StoredName("m_Particles"), JsonPropertyName("m_Particles")]
    public ParticleSystem? Particles;
    public CameraController_EffectCamera? Controller;

    protected override void Awake()
    {
        Particles ??= GetComponent<ParticleSystem>();
        if (Particles != null) Particles.Stopped += OnParticleSystemStopped;
    }

    protected override void OnEnable()
    {
        if (Controller == null) return;
        // Turns rendering on without checking the particles, which may not report as playing this
        // early.
        if (Particles != null && Particles.PlayOnAwake) Controller.Particles_Playing();
        else Controller.RefreshRendering();
    }

    protected override void OnDisable() => Controller?.RefreshRendering();

    private void OnParticleSystemStopped(ParticleSystem _) => Controller?.RefreshRendering();

    protected override void OnDestroy()
    {
        if (Particles != null) Particles.Stopped -= OnParticleSystemStopped;
    }
}
