namespace Velmora.Game.UI.Ranked;

using Velmora.Game.App;
using Velmora.Game.Ranked;

/// <summary>
/// A reroll of one mission: the price is paid through the service's gold total first, and only a payment it accepted
/// exchanges the mission. A mission guards itself against a second reroll while one is paying.
/// </summary>
public sealed class MissionReroll
{
    private readonly HashSet<int> m_Rerolling = new();

    public bool IsRerolling(int missionId) => m_Rerolling.Contains(missionId);

    public async Task<(RerollOutcome outcome, int newMissionId)> RerollAsync(MultiplayerMissions? pool, int missionId, CancellationToken token)
    {
        if (!m_Rerolling.Add(missionId)) return (RerollOutcome.Busy, -1);
        try
        {
            int price = pool?.MissionRerollCost ?? 3;
            int gold = Game.Ranked.PlayerProfileCache?.Gold ?? 0;
            if (gold < price) return (RerollOutcome.NotEnoughGold, -1);
            var paid = await Multiplayer.EditGold(new EditGoldParams(gold - price), token);
            if (!paid.Success || paid.Data is not { Success: true }) return (RerollOutcome.Refused, -1);
            if (Game.Ranked.PlayerProfileCache != null)
                Game.Ranked.PlayerProfileCache.Gold = paid.Data.Player?.Gold ?? gold - price;
            int next = MultiplayerManager.RerollMissionWithId(pool, missionId);
            return (next < 0 ? RerollOutcome.PoolSpent : RerollOutcome.Rerolled, next);
        }
        finally { m_Rerolling.Remove(missionId); }
    }
}
