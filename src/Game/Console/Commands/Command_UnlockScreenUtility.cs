/*
 * Lets commands find difficulties and perks by English name whatever language the game shows. The
 * finders and the name lists share GetEnglishTranslation, so a listed name is one the finder
 * accepts. A missing catalogue counts as an empty one.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Localization;
using Velmora.Game.Persistence;
using Velmora.Game.Perks;

/// <summary>Difficulty levels and perks found by their English names.</summary>
public static class Command_UnlockScreenUtility
{
    public const string English = "English";

    public static string GetEnglishTranslation(string? term) => string.IsNullOrWhiteSpace(term) ? "" : LocalizationManager.GetTranslation(term, English) ?? "";

    /// <summary>
    /// A term without a translation becomes empty text, so it matches an empty input but not a null
    /// one.
    /// </summary>
    public static bool MatchesEnglishTranslation(string? term, string? input) => string.Equals(GetEnglishTranslation(term), input, StringComparison.OrdinalIgnoreCase);

    private static IReadOnlyList<DifficultyLevelSO> Levels => DifficultySO.Instance?.Levels ?? new List<DifficultyLevelSO>();

    /// <summary>
    /// The index is the position in Levels with null entries counted: if entry 0 is null, a match
    /// in the next entry gives 1. The first match wins, and no match gives -1.
    /// </summary>
    public static bool TryFindDifficulty(string? difficultyName, out int difficultyIndex)
    {
        var levels = Levels;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] != null && MatchesEnglishTranslation(levels[i].Name, difficultyName)) { difficultyIndex = i; return true; }
        difficultyIndex = -1;
        return false;
    }

    /// <summary>
    /// Runs lazily, reading the levels only when the caller enumerates; blank names are left out.
    /// </summary>
    public static IEnumerable<string> GetDifficultyNames()
    {
        foreach (var level in Levels)
        {
            if (level == null) continue;
            var name = GetEnglishTranslation(level.Name);
            if (!string.IsNullOrWhiteSpace(name)) yield return name;
        }
    }

    private static IEnumerable<Perk> AllPerks => GamePerks.Current?.All ?? Enumerable.Empty<Perk>();

    public static bool TryFindPerk(string? perkName, [NotNullWhen(true)] out Perk? perk)
    {
        perk = AllPerks.FirstOrDefault(p => MatchesEnglishTranslation(p.Name, perkName));
        return perk != null;
    }

    public static IEnumerable<string> GetPerkNames()
    {
        foreach (var p in AllPerks)
        {
            var name = GetEnglishTranslation(p.Name);
            if (!string.IsNullOrWhiteSpace(name)) yield return name;
        }
    }
}
