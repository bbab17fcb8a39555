namespace Velmora.Game.Presentation;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;

/// <summary>
/// The battle's look, added to a battle scene: the effect pools of "Effects/BattleEffects" with their templates, the
/// hit numbers and the level-up texts, installed as its run's battle presentation (<c>RunSession.Presentation</c>). Nothing of the battle's outcome
/// reads any of it.
/// </summary>
public sealed class CombatPresentation : Component
{
    // The run whose battle this presentation shows: when its scene closes that run's battle goes quiet again.
    private RunSession? m_Run;
    private readonly Pooled m_Presentation = new();

    public static void ResetStaticState()
    {
        HitEffect.ResetStaticState();
        LevelUpTextPool.ResetStaticState();
        EffectLog.ResetStaticState();
        EffectPoolKinds.InitializeAll();
        TroopMeshRenderer.ResetStaticState();
        TroopPiecesSO.ResetStaticState();
        FastAnimatorManager.ResetStaticState();
        Troop_MeshVisual_Batch.ResetStaticState();
        Game.Bench.SerialAnimation = Game.Bench.SerialMeshes = false;
    }

    /// <summary>Adds the battle's look for <paramref name="run"/>: its battle shows through this one's pools, its troop drawing draws that run's troops.</summary>
    public static CombatPresentation Add(RunSession run, Transform? parent = null)
    {
        var go = new GameObject("CombatPresentation", parent);
        var presentation = go.AddComponent<CombatPresentation>();
        presentation.m_Run = run;
        run.Presentation = presentation.m_Presentation;
        presentation.m_Presentation.Run = run;
        if (presentation.m_Troops != null) presentation.m_Troops.Run = run;
        return presentation;
    }

    // The troop drawing it made (none when one was already drawing).
    private TroopMeshRenderer? m_Troops;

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
        if (TroopMeshRenderer.Instance == null) m_Troops = new GameObject("TroopMeshRenderer", Transform).AddComponent<TroopMeshRenderer>();
        if (GroundPortalPool.Instance == null) new GameObject("GroundPortalPool", Transform).AddComponent<GroundPortalPool>();
        if (WarperGroundPortalPool.Instance == null) new GameObject("WarperGroundPortalPool", Transform).AddComponent<WarperGroundPortalPool>();
        if (BoomerangPool.Instance == null) new GameObject("BoomerangPool", Transform).AddComponent<BoomerangPool>();
    }

    protected override void OnDestroy()
    {
        if (m_Run != null && ReferenceEquals(m_Run.Presentation, m_Presentation)) m_Run.Presentation = BattlePresentation.Default;
    }

    // The entities' presentation calls, pointed at the pools; the spells, golden death and achievements as by default.
    private sealed class Pooled : BattlePresentation
    {
        // The run whose battle it shows: its gunpowder smoke draws on that run's streams.
        public RunSession? Run;
        public override void HitNumber(Vector2 pos, double damage, bool critical, bool castle, HitEffectColor color) => HitEffect.Request(pos, damage, critical, castle, color);
        public override void HealNumber(Vector2 pos, double amount) => HitEffect.RequestHeal(pos, amount);
        public override void Blood(Vector3 pos) => BloodParticleEffect.Create(pos);
        public override void LifeSteal(Vector3 pos) => VampirismEffect.Create(pos);
        public override void AreaEffect(Vector2 pos, float radius)
        {
            ExplosionCircleEffect.Create(pos, radius, null, 0.5, ExplosionCircleVisual.Explosion);
            GroundExplosionParticlesPool.Create(new Vector3(pos.X, pos.Y, 0));
            GunpowderEffect.Create(Run, new Vector3(pos.X, pos.Y, 0), radius, false);
        }
        public override void Explosion(Vector2 pos, float radius, bool multiplayerEnemy, bool carnage)
        {
            ExplosionCircleEffect.Create(pos, radius, null, 0.5, ExplosionCircleVisual.Explosion);
            var at = new Vector3(pos.X, pos.Y, 0);
            CombustionExplosionParticlesPool.Create(at, radius);
            if (carnage) CarnageBloodParticlesPool.Create(at);
            GunpowderEffect.Create(Run, at, radius, multiplayerEnemy);
        }
        public override void AttackCircle(Entity attacker, float radius)
        {
            if (attacker != null && !attacker.IsDestroyed)
                ExplosionCircleEffect.Create(Vector2.Zero, radius, null, 0.4, ExplosionCircleVisual.AttackCircle, attacker.Transform);
        }
    }
}
