/*
 * Carries the rank, gold and streak figures of a submitted run's answer, and renders the main ones
 * as a culture-independent line.
 */
namespace Velmora.Game.Ranked;

using System.Globalization;
using Velmora.Engine.Content;

public sealed class RankProgressionData
{
    [StoredName("scoreChange")] public int ScoreChange;
    [StoredName("previousRankPoints")] public int PreviousRankPoints;
    [StoredName("newRankPoints")] public int NewRankPoints;
    /// <summary>
    /// Nullable, so a missing value stays distinct from 0.
    /// </summary>
    [StoredName("newKingRankPoints")] public int? NewKingRankPoints;
    [StoredName("goldEarned")] public int GoldEarned;
    [StoredName("newGold")] public int NewGold;
    [StoredName("newStreak")] public int NewStreak;

    /// <summary>
    /// Omits NewKingRankPoints and NewStreak; read those from the fields.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "ScoreChange: {0}, PreviousRankPoints: {1}, NewRankPoints: {2}, GoldEarned: {3}, NewGold: {4}",
        ScoreChange, PreviousRankPoints, NewRankPoints, GoldEarned, NewGold);
}
