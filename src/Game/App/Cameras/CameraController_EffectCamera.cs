/*
 * Switches a texture camera on while at least one of its particle systems is active and either
 * playing or still holding particles. Nothing is polled per frame: Play, Stop, OnEnable, Start and
 * outside notifications trigger the check, so a change in the particles must be reported to be
 * noticed.
 */
namespace Velmora.Game.App.Cameras;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;

/// <summary>A camera that renders particle effects into a texture only while those particles live.</summary>
public sealed class CameraController_EffectCamera : Component
{
    public RenderTextureCamera? Camera;
    [StoredName("m_Particles"), JsonPropertyName("m_Particles")]
    public ParticleSystem[] Particles = Array.Empty<ParticleSystem>();

    private bool Wanted
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            foreach (var p in Particles ?? Array.Empty<ParticleSystem>())
                if (EngineObject.IsAlive(p) && p.GameObject.ActiveInHierarchy && (p.IsPlaying || p.ParticleCount > 0)) return true;
            return false;
        }
    }

    public void RefreshRendering() => SetRendering(Wanted);

    public void SetRendering(bool on)
    {
        // Acting only on a change keeps repeated notifications from clearing the texture again.
        if (Camera == null || on == Camera.Enabled) return;
        Camera.Enabled = on;
        if (!on) ClearTexture();
    }

    public void ClearTexture() => Camera?.ClearTexture();

    public void Play()
    {
        foreach (var p in Particles ?? Array.Empty<ParticleSystem>())
        {
            if (!EngineObject.IsAlive(p)) continue;
            // Activated before playing, because Wanted ignores particles on inactive objects.
            p.GameObject.SetActive(true);
            p.Play(withChildren: false);
        }
        RefreshRendering();
    }

    public void Stop()
    {
        // Live particles are left to fade out, so the refresh below keeps the camera on until a
        // later one finds none.
        foreach (var p in Particles ?? Array.Empty<ParticleSystem>())
            if (EngineObject.IsAlive(p)) p.Stop(withChildren: true, clear: false);
        RefreshRendering();
    }

    public void Particles_Playing() { if (IsActiveAndEnabled) SetRendering(true); }
    public void Particles_StateChanged() => RefreshRendering();

    protected override void OnEnable()
    {
        ClearTexture();
        RefreshRendering();
    }

    protected override void Start() => RefreshRendering();

    protected override void OnDisable()
    {
        if (Camera != null) Camera.Enabled = false;
        ClearTexture();
    }
}
