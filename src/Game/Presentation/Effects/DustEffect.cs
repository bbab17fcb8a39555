/*
 * Shows pooled dust whose template is looked up in the effect catalogue on Awake, and stops the
 * particle system when it is released.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>A thief's dust; its template is the catalogue's "ThiefDust".</summary>
public sealed class DustEffect : ParticleEffectPool<DustEffect>
{
    protected override bool DeactivateOnCreate => false;
    protected override bool ActivateOnShow => false;

    protected override void Awake()
    {
        base.Awake();
        // Replaces any Prefab set earlier; an effect that is not a ParticleTemplate leaves it
        // null.
        Prefab = GameEffectSO.GetEffect("ThiefDust") as ParticleTemplate;
    }

    public static void Create(Vector3 position) => Show(position, nameof(DustEffect));

    protected override void OnReleaseElement(ParticleSystem element)
    {
        if (EngineObject.IsAlive(element)) element.Stop(true, false);
    }
}
