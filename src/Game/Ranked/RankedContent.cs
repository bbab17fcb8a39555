namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;

/// <summary>The hub's mission pool as authored: prices and the achievements that serve as missions.</summary>
public sealed class RankedMissionPoolSO : ScriptableObject
{
    [Range(0, 1000)] public int MissionRerollCost = 3;
    [Range(0, 1000)] public int MissionReward = MultiplayerManager.MissionGold;
    public AchievementId[] Missions = Array.Empty<AchievementId>();

    /// <summary>The pool with each named achievement taken from the collection; ids it does not hold drop out.</summary>
    public MultiplayerMissions Resolve(AchievementCollectionSO achievements)
    {
        var list = new List<AchievementSO>();
        foreach (var id in Missions ?? Array.Empty<AchievementId>())
        {
            var a = achievements?.GroupArray.FirstOrDefault(x => x != null && x.id == id);
            if (a != null && !list.Contains(a)) list.Add(a);
        }
        return new MultiplayerMissions { MissionRerollCost = MissionRerollCost, MissionReward = MissionReward, achievements = list.ToArray() };
    }

    public override void CollectProblems(List<string> problems)
    {
        if (MissionRerollCost < 0) problems.Add("MissionRerollCost: a price cannot be negative");
        if ((Missions?.Length ?? 0) < 3) problems.Add("Missions: the hub shows three missions, the pool needs at least three");
        var achievements = Resources.Load<AchievementCollectionSO>(RankedContent.AchievementsPath);
        foreach (var id in Missions ?? Array.Empty<AchievementId>())
            if (achievements != null && !achievements.GroupArray.Any(a => a != null && a.id == id))
                problems.Add($"Missions: no achievement {id}");
    }
}

/// <summary>Where the ranked screens' data assets live.</summary>
public static class RankedContent
{
    public const string TiersPath = "Ranked/Tiers";
    public const string VictoryAudiosPath = "Ranked/VictoryAudios";
    public const string MissionPoolPath = "Ranked/MissionPool";
    public const string AchievementsPath = "Achievements/Achievements";

    public static MultiplayerTierCollectionSO Tiers => Resources.Load<MultiplayerTierCollectionSO>(TiersPath);
    public static MultiplayerVictoryAudioCollectionSO VictoryAudios => Resources.Load<MultiplayerVictoryAudioCollectionSO>(VictoryAudiosPath);

    public static MultiplayerMissions Missions()
        => Resources.Load<RankedMissionPoolSO>(MissionPoolPath)?.Resolve(Resources.Load<AchievementCollectionSO>(AchievementsPath)) ?? new MultiplayerMissions();

    public static KingCollectionSO Kings => KingManager.kings ?? Resources.Load<KingCollectionSO>("King/GameKings");

    public static KingSO King(CardOwnership owner) => Kings?.GetEntry(owner)?.King;

    /// <summary>The king of a service king id (its owner value), or none for an id no king has.</summary>
    public static KingSO King(int kingId) => kingId < 0 ? null : King((CardOwnership)kingId);

    public static KingSkinsSO Skins(KingSO king) => king?.Skins as KingSkinsSO;

    public static List<KingSO> PlayableKings()
        => (Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>()).Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();

    /// <summary>
    /// The tier a player's points reach: the last of the service's tiers whose minimum they meet (the first when none
    /// does), with its asset (tier id = index + 1) and the points past its minimum when it is the open-ended last one.
    /// </summary>
    public static (int index, MultiplayerTierSO asset, int? pointsPast) TierFor(int rankPoints, IReadOnlyList<TierData> tiers, MultiplayerTierCollectionSO assets)
    {
        int t = 0;
        for (int i = 0; i < (tiers?.Count ?? 0); i++)
            if (tiers[i] != null && tiers[i].minPoints <= rankPoints) t = i;
        var asset = assets?.GetTier(t + 1);
        int? past = tiers != null && tiers.Count > 0 && t == tiers.Count - 1 ? rankPoints - (tiers[t]?.minPoints ?? 0) : null;
        return (t, asset, past);
    }
}
