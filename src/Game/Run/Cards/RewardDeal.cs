namespace Velmora.Game.Run.Cards;

using Velmora.Game.Run.Schedule;

/// <summary>
/// The reward cards a year's end deals instead of the shop: how many, whether they blink as Tinkering's, and whether
/// an endless victory brings the shop after them. None for a year that rewards no cards.
/// </summary>
public readonly record struct RewardDeal(int Count, bool Blink, bool ShopAfter)
{
    public static RewardDeal? For(RunSession run, WaveProperties? year)
    {
        if (year == null) return null;
        var d = run.Data;
        if (year.Type == WaveType.Victory) return new RewardDeal(3, false, false);
        if (run.PolicyVariables.Shop.TinkeringEnabled) return new RewardDeal(2, true, false);
        if (year.Type == WaveType.EndlessVictory && d != null && d.EndlessMode && (d.EndlessCycle - 1) % 3 == 0) return new RewardDeal(2, false, true);
        return null;
    }
}
