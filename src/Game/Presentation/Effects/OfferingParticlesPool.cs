/*
 * Create sends a bolt to the template's shape offset, plays the strike sound, then shows the
 * pooled flash at the position itself. The pool and position are tested first, since the bolt and
 * sound run before Show.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The Offering spells' flash, after a jagged bolt from the sky in the Offering's own material.</summary>
public sealed class OfferingParticlesPool : SpellFlashPool<OfferingParticlesPool>
{
    public float SkyStrikeWidth = 0.5f;
    public float SkyStrikeVolume = 0.225f;
    public LineMaterial? SkyStrikeMaterial;
    protected override bool PlayChildren => false;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        if (inst == null || !EffectLog.Finite(position, nameof(OfferingParticlesPool))) return;
        var material = inst.SkyStrikeMaterial;
        // With no SkyStrikeMaterial the last argument is null, so no painting callback is passed.
        ThunderEffect.CreateFromTop(SkyStrike.PointOf(position, inst.Prefab), inst.SkyStrikeWidth, 10, 0.1f,
            material == null ? null : line => ThunderEffect.Paint(line, material));
        SkyStrike.Sound(inst.SkyStrikeVolume);
        Show(position, nameof(OfferingParticlesPool));
    }
}
