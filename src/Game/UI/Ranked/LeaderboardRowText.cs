namespace Velmora.Game.UI.Ranked;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;

/// <summary>A row's texts that do not depend on the drawing: its tier line and the king it shows.</summary>
public static class LeaderboardRowText
{
    /// <summary>The points line: the king's points on a king's board, else the tier's name (with the points past the last tier's minimum).</summary>
    public static string PointsText(PlayerProfileData? profile, int kingPointsOverride, IReadOnlyList<TierData>? tiers, MultiplayerTierCollectionSO? assets)
    {
        if (kingPointsOverride >= 0)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", LocalizationManager.GetTranslation("UI_RankKingPoints"), kingPointsOverride);
        var (_, asset, past) = RankedContent.TierFor(profile?.RankPoints ?? 0, tiers, assets);
        if (asset == null) return (profile?.RankPoints ?? 0).ToString(System.Globalization.CultureInfo.CurrentCulture);
        return past is int p ? string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} (+{1})", asset.LocalizedName, p) : asset.LocalizedName;
    }

    /// <summary>
    /// The king a row shows: the board's king, else the most played, else the last played, else a random playable one.
    /// None (logged) for an id no king has.
    /// </summary>
    public static KingSO? DisplayedKing(PlayerProfileData? profile, KingSO? kingOverride, Func<int, int>? pick = null)
    {
        if (kingOverride != null) return kingOverride;
        int id = profile?.MostPlayedKingId ?? -1;
        if (id == -1) id = profile?.LastPlayedKingId ?? -1;
        KingSO? king;
        if (id == -1)
        {
            var playable = RankedContent.PlayableKings();
            king = playable.Count == 0 ? null : playable[Math.Clamp((pick ?? (n => CosmeticRandom.Range(0, n)))(playable.Count), 0, playable.Count - 1)];
        }
        else king = RankedContent.King(id);
        if (king == null)
            Log.Error($"[LeaderboardScreenEntry] Missing KingSo for leaderboard player '{profile?.Username}' with most played ID {profile?.MostPlayedKingId ?? -1} and last played ID {profile?.LastPlayedKingId ?? -1}.");
        return king;
    }
}
