namespace Velmora.Game.Run;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;

public partial class Wave
{
    /// <summary>The most expensive troop card of the attacker the run's troop points pay for (spent), else the cheapest (free).</summary>
    public static TroopSO? GetTroop(RunSession run)
    {
        var troops = run.WaveTroops;
        var data = run.Data;
        if (troops == null || troops.Length == 0) return null;
        foreach (var t in troops)
            if (t != null && data != null && t.Cost <= (uint)Math.Max(data.TroopPoints, 0))
            {
                data.ModifyTroopPointsBy(-(int)Math.Min(t.Cost, int.MaxValue));
                return t;
            }
        return troops[^1];
    }
}
