namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>The surge activation flash; when all its flashes are out the oldest gives way, so the newest always shows.</summary>
public sealed class SurgeActivationEffect : ParticleEffectPool<SurgeActivationEffect>
{
    private readonly LinkedList<ParticleSystem> m_ActiveParticles = new();

    protected override EffectGates Gates => EffectGates.None;

    public static int Showing => Instance?.m_ActiveParticles.Count ?? 0;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        if (inst == null || !EffectLog.Finite(position, nameof(SurgeActivationEffect))) return;
        if (!inst.CanSpawn())
        {
            var oldest = inst.m_ActiveParticles.First;
            if (oldest == null) return;
            inst.ReleaseParticle(oldest.Value);
        }
        var ps = Show(position, nameof(SurgeActivationEffect));
        if (ps != null) inst.m_ActiveParticles.AddLast(ps);
    }

    /// <summary>Returns a flash that is out; one already back is left alone, so none goes back twice.</summary>
    public void ReleaseParticle(ParticleSystem ps)
    {
        if (!m_ActiveParticles.Remove(ps)) return;
        ReleaseOut(ps);
    }

    // A system played again since it stopped is not back yet.
    protected override void Released(ParticleSystem ps)
    {
        if (EngineObject.IsAlive(ps) && ps.IsPlaying) return;
        ReleaseParticle(ps);
    }
}
