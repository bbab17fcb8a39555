/*
 * Reduces king names to a normalized key and finds kings by it. Both sides of a comparison go
 * through NormalizeName; the two run lookups share TryFind, while TryFindMenuKing searches the
 * profile's collection. A missing run or list counts as holding no kings.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;

/// <summary>Kings named forgivingly: case, blanks and underscores play no part.</summary>
public static class Command_KingUtility
{
    /// <summary>
    /// "Red_King One" becomes "redkingone"; null or blank input gives an empty string.
    /// </summary>
    public static string NormalizeName(string? value)
        => string.IsNullOrWhiteSpace(value) ? "" : new string(value.ToLowerInvariant().Where(c => !char.IsWhiteSpace(c) && c != '_').ToArray());

    /// <summary>
    /// This is the normalized key, not the name as written, so the name lists show kings in the
    /// form the lookups compare.
    /// </summary>
    public static string GetDisplayName(KingAffection? king) => NormalizeName(king?.Scriptable?.Name);

    public static IEnumerable<string> GetFriendlyKingNames(GameplayData? run) => (run?.FriendlyKings ?? new List<KingAffection>()).Select(GetDisplayName);
    public static IEnumerable<string> GetEnemyKingNames(GameplayData? run) => (run?.EnemyKings ?? new List<KingAffection>()).Select(GetDisplayName);

    public static bool TryFindFriendlyKing(GameplayData? run, string? kingName, [NotNullWhen(true)] out KingAffection? king) => TryFind(run?.FriendlyKings, kingName, out king);
    public static bool TryFindEnemyKing(GameplayData? run, string? kingName, [NotNullWhen(true)] out KingAffection? king) => TryFind(run?.EnemyKings, kingName, out king);

    private static bool TryFind(IEnumerable<KingAffection?>? kings, string? kingName, [NotNullWhen(true)] out KingAffection? king)
    {
        var key = NormalizeName(kingName);
        // The first match wins if two kings share a key. Null entries are ruled out first, since
        // GetDisplayName would give them an empty key.
        king = (kings ?? Enumerable.Empty<KingAffection?>()).FirstOrDefault(k => k != null && GetDisplayName(k) == key);
        return king != null;
    }

    /// <summary>Outside a run: the king collection's asset of that name.</summary>
    public static bool TryFindMenuKing(string? kingName, [NotNullWhen(true)] out KingSO? king)
    {
        var key = NormalizeName(kingName);
        // Null entries become null kings in the Select and are then dropped by the test in
        // FirstOrDefault.
        king = (Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>()).Select(e => e?.King).FirstOrDefault(k => k != null && NormalizeName(k.Name) == key);
        return king != null;
    }
}
