/*
 * Turns a list of authored achievement ids into the mission set the hub uses. Resolve looks the
 * ids up in the collection it is handed and copies the two prices across, while CollectProblems
 * loads the collection itself and only reports bad data as text. Both read the same Missions array
 * and treat null as empty.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Game.UI.Menus;

/// <summary>The hub's mission pool as authored: prices and the achievements that serve as missions.</summary>
public sealed class RankedMissionPoolSO : ScriptableObject
{
    [Range(0, 1000)] public int MissionRerollCost = 3;
    [Range(0, 1000)] public int MissionReward = MultiplayerManager.MissionGold;
    public AchievementId[] Missions = Array.Empty<AchievementId>();

    /// <summary>The pool with each named achievement taken from the collection; ids it does not hold drop out.</summary>
    public MultiplayerMissions Resolve(AchievementCollectionSO? achievements)
    {
        var list = new List<AchievementSO>();
        foreach (var id in Missions ?? Array.Empty<AchievementId>())
        {
            // A null collection makes every lookup null, so the result has prices but no
            // achievements.
            var a = achievements?.GroupArray.FirstOrDefault(x => x != null && x.Id == id);
            // A repeated id is added once, in first-seen order: ids A, B, A give two achievements.
            if (a != null && !list.Contains(a)) list.Add(a);
        }
        return new MultiplayerMissions { MissionRerollCost = MissionRerollCost, MissionReward = MissionReward, Achievements = list.ToArray() };
    }

    public override void CollectProblems(List<string> problems)
    {
        if (MissionRerollCost < 0) problems.Add("MissionRerollCost: a price cannot be negative");
        if ((Missions?.Length ?? 0) < 3) problems.Add("Missions: the hub shows three missions, the pool needs at least three");
        var achievements = Resources.Load<AchievementCollectionSO>(RankedContent.AchievementsPath);
        // Without a loaded collection no id is reported, since none could be checked.
        foreach (var id in Missions ?? Array.Empty<AchievementId>())
            if (achievements != null && !achievements.GroupArray.Any(a => a != null && a.Id == id))
                problems.Add($"Missions: no achievement {id}");
    }
}
