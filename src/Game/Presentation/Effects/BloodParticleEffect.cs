namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Particles;

/// <summary>Blood spatter: one particle system moved and played again for every request.</summary>
public sealed class BloodParticleEffect : ParticleEffectPool<BloodParticleEffect>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Blood;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        var ps = Show(position, nameof(BloodParticleEffect));
        if (ps != null) inst!.ReleaseOut(ps);
    }

    // The shared system keeps playing after it goes back: release does not stop it.
    protected override void OnReleaseElement(ParticleSystem element) { }
}
