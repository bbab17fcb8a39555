namespace Velmora.Game.Persistence.Snapshots;

using System.Globalization;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;

/// <summary>
/// The values a run can reach. A run starts small and each year adds at most a year's share (the budgets below are
/// far above what play brings in a year and far below what the game cannot carry: a hand of a thousand cards takes
/// seconds a frame); a snapshot outside them did not come from play and is refused like a damaged one.
/// </summary>
public static class SnapshotBounds
{
    /// <summary>Year records beyond the last endless year: the reverse year's record and the next year's preview.</summary>
    private const int ExtraYearRecords = 4;
    /// <summary>The most gold one year brings, every source together.</summary>
    public const long GoldPerYear = 10_000_000;
    /// <summary>The run tuning's largest life count, and what perks add above it.</summary>
    private const int StartLives = 9, PerkLives = 9;
    /// <summary>Cards a run starts with, and the most that enter the hand in one year.</summary>
    private const int StartHandCards = 30, HandCardsPerYear = 20;
    /// <summary>Levels and level caps a plot's card can gain in one year (levelling decrees and spells included).</summary>
    private const int StartLevels = 12, LevelsPerYear = 20;
    /// <summary>Decrees a run starts with, and the most taken in one year (choices, events, perks).</summary>
    private const int StartDecreeTakes = 9, DecreeTakesPerYear = 3;

    /// <summary>The first value outside what a run can reach, as a line naming the field; null when all are inside.</summary>
    public static string? Problem(GameSnapshot s)
    {
        var w = s.WaveData;
        var options = WaveOptionsSO.Current;
        int maxRecords = Wave.FinalEndlessWave(options) + ExtraYearRecords;
        if (w.Waves.Count > maxRecords) return Format("Snapshot schedule of {0} years is longer than a run ({1}).", w.Waves.Count, maxRecords);
        long years = Math.Max(1, w.Waves.Count);

        long maxGold = GoldPerYear * years;
        if (w.Currency > maxGold) return Format("Snapshot gold {0} is more than a run of {1} years can gather ({2}).", w.Currency, years, maxGold);
        if (w.GoldCollected > maxGold) return Format("Snapshot gold collected {0} is more than a run of {1} years can gather ({2}).", w.GoldCollected, years, maxGold);

        long maxLives = StartLives + PerkLives + Rebirth.EXTRA_LIVES * years;
        if (w.PlayerLifes > maxLives) return Format("Snapshot lives {0} are more than a run of {1} years can have ({2}).", w.PlayerLifes, years, maxLives);

        long maxHand = StartHandCards + HandCardsPerYear * years;
        if (options != null && options.EnableMaxCardsSingleplayer) maxHand = Math.Min(maxHand, options.MaxCardsSingleplayer);
        if (s.HandCards.Cards.Count > maxHand) return Format("Snapshot hand of {0} cards is more than a run of {1} years can hold ({2}).", s.HandCards.Cards.Count, years, maxHand);

        long maxTakes = StartDecreeTakes + DecreeTakesPerYear * years;
        foreach (var p in s.Policies.Policies)
            if (p != null && (p.Stacks < 0 || p.Stacks > maxTakes))
                return Format("Snapshot decree '{0}' taken {1} times is outside what a run of {2} years can take (0 to {3}).", p.Name, p.Stacks, years, maxTakes);

        var layout = KingdomLayoutSO.LoadOrDefault();
        long maxLevel = StartLevels + LevelsPerYear * years;
        foreach (var a in s.Areas)
        {
            if (a == null) continue;
            if (a.XCoordinate < 0 || a.YCoordinate < 0 || a.XCoordinate >= layout.Columns || a.YCoordinate >= layout.Rows)
                return Format("Snapshot plot {0};{1} is outside the kingdom's {2} x {3} plots.", a.XCoordinate, a.YCoordinate, layout.Columns, layout.Rows);
            if (a.CardLevel < 0 || a.CardLevel > maxLevel || a.MaxCardLevel > maxLevel || Math.Abs((long)a.ShownLevelOffset) > maxLevel)
                return Format("Snapshot plot {0};{1} holds level {2} (cap {3}), outside what a run of {4} years can reach (0 to {5}).",
                    a.XCoordinate, a.YCoordinate, a.CardLevel, a.MaxCardLevel, years, maxLevel);
            foreach (var spell in a.Spells ?? new List<SpellSnapshot>())
                if (spell != null && (spell.SpellStacks < 0 || spell.SpellStacks > maxHand))
                    return Format("Snapshot plot {0};{1} holds spell '{2}' {3} times, more than a run of {4} years can lay ({5}).",
                        a.XCoordinate, a.YCoordinate, spell.SpellName, spell.SpellStacks, years, maxHand);
        }
        return null;
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
