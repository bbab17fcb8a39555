namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>A combustion blast whose particles spread over its radius.</summary>
public sealed class CombustionExplosionParticlesPool : ParticleEffectPool<CombustionExplosionParticlesPool>
{
    public int MaxPoolSize = 50;
    public Vector2[] Battlefield = Array.Empty<Vector2>();
    private static float _radius;

    protected override int GetMaxSize() => MaxPoolSize;

    /// <summary>Whether the blast was shown.</summary>
    public static bool Create(Vector3 position, double radius)
    {
        _radius = double.IsFinite(radius) && radius > 0 ? (float)radius : 0;
        return Show(position, nameof(CombustionExplosionParticlesPool)) != null;
    }

    /// <summary>A blast at a random point of the battlefield outline; false without a pool.</summary>
    public static bool CreateRandomInBattlefield(double radius)
    {
        var inst = Instance;
        if (inst == null) return false;
        var p = ShapeMath2D.RandomPointInside(inst.Battlefield, CosmeticRandom.Shared);
        if (p == null) { EffectLog.Once(nameof(CombustionExplosionParticlesPool), "the battlefield outline has no area"); return false; }
        return Create(new Vector3(p.Value, 0), radius);
    }

    protected override void OnShow(ParticleSystem ps)
    {
        ps.Transform.LocalScale = Vector3.One;
        ps.ShapeRadius = _radius;
    }
}
