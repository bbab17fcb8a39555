namespace Velmora.Game.Presentation;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;

/// <summary>
/// The battle's look, added to a battle scene: the effect pools of "Effects/BattleEffects" with their templates, the
/// hit numbers and the level-up texts, wired into the entities' presentation hooks. Nothing of the battle's outcome
/// reads any of it.
/// </summary>
public sealed class CombatPresentation : Component
{
    // The presentation whose pools the hooks point at: when its scene closes the hooks go quiet again.
    private static CombatPresentation s_Installed;

    public static void ResetStaticState()
    {
        s_Installed = null;
        HitEffect.ResetStaticState();
        LevelUpTextPool.ResetStaticState();
        EffectLog.ResetStaticState();
        EffectPoolKinds.InitializeAll();
        TroopMeshRenderer.ResetStaticState();
        TroopPiecesSO.ResetStaticState();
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

    /// <summary>Reads the battle's effect pools while a menu idles; the battle scene's build then takes them cached.</summary>
    public static void LoadAhead() => Resources.Load<BattleEffectsSO>(BattleEffectsSO.ResourcePathName);

    protected override void Awake()
    {
        if (HitEffect.Instance == null) new GameObject("HitEffect", Transform).AddComponent<HitEffect>();
        if (LevelUpTextPool.Instance == null) new GameObject("LevelUpTextPool", Transform).AddComponent<LevelUpTextPool>();
        var scene = Resources.Load<BattleEffectsSO>(BattleEffectsSO.ResourcePathName);
        if (scene == null) EffectLog.Once(nameof(CombatPresentation), $"no {BattleEffectsSO.ResourcePathName}: the battle shows no particle effects");
        foreach (var entry in scene?.Pools ?? Array.Empty<EffectPoolEntry>())
        {
            if (entry?.Pool == null) continue;
            if (!EffectPoolKinds.TryGet(entry.Pool, out var kind)) { EffectLog.Once(nameof(CombatPresentation), $"no effect pool '{entry.Pool}'"); continue; }
            try { kind.Add(new GameObject(entry.Pool, Transform), entry.Template, scene); }
            catch (Exception e) { Log.Exception(e, entry.Pool); }
        }
        if (TroopMeshRenderer.Instance == null) new GameObject("TroopMeshRenderer", Transform).AddComponent<TroopMeshRenderer>();
        if (GroundPortalPool.Instance == null) new GameObject("GroundPortalPool", Transform).AddComponent<GroundPortalPool>();
        if (WarperGroundPortalPool.Instance == null) new GameObject("WarperGroundPortalPool", Transform).AddComponent<WarperGroundPortalPool>();
        if (BoomerangPool.Instance == null) new GameObject("BoomerangPool", Transform).AddComponent<BoomerangPool>();
        s_Installed = this;
        Install();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_Installed, this)) return;
        s_Installed = null;
        EntityServices.HitNumber = static (_, _, _, _, _) => { };
        EntityServices.HealNumber = static (_, _) => { };
        EntityServices.Blood = static _ => { };
        EntityServices.LifeSteal = static _ => { };
        EntityServices.AreaEffect = static (_, _) => { };
        EntityServices.Explosion = static (_, _, _, _) => { };
        EntityServices.AttackCircle = static (_, _) => { };
    }

    /// <summary>Points the entities' presentation hooks at the pools (again after a battle reset cleared them).</summary>
    public static void Install()
    {
        EntityServices.HitNumber = static (pos, damage, critical, castle, color) => HitEffect.Request(pos, damage, critical, castle, color);
        EntityServices.HealNumber = static (pos, amount) => HitEffect.RequestHeal(pos, amount);
        EntityServices.Blood = static pos => BloodParticleEffect.Create(pos);
        EntityServices.LifeSteal = static pos => VampirismEffect.Create(pos);
        EntityServices.AreaEffect = static (pos, radius) =>
        {
            ExplosionCircleEffect.Create(pos, radius, null, 0.5, ExplosionCircleVisual.Explosion);
            GroundExplosionParticlesPool.Create(new Vector3(pos.X, pos.Y, 0));
            GunpowderEffect.Create(new Vector3(pos.X, pos.Y, 0), radius, false);
        };
        EntityServices.Explosion = static (pos, radius, multiplayerEnemy, carnage) =>
        {
            ExplosionCircleEffect.Create(pos, radius, null, 0.5, ExplosionCircleVisual.Explosion);
            var at = new Vector3(pos.X, pos.Y, 0);
            CombustionExplosionParticlesPool.Create(at, radius);
            if (carnage) CarnageBloodParticlesPool.Create(at);
            GunpowderEffect.Create(at, radius, multiplayerEnemy);
        };
        EntityServices.AttackCircle = static (attacker, radius) =>
        {
            if (attacker != null && !attacker.IsDestroyed)
                ExplosionCircleEffect.Create(Vector2.Zero, radius, null, 0.4, ExplosionCircleVisual.AttackCircle, attacker.Transform);
        };
    }
}
