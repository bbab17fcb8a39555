namespace Velmora.Game.Run.Events;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run;

/// <summary>
/// The king experience a finished run earns, shared by the statistics screen and the ranked run's end: granted once
/// per run, none in the daily challenge, the challenge's victory experience in a challenge, otherwise
/// (1 + 0.3 × Seasoned level) × (min(year, 99) × difficulty multiplier − 2 × lives lost) × 10.
/// </summary>
public static class RunExperience
{
    public const string SeasonedPerk = "Perk_Seasoned";
    public const int MaxYearCounted = 99;

    /// <summary>A challenge's victory experience by its name term and difficulty; none when the challenge is unknown.</summary>
    public static Func<string?, ChallengeDifficulty, int?> ChallengeVictoryXP = (_, _) => null;

    public static void ResetStaticState() => ChallengeVictoryXP = (_, _) => null;

    /// <summary>The gain of an ordinary run, in single precision, truncated toward zero.</summary>
    public static int Gain(int yearIndex, float expMultiplier, int livesLost, int seasonedLevel)
    {
        float boost = 1f + 0.3f * seasonedLevel;
        float gain = boost * ((Math.Min(yearIndex, MaxYearCounted) * expMultiplier - 2f * Math.Max(0, livesLost)) * 10f);
        return ToExperience(gain);
    }

    /// <summary>
    /// An experience amount from a float: truncated toward zero; a value that is not a number or infinite earns
    /// nothing (the plain conversion would give the largest integer), and the rest stay in the integer range.
    /// </summary>
    public static int ToExperience(float value)
    {
        if (!float.IsFinite(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>The total after adding <paramref name="gain"/>; a loss never lowers it and the sum saturates.</summary>
    public static int AddGain(int startXP, long gain)
    {
        if (gain <= 0) return startXP;
        long total = (long)startXP + gain;
        return total > int.MaxValue ? int.MaxValue : (int)total;
    }

    /// <summary>The level of the Seasoned perk <paramref name="run"/> applies for <paramref name="king"/>.</summary>
    public static int SeasonedLevel(CardOwnership king, RunSession run)
    {
        var slot = KingManager.GetAllKingActivePerks(king, run)?.FirstOrDefault(p => p != null && p.PerkTerm == SeasonedPerk);
        if (slot == null) return 0;
        int level = slot.Level;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Found Seasoned perk at level {0} for king {1}, giving a boost multiplier of {2}", level, king, 1 + 0.3f * level));
        return level;
    }

    /// <summary>The player king's new total experience after <paramref name="run"/>.</summary>
    // The lives and perks counted are the run's own: another run's XP never reads those of the run in play.
    public static int CalculateXP(int startXP, RunSession run)
    {
        var player = run.PlayerKing;
        var d = run.Data;
        var lives = run.PlayerLife;
        if (d == null || d.IsDailyChallenge) return startXP;
        int hp = lives?.HealthPoints ?? 0;
        int max = lives?.MaxHealthPoints ?? d.PlayerMaxLives;
        if (d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge)
        {
            if (hp <= 0 && !d.EndlessMode) return startXP;
            var reward = ChallengeVictoryXP(d.ChallengeNameTerm, d.ChallengeDifficulty);
            if (reward == null)
            {
                Log.Exception(new KeyNotFoundException("Challenge with name term " + d.ChallengeNameTerm + " not found in Challenges Pool."), "RunExperience");
                return startXP;
            }
            return AddGain(startXP, reward.Value);
        }
        int seasoned = player != null ? SeasonedLevel(player.Owner, run) : 0;
        int gain = Gain(d.Wave, d.Difficulty?.ExpMultiplier ?? 1f, Math.Max(0, max - hp), seasoned);
        return AddGain(startXP, gain);
    }

    /// <summary>
    /// Grants the run's experience to the player's king once: the returned pair is the total before and after
    /// (equal when nothing is granted). The grant is recorded on the run and the king records are saved.
    /// </summary>
    public static (int startXP, int endXP) GrantOnce(RunSession run)
    {
        var player = run.PlayerKing;
        var d = run.Data;
        var settings = player?.Scriptable?.Settings ?? (player != null ? KingManager.GetSettings(player.Owner) : null);
        if (settings == null || d == null) return (0, 0);
        int start = settings.TotalXP;
        if (d.IsDailyChallenge || d.RunXPGranted) return (start, start);
        int end = CalculateXP(start, run);
        d.RunXPGranted = true;
        settings.TotalXP = end;
        KingManager.Save();
        return (start, end);
    }

    /// <summary>The bar's animation length: 0.3 s plus up to 3 s for a gain of 1000 or more.</summary>
    public static float BarDuration(int startXP, int endXP) => 0.3f + 3f * Math.Clamp((endXP - startXP) / 1000f, 0f, 1f);
}
