/*
 * Finds effect templates by identifier and checks that the catalogue is complete. GetEffect loads
 * the asset and takes the first entry that matches exactly, while CollectProblems reports repeated
 * identifiers and names in UsedIdentifiers that no entry carries.
 */
namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;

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
    public static EffectTemplate? GetEffect(string? identifier)
    {
        // Without this, an entry whose Identifier is null would match, since string.Equals holds
        // for two nulls.
        if (identifier == null) return null;
        // A catalogue that does not load counts as empty. A matching entry with no template ends
        // the search with null, even if a later one has the same identifier.
        var catalogue = Resources.Load<GameEffectSO>(ResourcePathName);
        foreach (var id in catalogue?.Ids ?? Array.Empty<EffectIdentifier>())
            if (id != null && id.IsIDEqualTo(identifier, out var effect)) return effect;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        // Ordinal like the lookup, so 'wallDust' does not stand in for 'WallDust'.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in Ids ?? Array.Empty<EffectIdentifier>())
            if (id?.Identifier != null && !seen.Add(id.Identifier)) problems.Add($"m_Ids: '{id.Identifier}' is listed twice (only the first is used)");
        // Must follow the loop above, which fills the set.
        foreach (var used in UsedIdentifiers)
            if (!seen.Contains(used)) problems.Add($"m_Ids: no entry '{used}' (the game looks it up)");
    }
}
