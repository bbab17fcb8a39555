namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Color = Velmora.Engine.Core.Color;

/// <summary>An authored effect template: what a pool instantiates for each element.</summary>
public abstract class EffectTemplate : ScriptableObject
{
    /// <summary>Draw layer of the effect in the battle.</summary>
    [Range(0, 1000)] public int Layer = 30;

    /// <summary>A curve authored as keys; an empty key list reads as the straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve CurveOf(Keyframe[] keys)
        => keys is { Length: > 0 } ? new AnimationCurve(keys) : AnimationCurve.Linear(0, 0, 1, 1);

    protected static void CheckCurve(Keyframe[] keys, string field, List<string> problems)
    {
        if (keys == null) return;
        foreach (var k in keys)
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value) || !float.IsFinite(k.inTangent) || !float.IsFinite(k.outTangent))
            { problems.Add($"{field}: every key needs finite numbers"); return; }
    }
}

/// <summary>The look of a pooled particle effect: one burst of particles.</summary>
public sealed class ParticleTemplate : EffectTemplate
{
    [Range(0, 1000)] public int Burst = 12, MaxParticles = 32;
    [Range(0, 100)] public float LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1f, SpeedMax = 3f;
    [Range(0, 360)] public float Direction = 90, Spread = 360;
    [Range(0, 100)] public float StartSize = 0.14f, EndSize = 0.04f;
    /// <summary>Particles start anywhere within this radius of the effect's position (its emission shape).</summary>
    [Range(0, 100)] public float ShapeRadius;
    /// <summary>Where the emission shape sits relative to the effect's position (sky strikes aim at it).</summary>
    public Vector2 ShapeOffset;
    public Color StartColor = Color.white, EndColor = new(1, 1, 1, 0);
    public Vector2 Gravity;
    /// <summary>A status effect keeps emitting this many particles a second until it is stopped (0: one burst).</summary>
    [Range(0)] public float EmissionRate;

    public void ApplyTo(ParticleSystem ps)
    {
        bool looping = EmissionRate > 0;
        ps.maxParticles = Math.Max(1, MaxParticles); ps.burstCount = Burst; ps.emissionRate = EmissionRate; ps.duration = looping ? 1f : 0.01f; ps.looping = looping;
        ps.playOnAwake = false; ps.lifetimeMin = LifetimeMin; ps.lifetimeMax = LifetimeMax; ps.speedMin = SpeedMin; ps.speedMax = SpeedMax;
        ps.direction = Direction; ps.spread = Spread; ps.startSize = StartSize; ps.endSize = EndSize;
        ps.startColor = StartColor; ps.endColor = EndColor; ps.gravity = Gravity; ps.sortingLayer = Layer;
        ps.shapeRadius = ShapeRadius; ps.shapeOffset = ShapeOffset;
    }

    public override void CollectProblems(List<string> problems)
    {
        if (Burst < 1) problems.Add("Burst: an effect of no particles shows nothing");
        if (MaxParticles < Burst) problems.Add("MaxParticles: below Burst, part of the burst is never shown");
        if (!(LifetimeMin > 0) || LifetimeMax < LifetimeMin) problems.Add("LifetimeMin/LifetimeMax: need 0 < min <= max");
        if (SpeedMax < SpeedMin) problems.Add("SpeedMin/SpeedMax: need min <= max");
        if (ShapeRadius < 0) problems.Add("ShapeRadius: cannot be negative");
    }
}

/// <summary>The explosion circle: a disc that grows to its end size along its curve.</summary>
public sealed class CircleTemplate : EffectTemplate
{
    /// <summary>Share of the end size over the circle's life (0..1 in, 0..1 out).</summary>
    public Keyframe[] ScaleCurve = Array.Empty<Keyframe>();
    /// <summary>How the fill fades over the life: alpha multiplier at the start and at the end.</summary>
    [Range(0, 1)] public float StartAlpha = 0.55f, EndAlpha = 0f;
    /// <summary>The bright rim, as a share of the radius (0 for none).</summary>
    [Range(0, 100)] public float RimWidth = 0.12f;

    public override void CollectProblems(List<string> problems) => CheckCurve(ScaleCurve, nameof(ScaleCurve), problems);
}

/// <summary>The attack circle: a ring that sweeps out over one play of its clip.</summary>
public sealed class AttackCircleTemplate : EffectTemplate
{
    /// <summary>Seconds of one play at speed 1.</summary>
    [Range(0, 100)] public float ClipLength = 0.4f;
    /// <summary>The ring's radius (share of its scale) and alpha over one play.</summary>
    public Keyframe[] RadiusCurve = Array.Empty<Keyframe>();
    public Keyframe[] AlphaCurve = Array.Empty<Keyframe>();
    [Range(0, 100)] public float RingWidth = 0.06f;
    public Color Color = new(1, 0.95f, 0.7f, 0.8f);

    public override void CollectProblems(List<string> problems)
    {
        if (!(ClipLength > 0)) problems.Add("ClipLength: must be above 0");
        CheckCurve(RadiusCurve, nameof(RadiusCurve), problems);
        CheckCurve(AlphaCurve, nameof(AlphaCurve), problems);
    }
}

/// <summary>A lightning stroke's line: its default width (a line material gives the colours).</summary>
public sealed class LineTemplate : EffectTemplate
{
    [Range(0, 100)] public float Width = 0.12f;

    public override void CollectProblems(List<string> problems)
    {
        if (!(Width > 0)) problems.Add("Width: must be above 0");
    }
}

/// <summary>How a line is painted: a core with a glow under it; a rainbow material cycles its hue.</summary>
public sealed class LineMaterial : ScriptableObject
{
    public Color Core = Color.white;
    public Color Glow = new(0.5f, 0.7f, 1f, 0.35f);
    [Range(0, 100)] public float GlowWidth = 3f;
    /// <summary>Above 0 the core's hue cycles at this speed (real time), the way rainbow texts do.</summary>
    [Range(0, 100)] public float RainbowSpeed;

    public void ApplyTo(LineRenderer line)
    {
        line.startColor = line.endColor = Core;
        line.glowColor = Glow;
        line.glowWidth = GlowWidth;
    }
}

/// <summary>One entry of the effect catalogue: an identifier and its template.</summary>
public sealed class EffectIdentifier
{
    [Required] [StoredName("m_Identifier"), JsonPropertyName("m_Identifier")] public string Identifier;
    [Required] [StoredName("m_Effect"), JsonPropertyName("m_Effect")] public EffectTemplate Effect;

    /// <summary>Always hands out the template; true when the identifier matches (ordinal, case counts).</summary>
    public bool IsIDEqualTo(string identifier, out EffectTemplate effect)
    {
        effect = Effect;
        return string.Equals(Identifier, identifier, StringComparison.Ordinal);
    }
}

/// <summary>The catalogue of one-off effect templates by identifier, "Effects/GameEffects".</summary>
public sealed class GameEffectSO : ScriptableObject
{
    public const string ResourcePathName = "Effects/GameEffects";

    /// <summary>The identifiers the game looks up; the content check wants each in the catalogue.</summary>
    public static readonly string[] UsedIdentifiers =
    {
        "ThiefDust", "ExplosionEffect", "AttackCircle", "Dust_Particles", "ExplosionParticlesEffect", "Castle Explosion", "WallDust",
        "GiveStrengthBoostToRandomAdjacentEffect", "GiveHPBoostToRandomAdjacentEffect", "GiveSpeedBoostToRandomAdjacentEffect",
        "GiveRandomStackEffect", "AddCurrencyEffect", "Amplifier Effect", "Camp Effect", "Shaman_Particles",
    };

    [StoredName("m_Ids")] public EffectIdentifier[] Ids = Array.Empty<EffectIdentifier>();

    /// <summary>The template of the first entry with that identifier, or none.</summary>
    public static EffectTemplate GetEffect(string identifier)
    {
        if (identifier == null) return null;
        var catalogue = Resources.Load<GameEffectSO>(ResourcePathName);
        foreach (var id in catalogue?.Ids ?? Array.Empty<EffectIdentifier>())
            if (id != null && id.IsIDEqualTo(identifier, out var effect)) return effect;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in Ids ?? Array.Empty<EffectIdentifier>())
            if (id?.Identifier != null && !seen.Add(id.Identifier)) problems.Add($"m_Ids: '{id.Identifier}' is listed twice (only the first is used)");
        foreach (var used in UsedIdentifiers)
            if (!seen.Contains(used)) problems.Add($"m_Ids: no entry '{used}' (the game looks it up)");
    }
}

/// <summary>One pool the battle scene holds, with its template.</summary>
public sealed class EffectPoolEntry
{
    [Required] public string Pool;
    public EffectTemplate Template;
}

/// <summary>
/// The battle scene's effect pools and what is set on them, "Effects/BattleEffects": the pools and their templates,
/// the lightning materials, the battlefield outline of random blasts.
/// </summary>
[StoredName("BattleEffectsSo")]
public sealed class BattleEffectsSO : ScriptableObject
{
    public const string ResourcePathName = "Effects/BattleEffects";

    public EffectPoolEntry[] Pools = Array.Empty<EffectPoolEntry>();
    public LineMaterial BlueMaterial, RedMaterial, GreedMaterial, RainbowMaterial;
    /// <summary>The Offering's sky strike draws in its own material.</summary>
    public LineMaterial OfferingStrikeMaterial;
    /// <summary>The battlefield outline (a polygon, world units) inside which random blasts fall.</summary>
    public Vector2[] Battlefield = Array.Empty<Vector2>();

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (Pools?.Length ?? 0); i++)
        {
            var e = Pools[i];
            if (e?.Pool == null) continue;
            if (!seen.Add(e.Pool)) problems.Add($"Pools[{i}]: '{e.Pool}' is listed twice");
            if (!EffectPoolKinds.TryGet(e.Pool, out var kind)) { problems.Add($"Pools[{i}]: no effect pool '{e.Pool}'"); continue; }
            if (kind.Template == null) continue;
            if (e.Template == null) problems.Add($"Pools[{i}]: '{e.Pool}' needs a {kind.Template.Name}");
            else if (!kind.Template.IsInstanceOfType(e.Template)) problems.Add($"Pools[{i}]: '{e.Pool}' needs a {kind.Template.Name}, not a {e.Template.GetType().Name}");
        }
        if (Battlefield is { Length: > 0 } && ShapeMath2D.Area(Battlefield) <= 0) problems.Add("Battlefield: the outline has no area");
    }
}

/// <summary>Small polygon helpers for the battlefield outline.</summary>
public static class ShapeMath2D
{
    public static float Area(Vector2[] poly)
    {
        if (poly == null || poly.Length < 3) return 0;
        float a = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) a += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return MathF.Abs(a) / 2;
    }

    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A uniform point inside the polygon, drawn from the cosmetic generator; null for an outline without area.</summary>
    public static Vector2? RandomPointInside(Vector2[] poly, RandomSource random)
    {
        if (Area(poly) <= 0) return null;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in poly) { minX = MathF.Min(minX, v.X); minY = MathF.Min(minY, v.Y); maxX = MathF.Max(maxX, v.X); maxY = MathF.Max(maxY, v.Y); }
        // Bounded: a sliver of a polygon could take very long; the last draw falls back to a vertex.
        for (int i = 0; i < 1000; i++)
        {
            var p = new Vector2(random.Range(minX, maxX), random.Range(minY, maxY));
            if (Contains(poly, p)) return p;
        }
        return poly[0];
    }
}
