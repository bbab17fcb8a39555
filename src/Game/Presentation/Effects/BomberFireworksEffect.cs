/*
 * Plays fireworks at a point, passing the size through a static field that Create sets before Show
 * and OnShow copies onto the system's scale.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Particles;

/// <summary>An exploder's fireworks, sized to its blast.</summary>
public sealed class BomberFireworksEffect : ParticleEffectPool<BomberFireworksEffect>
{
    protected override bool PlayChildren => false;
    private static float _scale = 1;

    public static void Create(Vector3 position, float scale)
    {
        // NaN or an infinite scale becomes 1.
        _scale = float.IsFinite(scale) ? scale : 1;
        Show(position, nameof(BomberFireworksEffect));
    }

    protected override void OnShow(ParticleSystem ps) => ps.Transform.LocalScale = new Vector3(_scale, _scale, _scale);
}
