/*
 * Maps a year index to its kind through a chain of checks where the first match wins, so their
 * order sets the priority between kinds tuned to the same year. Years before victory follow the
 * main tuning, later ones a repeating endless cycle; with DisableWin33 the main tuning repeats
 * instead. Nothing is stored or random, so equal inputs give equal kinds.
 */
namespace Velmora.Game.Run.Schedule;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Options;

/// <summary>The rule that gives each year its kind from the run tuning and the run's switches.</summary>
public static class YearSchedule
{
    /// <summary>The kind of year index <paramref name="y"/> (≥ 0).</summary>
    public static WaveType KindOf(WaveOptionsSO o, YearSwitches s, int y)
    {
        int n = y + 1;
        // At least 1, because it is also the divisor below.
        int victory = Math.Max(o.VictoryWave, 1);
        if (n == victory && !s.DisableWin33) return WaveType.Victory;

        bool merchants = !o.DisableMerchant && !s.DisableMerchant;
        bool diplomats = !o.DisableDiplomat && !s.DisableDiplomacy;
        bool decrees = !o.DisablePolicy && !s.DisablePolicy;
        bool ranked = s.IsMultiplayer;

        if (n < victory || s.DisableWin33)
        {
            // Position in the repeating block, from 1: with victory 33 and DisableWin33, y = 33
            // gives p = 1 again.
            int p = Remainder(y, victory) + 1;
            var merchantWaves = o.MerchantWaves ?? Array.Empty<int>();
            var constructionWaves = o.ConstructionWaves ?? Array.Empty<int>();
            int? firstMerchant = merchantWaves.Length > 0 ? merchantWaves[0] : null;
            // Null with fewer than two entries; p then never equals it, so a ranked run gets no
            // sabotage year here.
            int? secondConstruction = constructionWaves.Length > 1 ? constructionWaves[1] : null;

            // Ranked runs move the first merchant one year later.
            bool merchantYear = (merchantWaves.Contains(p) && !(ranked && p == firstMerchant))
                                || (ranked && firstMerchant.HasValue && p == firstMerchant.Value + 1);
            // With merchant waves 5 and 12, a ranked run trades in years 6 and 12.
            if (merchants && merchantYear) return WaveType.Merchant;
            if (diplomats && !ranked && p == o.WarDiplomatWave) return WaveType.WarDiplomacy;
            // Ranked runs turn the second construction year into the sabotage year.
            if (diplomats && (ranked ? p == secondConstruction : p == o.PeaceDiplomatWave))
                return ranked ? WaveType.Sabotage : WaveType.Diplomacy;
            if (decrees && (o.PolicyChoosingWaves ?? Array.Empty<int>()).Contains(p)) return WaveType.Policy;
            // The last condition matters when diplomacy is off: a ranked run's second construction
            // year then falls through instead of becoming a pit.
            if (!o.DisableConstructionPit && !s.EndlessMode && s.ExpansionTowerMode == ExpansionTowerMode.Standard
                && (constructionWaves.Contains(p) || (ranked && p == o.PeaceDiplomatWave))
                && !(ranked && p == secondConstruction))
                return WaveType.ConstructionPit;
            bool prophecies = !o.DisableDisaster && !s.DisableBlessing && !s.DisableCataclysm;
            if (prophecies && p == o.ProphetWave) return WaveType.Prophet;
            if (prophecies && p == o.CataclysmWave) return WaveType.Disaster;
            return WaveType.Battle;
        }

        int cycle = Math.Max(o.EndlessCycle, 1);
        // With victory 33 and cycle 10, year 34 (y = 33) gives q = 1 and year 43 gives q = 10.
        int q = Remainder(y - victory, cycle) + 1;
        if (diplomats && !ranked && q == o.EndlessWarDiplomacyWave) return WaveType.WarDiplomacy;
        if (decrees && q == o.EndlessPolicyWave) return WaveType.Policy;
        if (merchants && q == o.EndlessMerchantWave) return WaveType.Merchant;
        if (diplomats && q == o.EndlessPeaceDiplomacyWave) return ranked ? WaveType.Sabotage : WaveType.Diplomacy;
        // The cycle's last year, unless a kind checked above is tuned to it.
        if (q == cycle) return WaveType.EndlessVictory;
        return WaveType.Battle;
    }

    // Taken in single precision and clamped, as the tuning's year numbers are.
    private static int Remainder(int value, int divisor)
    {
        // The remainder takes the sign of value, so a negative one is clamped to 0 below.
        float r = value % (float)divisor;
        return (int)Math.Clamp(r, 0f, divisor);
    }
}
