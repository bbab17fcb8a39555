namespace Velmora.Game.Run;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;

public partial class Wave
{
    /// <summary>Hooks of the troop registries; the troops install them while their lists live elsewhere.</summary>
    public static Action OnCycleReloaded = () => { };
    public static Action OnBattleTroopsCleared = () => { };
    public static Action OnTroopListsReset = () => { };
    public static Action OnYearTroopsCleared = () => { };

    /// <summary>The most expensive troop card of the attacker the run's troop points pay for (spent), else the cheapest (free).</summary>
    public static TroopSO GetTroop()
    {
        var troops = WaveTroops;
        if (troops == null || troops.Length == 0) return null;
        foreach (var t in troops)
            if (t != null && Data != null && t.Cost <= (uint)Math.Max(Data.TroopPoints, 0))
            {
                Data.ModifyTroopPointsBy(-(int)Math.Min(t.Cost, int.MaxValue));
                return t;
            }
        return troops[^1];
    }

    private static void ResetCycleTroops() => OnCycleReloaded();
    private static void ClearBattleTroops() => OnBattleTroopsCleared();
    private static void ValidTroopsReset() => OnTroopListsReset();
    private static void ValidTroopsDispose() => OnTroopListsReset();
    private static void ClearEntitiesById() { }
    private static void ClearTroopRegistries() => OnYearTroopsCleared();
}
