namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Content;

/// <summary>
/// The battle scene's effect pools and what is set on them, "Effects/BattleEffects": the pools and their templates,
/// the lightning materials, the battlefield outline of random blasts.
/// </summary>
[StoredName("BattleEffectsSo")]
public sealed class BattleEffectsSO : ScriptableObject
{
    public const string ResourcePathName = "Effects/BattleEffects";

    public EffectPoolEntry[] Pools = Array.Empty<EffectPoolEntry>();
    public LineMaterial? BlueMaterial, RedMaterial, GreedMaterial, RainbowMaterial;
    /// <summary>The Offering's sky strike draws in its own material.</summary>
    public LineMaterial OfferingStrikeMaterial = null!;
    /// <summary>The battlefield outline (a polygon, world units) inside which random blasts fall.</summary>
    public Vector2[] Battlefield = Array.Empty<Vector2>();

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (Pools?.Length ?? 0); i++)
        {
            var e = Pools![i];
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
