namespace Velmora.Game.Run;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>
/// A year's army as decided before anything stands on the battlefield: the troop cards in spawn order (bosses
/// included) and the one boost every enemy of it receives. The battle scene's spawner raises troops from it.
/// </summary>
public sealed class EnemyArmyPlan
{
    public readonly List<TroopSO> Cards;
    /// <summary>The cards bought with the point budget, in buying order (no bosses).</summary>
    public readonly List<TroopSO> Bought;
    public readonly Boost Boost;
    /// <summary>The point budget the purchase started from.</summary>
    public readonly int TroopPoints;
    /// <summary>The formation template the army stands in: drawn when it is placed, unless the plan already names one.</summary>
    public string? Formation;

    public EnemyArmyPlan(List<TroopSO> cards, List<TroopSO> bought, Boost boost, int troopPoints)
    {
        Cards = cards;
        Bought = bought;
        Boost = boost;
        TroopPoints = troopPoints;
    }
}
