namespace Velmora.Game.UI.Hub;

using Velmora.Game.Ranked;

/// <summary>
/// Where the player stands in the season: the tier reached, the next one, and a bar of nine points inside the tier;
/// in the top tier the points past the bar show as "+ N".
/// </summary>
public static class RankBarMath
{
    public const int PointsPerRank = 9;

    /// <summary>The index of the highest tier the points reach (tiers sorted by their least points), or -1.</summary>
    public static int TierIndex(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        if (tiers == null) return -1;
        int found = -1;
        for (int i = 0; i < tiers.Count; i++) if (tiers[i] != null && rankPoints >= tiers[i].MinPoints) found = i;
        return found;
    }

    /// <summary>The filled points of the bar: the points inside the tier, at most nine.</summary>
    public static int ActivePoints(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        int t = TierIndex(rankPoints, tiers);
        return t < 0 ? 0 : Math.Clamp(rankPoints - tiers[t].MinPoints, 0, PointsPerRank);
    }

    /// <summary>The points past the bar's nine in the top tier; 0 below it.</summary>
    public static int AdditionalPoints(int rankPoints, IReadOnlyList<TierData> tiers)
    {
        int t = TierIndex(rankPoints, tiers);
        if (t < 0 || t < tiers.Count - 1) return 0;
        return Math.Max(0, rankPoints - tiers[t].MinPoints - PointsPerRank);
    }

    /// <summary>A step between two values of the top tier where at least one lies past the bar's nine points.</summary>
    public static bool IsAdditionalStep(int current, int next, IReadOnlyList<TierData> tiers)
    {
        int t = TierIndex(current, tiers);
        if (t < 0 || t != TierIndex(next, tiers) || t < tiers.Count - 1) return false;
        int min = tiers[t].MinPoints;
        return current - min > PointsPerRank || next - min > PointsPerRank;
    }

    /// <summary>What one step of the bar's replay shows.</summary>
    public static RankBarStep Step(int current, int next, IReadOnlyList<TierData> tiers)
    {
        if (IsAdditionalStep(current, next, tiers)) return RankBarStep.Additional;
        bool sameTier = TierIndex(current, tiers) == TierIndex(next, tiers);
        if (next > current) return sameTier ? RankBarStep.Point : RankBarStep.RankUp;
        return sameTier ? RankBarStep.Point : RankBarStep.RankDown;
    }

    /// <summary>The point a step inside a tier fills (a gain) or empties (a loss); -1 when it touches none of the nine.</summary>
    public static int ChangedPoint(int current, int next, IReadOnlyList<TierData> tiers)
    {
        int i = (next > current ? ActivePoints(next, tiers) : ActivePoints(current, tiers)) - 1;
        return i >= 0 && i < PointsPerRank ? i : -1;
    }

    /// <summary>
    /// The pitch of a step's sound, before its small random offset: rising from 0.9 to 1.15 over a gain, falling
    /// from 1.1 to 0.85 over a loss; a lone step takes the end of that range.
    /// </summary>
    public static float StepPitch(int start, int next, int total, bool gain)
    {
        int k = Math.Abs(next - start) - 1;
        float f = total >= 2 ? (float)k / (total - 1) : 1f;
        f = Math.Clamp(f, 0f, 1f);
        return gain ? 0.9f + 0.25f * f : 1.1f - 0.25f * f;
    }
}
