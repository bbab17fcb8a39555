/*
 * Create sends a greed bolt to the template's shape offset, plays its sound, then shows the pooled
 * flash at the position itself.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The Mortgage spells' flash, after a greed bolt from the sky.</summary>
public sealed class MortgageParticlesPool : SpellFlashPool<MortgageParticlesPool>
{
    public float SkyStrikeWidth = 0.5f;
    public float SkyStrikeVolume = 0.225f;
    protected override bool PlayChildren => false;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        // Tested before Show because the bolt and the sound come first and need the pool's
        // settings.
        if (inst == null || !EffectLog.Finite(position, nameof(MortgageParticlesPool))) return;
        ThunderEffect.CreateGreedFromTop(SkyStrike.PointOf(position, inst.Prefab), inst.SkyStrikeWidth);
        SkyStrike.Sound(inst.SkyStrikeVolume);
        Show(position, nameof(MortgageParticlesPool));
    }
}
