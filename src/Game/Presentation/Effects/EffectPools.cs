namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Blood spatter: one particle system moved and played again for every request.</summary>
public sealed class BloodParticleEffect : ParticleEffectPool<BloodParticleEffect>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Blood;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        var ps = Show(position, nameof(BloodParticleEffect));
        if (ps != null) inst.ReleaseOut(ps);
    }

    // The shared system keeps playing after it goes back: release does not stop it.
    protected override void OnReleaseElement(ParticleSystem element) { }
}

/// <summary>Dust and stones of a ground blast.</summary>
public sealed class GroundExplosionParticlesPool : ParticleEffectPool<GroundExplosionParticlesPool>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(GroundExplosionParticlesPool));
}

/// <summary>Gunpowder around an area hit, shown only while the side's area-size boost is above 1.</summary>
public sealed class GunpowderEffect : ParticleEffectPool<GunpowderEffect>
{
    protected override bool PlayChildren => false;
    private static float _scale = 1;

    public static void Create(Vector3 position, double scale, bool isMultiplayerEnemy)
    {
        if (EffectSettings.BattleFxOff) return;
        if (PolicyVariables.GetInstance(isMultiplayerEnemy).AREA_DAMAGE_SIZE_BOOST <= 1) return;
        _scale = double.IsFinite(scale) ? (float)scale : 1;
        Show(position, nameof(GunpowderEffect));
    }

    protected override void OnShow(ParticleSystem ps) => ps.Transform.LocalScale = new Vector3(_scale, _scale, _scale);
}

/// <summary>The adrenaline status flash.</summary>
public sealed class AdrenalineParticlesPool : ParticleEffectPool<AdrenalineParticlesPool>
{
    private const int m_DefaultCapacity = 32, m_MaxPoolSize = 128;
    protected override int GetDefaultCapacity() => m_DefaultCapacity;
    protected override int GetMaxSize() => m_MaxPoolSize;
    protected override bool RegistersOnEnable => true;
    public static void Create(Vector3 position) => Show(position, nameof(AdrenalineParticlesPool));
}

/// <summary>The life-steal flash.</summary>
public sealed class VampirismEffect : ParticleEffectPool<VampirismEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(VampirismEffect));
}

/// <summary>A ballista arrow breaking a wall.</summary>
public sealed class BallistaArrowWallmakerDestructionEffect : ParticleEffectPool<BallistaArrowWallmakerDestructionEffect>
{
    protected override bool PlayChildren => false;
    public static void Create(Vector3 position) => Show(position, nameof(BallistaArrowWallmakerDestructionEffect));
}

/// <summary>An exploder's fireworks, sized to its blast.</summary>
public sealed class BomberFireworksEffect : ParticleEffectPool<BomberFireworksEffect>
{
    protected override bool PlayChildren => false;
    private static float _scale = 1;

    public static void Create(Vector3 position, float scale)
    {
        _scale = float.IsFinite(scale) ? scale : 1;
        Show(position, nameof(BomberFireworksEffect));
    }

    protected override void OnShow(ParticleSystem ps) => ps.Transform.LocalScale = new Vector3(_scale, _scale, _scale);
}

/// <summary>The blood spray of an exploding entity.</summary>
public sealed class CarnageBloodParticlesPool : ParticleEffectPool<CarnageBloodParticlesPool>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Blood | EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(CarnageBloodParticlesPool));
    protected override void OnGetElement(ParticleSystem element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(true); }
}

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
        ps.shapeRadius = _radius;
    }
}

/// <summary>A thief's dust; its template is the catalogue's "ThiefDust".</summary>
public sealed class DustEffect : ParticleEffectPool<DustEffect>
{
    protected override bool DeactivateOnCreate => false;
    protected override bool ActivateOnShow => false;

    protected override void Awake()
    {
        base.Awake();
        Prefab = GameEffectSO.GetEffect("ThiefDust") as ParticleTemplate;
    }

    public static void Create(Vector3 position) => Show(position, nameof(DustEffect));

    protected override void OnReleaseElement(ParticleSystem element)
    {
        if (EngineObject.IsAlive(element)) element.Stop(true, false);
    }
}

/// <summary>The Great Hall summoning its champion.</summary>
public sealed class GreatHallParticles : ParticleEffectPool<GreatHallParticles>
{
    protected override EffectGates Gates => EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(GreatHallParticles));
}

/// <summary>The golden death of a Midas-touched victim.</summary>
public sealed class KingOfGreedGoldenDeathEffect : ParticleEffectPool<KingOfGreedGoldenDeathEffect>
{
    protected override bool PlayChildren => false;
    public static void Create(Vector3 position) => Show(position, nameof(KingOfGreedGoldenDeathEffect));
}

/// <summary>The Mangler's impact.</summary>
public sealed class ManglerGroundImpactEffect : ParticleEffectPool<ManglerGroundImpactEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(ManglerGroundImpactEffect));
}

/// <summary>The Recycler's impact at the start of a year.</summary>
public sealed class RecyclerGroundImpactEffect : ParticleEffectPool<RecyclerGroundImpactEffect>
{
    protected override EffectGates Gates => EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(RecyclerGroundImpactEffect));
}

/// <summary>A Trebuchet shot's impact.</summary>
public sealed class TrebuchetGroundImpactEffect : ParticleEffectPool<TrebuchetGroundImpactEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(TrebuchetGroundImpactEffect));
}

/// <summary>The spell flashes: few at once, capped, registering again on every enable.</summary>
public abstract class SpellFlashPool<TSelf> : ParticleEffectPool<TSelf> where TSelf : SpellFlashPool<TSelf>
{
    protected override EffectGates Gates => EffectGates.Cap;
    protected override int GetDefaultCapacity() => 4;
    protected override int GetMaxSize() => 32;
    protected override bool RegistersOnEnable => true;
}

/// <summary>A spell's flash (Unify).</summary>
public sealed class CodexParticlesPool : SpellFlashPool<CodexParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(CodexParticlesPool));
}

/// <summary>A spell's flash (Overhaul, Earthworks).</summary>
public sealed class OverhaulParticlesPool : SpellFlashPool<OverhaulParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(OverhaulParticlesPool));
}

/// <summary>A spell's flash (the over-invest spells).</summary>
public sealed class OverInvestParticlesPool : SpellFlashPool<OverInvestParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(OverInvestParticlesPool));
}

/// <summary>A spell's flash (the Sacrifice spells).</summary>
public sealed class SacrificeParticlesPool : SpellFlashPool<SacrificeParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(SacrificeParticlesPool));
}

/// <summary>The sky strike that comes before the Mortgage and Offering flashes: a bolt and its sound.</summary>
public static class SkyStrike
{
    [StoredName("m_SkyStrikeSfxId"), JsonPropertyName("m_SkyStrikeSfxId")] public const string SkyStrikeSfxId = "Citadel_Attack";

    public static Vector3 PointOf(Vector3 p, ParticleTemplate template)
        => template == null ? p : p + new Vector3(template.ShapeOffset, 0);

    public static void Sound(float volume)
    {
        try { Audio.Sfx(SkyStrikeSfxId).SetVolume(volume).SetPriority(AudioPriority.HIGH_PRIORITY).Play(); }
        catch (Exception e) { Log.Exception(e, "sky strike"); }
    }
}

/// <summary>The Mortgage spells' flash, after a greed bolt from the sky.</summary>
public sealed class MortgageParticlesPool : SpellFlashPool<MortgageParticlesPool>
{
    public float SkyStrikeWidth = 0.5f;
    public float SkyStrikeVolume = 0.225f;
    protected override bool PlayChildren => false;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        if (inst == null || !EffectLog.Finite(position, nameof(MortgageParticlesPool))) return;
        ThunderEffect.CreateGreedFromTop(SkyStrike.PointOf(position, inst.Prefab), inst.SkyStrikeWidth);
        SkyStrike.Sound(inst.SkyStrikeVolume);
        Show(position, nameof(MortgageParticlesPool));
    }
}

/// <summary>The Offering spells' flash, after a jagged bolt from the sky in the Offering's own material.</summary>
public sealed class OfferingParticlesPool : SpellFlashPool<OfferingParticlesPool>
{
    public float SkyStrikeWidth = 0.5f;
    public float SkyStrikeVolume = 0.225f;
    public LineMaterial SkyStrikeMaterial;
    protected override bool PlayChildren => false;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        if (inst == null || !EffectLog.Finite(position, nameof(OfferingParticlesPool))) return;
        var material = inst.SkyStrikeMaterial;
        ThunderEffect.CreateFromTop(SkyStrike.PointOf(position, inst.Prefab), inst.SkyStrikeWidth, 10, 0.1f,
            material == null ? null : line => ThunderEffect.Paint(line, material));
        SkyStrike.Sound(inst.SkyStrikeVolume);
        Show(position, nameof(OfferingParticlesPool));
    }
}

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
        if (EngineObject.IsAlive(ps) && ps.isPlaying) return;
        ReleaseParticle(ps);
    }
}

/// <summary>The Trashmaker's impact; the pool makes itself on first use from its resource.</summary>
public sealed class TrashmakerGroundImpactEffect : ParticleEffectPool<TrashmakerGroundImpactEffect>
{
    public const string PREFAB_RESOURCE_ID = "Effects/Trashmaker Ground Impact Particles";
    protected override EffectGates Gates => EffectGates.Cap;

    public static void Create(Vector3 position)
    {
        if (!EffectLog.Finite(position, nameof(TrashmakerGroundImpactEffect))) return;
        var inst = Instance;
        if (inst == null)
        {
            var template = Resources.Load<ParticleTemplate>(PREFAB_RESOURCE_ID);
            if (template == null) { MissingTemplate(); return; }
            if (World.Current == null) return;
            inst = new GameObject("TrashmakerGroundImpactParticles").AddComponent<TrashmakerGroundImpactEffect>();
            inst.Prefab = template;
        }
        else if (inst.Prefab == null)
        {
            inst.Prefab = Resources.Load<ParticleTemplate>(PREFAB_RESOURCE_ID);
            if (inst.Prefab == null) { MissingTemplate(); return; }
        }
        Show(position, nameof(TrashmakerGroundImpactEffect));
    }

    private static void MissingTemplate() => EffectLog.ErrorOnce(nameof(TrashmakerGroundImpactEffect), "Missing Trashmaker particle prefab: " + PREFAB_RESOURCE_ID);
}
