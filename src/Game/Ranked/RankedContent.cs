namespace Velmora.Game.Ranked;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;

/// <summary>Where the ranked screens' data assets live.</summary>
public static class RankedContent
{
    public const string TiersPath = "Ranked/Tiers";
    public const string VictoryAudiosPath = "Ranked/VictoryAudios";
    public const string MissionPoolPath = "Ranked/MissionPool";
    public const string AchievementsPath = "Achievements/Achievements";

    public static MultiplayerTierCollectionSO? Tiers => Resources.Load<MultiplayerTierCollectionSO>(TiersPath);
    public static MultiplayerVictoryAudioCollectionSO? VictoryAudios => Resources.Load<MultiplayerVictoryAudioCollectionSO>(VictoryAudiosPath);

    public static MultiplayerMissions Missions()
        => Resources.Load<RankedMissionPoolSO>(MissionPoolPath)?.Resolve(Resources.Load<AchievementCollectionSO>(AchievementsPath)) ?? new MultiplayerMissions();

    public static KingCollectionSO? Kings => Game.Profile.Kings ?? Resources.Load<KingCollectionSO>("King/GameKings");

    public static KingSO? King(CardOwnership owner) => Kings?.GetEntry(owner)?.King;

    /// <summary>The king of a service king id (its owner value), or none for an id no king has.</summary>
    public static KingSO? King(int kingId) => kingId < 0 ? null : King((CardOwnership)kingId);

    public static KingSkinsSO? Skins(KingSO? king) => king?.Skins as KingSkinsSO;

    public static List<KingSO> PlayableKings()
        => (Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>()).Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();

    /// <summary>
    /// The tier a player's points reach: the last of the service's tiers whose minimum they meet (the first when none
    /// does), with its asset (tier id = index + 1) and the points past its minimum when it is the open-ended last one.
    /// </summary>
    public static (int index, MultiplayerTierSO? asset, int? pointsPast) TierFor(int rankPoints, IReadOnlyList<TierData>? tiers, MultiplayerTierCollectionSO? assets)
    {
        int t = 0;
        for (int i = 0; i < (tiers?.Count ?? 0); i++)
            if (tiers![i] != null && tiers[i].MinPoints <= rankPoints) t = i;
        var asset = assets?.GetTier(t + 1);
        int? past = tiers != null && tiers.Count > 0 && t == tiers.Count - 1 ? rankPoints - (tiers[t]?.MinPoints ?? 0) : null;
        return (t, asset, past);
    }
}
