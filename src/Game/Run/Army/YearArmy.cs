namespace Velmora.Game.Run.Army;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>A year's army as it was raised: the attacker, its troop cards in spawn order and its formation.</summary>
public sealed class YearArmy
{
    public readonly int Year;
    public readonly CardOwnership King;
    public readonly List<TroopSO> Cards;
    /// <summary>The formation it stands in; none until it has been placed (then drawn again when raised).</summary>
    public string? Formation => m_Plan != null ? m_Plan.Formation : m_Formation;

    private readonly EnemyArmyPlan? m_Plan;
    private readonly string? m_Formation;

    public YearArmy(int year, CardOwnership king, EnemyArmyPlan plan)
    {
        Year = year;
        King = king;
        Cards = plan.Cards;
        m_Plan = plan;
    }

    public YearArmy(int year, CardOwnership king, List<TroopSO> cards, string? formation)
    {
        Year = year;
        King = king;
        Cards = cards;
        m_Formation = string.IsNullOrEmpty(formation) ? null : formation;
    }

    /// <summary>The same army again, with the year's boost: nothing is drawn.</summary>
    public EnemyArmyPlan Plan(GameplayData data)
    {
        data.CalculateTroopPoints();
        int budget = data.TroopPoints;
        var bought = Cards.Where(c => c is not BossSO).ToList();
        foreach (var c in bought) data.SetTroopPoints((int)Math.Max(data.TroopPoints - (long)c.Cost, 0));
        return new EnemyArmyPlan(new List<TroopSO>(Cards), bought, new Boost(Wave.GenerateBoosts(data)), budget) { Formation = Formation };
    }
}
