/*
 * Maps a pool's class name to the template type it takes and to a function that attaches the pool
 * to a game object. Build fills the table once, when the class is first used, and TryGet and Names
 * only read it. The add functions take the template and the scene's settings, and each uses just
 * the parts its pool needs. InitializeAll is separate from the table and resets the pool classes
 * by direct calls.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The effect pools a battle scene can hold, by class name, with the kind of template each takes (none for pools
/// that find their own in the effect catalogue).
/// </summary>
public static class EffectPoolKinds
{
    /// <summary>
    /// A null Template means the pool takes none from the caller. Add creates the component on the
    /// given object, fills its fields and returns it.
    /// </summary>
    public sealed record Kind(Type? Template, Func<GameObject, EffectTemplate?, BattleEffectsSO?, Component> Add);

    private static readonly Dictionary<string, Kind> Kinds = Build();

    public static IEnumerable<string> Names => Kinds.Keys;

    /// <summary>
    /// Names match by ordinal comparison, so case counts. A null name is looked up as the empty
    /// string, which is no pool's key, and gives false.
    /// </summary>
    public static bool TryGet(string? name, [MaybeNullWhen(false)] out Kind kind) => Kinds.TryGetValue(name ?? "", out kind);

    private static Dictionary<string, Kind> Build()
    {
        var d = new Dictionary<string, Kind>(StringComparer.Ordinal);
        // Registers a pool that needs only a particle template; pools that also need scene data
        // are written out below.
        void Particles<T>() where T : ParticleEffectPool<T>, new()
            => d[typeof(T).Name] = new Kind(typeof(ParticleTemplate), static (go, t, _) =>
            {
                var pool = go.AddComponent<T>();
                // A missing template or one of another type leaves the pool's own Prefab
                // untouched, whereas the entries written out below assign null in that case.
                if (t is ParticleTemplate p) pool.Prefab = p;
                return pool;
            });
        Particles<AdrenalineParticlesPool>();
        Particles<BallistaArrowWallmakerDestructionEffect>();
        Particles<BloodParticleEffect>();
        Particles<BomberFireworksEffect>();
        Particles<CarnageBloodParticlesPool>();
        Particles<CodexParticlesPool>();
        Particles<GreatHallParticles>();
        Particles<GroundExplosionParticlesPool>();
        Particles<GunpowderEffect>();
        Particles<KingOfGreedGoldenDeathEffect>();
        Particles<ManglerGroundImpactEffect>();
        Particles<OverhaulParticlesPool>();
        Particles<OverInvestParticlesPool>();
        Particles<RecyclerGroundImpactEffect>();
        Particles<SacrificeParticlesPool>();
        Particles<SurgeActivationEffect>();
        Particles<TrashmakerGroundImpactEffect>();
        Particles<TrebuchetGroundImpactEffect>();
        Particles<VampirismEffect>();
        Particles<FreezeParticlesPool>();
        Particles<ImmobilizedParticlesPool>();
        Particles<WizardProjectileTrailPool>();
        d[nameof(PiercingEffectManager)] = new Kind(null, static (go, _, _) => go.AddComponent<PiercingEffectManager>());
        Particles<MortgageParticlesPool>();
        // Written out because the strike material comes from the scene settings; without them it
        // stays null, and the pool's Create then passes no paint callback for the bolt.
        d[nameof(OfferingParticlesPool)] = new Kind(typeof(ParticleTemplate), static (go, t, scene) =>
        {
            var pool = go.AddComponent<OfferingParticlesPool>();
            pool.Prefab = t as ParticleTemplate;
            pool.SkyStrikeMaterial = scene?.OfferingStrikeMaterial;
            return pool;
        });
        d[nameof(CombustionExplosionParticlesPool)] = new Kind(typeof(ParticleTemplate), static (go, t, scene) =>
        {
            var pool = go.AddComponent<CombustionExplosionParticlesPool>();
            pool.Prefab = t as ParticleTemplate;
            // Falls back to an empty outline, so the field is not null when a random point is
            // asked for.
            pool.Battlefield = scene?.Battlefield ?? Array.Empty<System.Numerics.Vector2>();
            return pool;
        });
        // Takes no template because DustEffect finds its own in the catalogue during Awake.
        d[nameof(DustEffect)] = new Kind(null, static (go, _, _) => go.AddComponent<DustEffect>());
        d[nameof(ExplosionCircleEffect)] = new Kind(null, static (go, _, _) => go.AddComponent<ExplosionCircleEffect>());
        // The only entry that takes a LineTemplate; its four materials come from the scene and are
        // null without one.
        d[nameof(ThunderEffect)] = new Kind(typeof(LineTemplate), static (go, t, scene) =>
        {
            var fx = go.AddComponent<ThunderEffect>();
            fx.LinePrefab = t as LineTemplate;
            fx.BlueMaterial = scene?.BlueMaterial;
            fx.RedMaterial = scene?.RedMaterial;
            fx.GreedMaterial = scene?.GreedMaterial;
            fx.RainbowMaterial = scene?.RainbowMaterial;
            return fx;
        });
        return d;
    }

    /// <summary>Clears the static instance of every pool class (the start-up hook of each).</summary>
    public static void InitializeAll()
    {
        // The static instances belong to separate generic types, so one call cannot clear them
        // all. A pool added to Build needs its own call here too, or it keeps its old static
        // state.
        AdrenalineParticlesPool.Initialize(); BallistaArrowWallmakerDestructionEffect.Initialize(); BloodParticleEffect.Initialize();
        BomberFireworksEffect.Initialize(); CarnageBloodParticlesPool.Initialize(); CodexParticlesPool.Initialize();
        CombustionExplosionParticlesPool.Initialize(); DustEffect.Initialize(); GreatHallParticles.Initialize();
        GroundExplosionParticlesPool.Initialize(); GunpowderEffect.Initialize(); KingOfGreedGoldenDeathEffect.Initialize();
        ManglerGroundImpactEffect.Initialize(); MortgageParticlesPool.Initialize(); OfferingParticlesPool.Initialize();
        OverhaulParticlesPool.Initialize(); OverInvestParticlesPool.Initialize(); RecyclerGroundImpactEffect.Initialize();
        SacrificeParticlesPool.Initialize(); SurgeActivationEffect.Initialize(); TrashmakerGroundImpactEffect.Initialize();
        TrebuchetGroundImpactEffect.Initialize(); VampirismEffect.Initialize(); ExplosionCircleEffect.Initialize(); ThunderEffect.Initialize();
        FreezeParticlesPool.Initialize(); ImmobilizedParticlesPool.Initialize(); WizardProjectileTrailPool.Initialize(); PiercingEffectManager.Initialize();
        // These three have no entry in Build, so looping over the table would not cover them.
        BoomerangPool.Initialize(); GroundPortalPool.Initialize(); WarperGroundPortalPool.Initialize();
    }
}
