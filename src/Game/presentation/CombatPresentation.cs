using System.Numerics;
using Core.Entities;
using Velmora.Engine;

namespace Core;

/// <summary>
/// The battle's look, added to a battle scene: the effect pools, the hit numbers and the level-up texts, wired into
/// the entities' presentation hooks. Nothing of the battle's outcome reads any of it.
/// </summary>
public sealed class CombatPresentation : Component
{
    public static void ResetStaticState()
    {
        HitEffect.ResetStaticState();
        LevelUpTextPool.ResetStaticState();
        EffectLog.ResetStaticState();
        BloodParticleEffect.Initialize();
        GroundExplosionParticlesPool.Initialize();
        GunpowderEffect.Initialize();
        AdrenalineParticlesPool.Initialize();
        VampirismEffect.Initialize();
        TroopMeshRenderer.ResetStaticState();
        FastAnimatorManager.ResetStaticState();
        Troop_MeshVisual_Batch.ResetStaticState();
        FastAnimation_Batch.Serial = false;
        Troop_MeshVisual_Batch.Serial = false;
    }

    public static CombatPresentation Add(Transform parent = null)
    {
        var go = new GameObject("CombatPresentation", parent);
        return go.AddComponent<CombatPresentation>();
    }

    protected override void Awake()
    {
        if (HitEffect.Instance == null) new GameObject("HitEffect", Transform).AddComponent<HitEffect>();
        if (LevelUpTextPool.Instance == null) new GameObject("LevelUpTextPool", Transform).AddComponent<LevelUpTextPool>();
        Pool<BloodParticleEffect>(ParticleTemplates.Blood);
        Pool<GroundExplosionParticlesPool>(ParticleTemplates.GroundExplosion);
        Pool<GunpowderEffect>(ParticleTemplates.Gunpowder);
        Pool<AdrenalineParticlesPool>(ParticleTemplates.Adrenaline);
        Pool<VampirismEffect>(ParticleTemplates.Vampirism);
        if (TroopMeshRenderer.Instance == null) new GameObject("TroopMeshRenderer", Transform).AddComponent<TroopMeshRenderer>();
        Install();
    }

    private void Pool<T>(ParticleTemplate template) where T : ParticleEffectPool<T>, new()
    {
        var go = new GameObject(typeof(T).Name, Transform);
        go.AddComponent<T>().m_Prefab = template;
    }

    /// <summary>Points the entities' presentation hooks at the pools (again after a battle reset cleared them).</summary>
    public static void Install()
    {
        EntityServices.HitNumber = static (pos, damage, critical, castle, color) =>
        {
            HitEffect.Request(pos, damage, critical, castle, color);
            if (damage > 0) BloodParticleEffect.Create(new Vector3(pos.X, pos.Y, 0));
        };
        EntityServices.AreaEffect = static (pos, radius) =>
        {
            GroundExplosionParticlesPool.Create(new Vector3(pos.X, pos.Y, 0));
        };
    }
}
