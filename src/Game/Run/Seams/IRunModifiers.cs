namespace Velmora.Game.Run.Seams;

/// <summary>
/// The run-wide values of one side that decrees and perks raise and the run's own code reads at the moment of use.
/// The decree registry (<c>PolicyVariables</c>) is the implementation a run holds; each member says which decree or
/// perk writes it, so an effect is found from its reader. Reach it through the run: <c>RunSession.Modifiers</c>.
/// </summary>
public interface IRunModifiers
{
    /// <summary>Weakspot: stacks of extra damage an entity takes once it is hit.</summary>
    long WeakspotStacks { get; }
    /// <summary>Progressive (perk): levels a progress card may reach above its maximum.</summary>
    int ProgressCardsAdditionalLevels { get; }
    /// <summary>Futurism: troop tooltips show the next level.</summary>
    bool FuturismEnabled { get; }
    /// <summary>Splurge: the factor on the gold paid at a year's end.</summary>
    double WaveEndGoldMultiplier { get; }
    /// <summary>Entrepreneur (perk): gold added to each year's pay.</summary>
    int AdditionalGoldPerWave { get; }
    /// <summary>Minimum Wage, Wise (perk): the factor on every stat that grows with each year survived.</summary>
    double AllStatsMultiplierPerWave { get; }
    /// <summary>Rebound: spending the last gold gives some back.</summary>
    bool ReboundEnabled { get; }
    /// <summary>Free rerolls of each between-year screen.</summary>
    int FreeRerolls { get; }
    /// <summary>Outsourcing, Persistent and Stubborn (perks): free rerolls kept until spent; the screens spend them.</summary>
    int FreePersistentRerolls { get; set; }
    /// <summary>Payroll: stacks of gold paid for the first reroll of a screen.</summary>
    int PayrollStacks { get; }
    /// <summary>Peddler (perk): merchant cards left to take for free; the merchant spends them.</summary>
    int FreeMerchantCards { get; set; }
    /// <summary>Bargain: the factor on the merchant's card prices.</summary>
    float ShopCardCostMultiplier { get; }
    /// <summary>Lucky (perk): the factor on the merchant's chance of a rainbow card.</summary>
    float RainbowChanceMultiplier { get; }
    /// <summary>Rare Goods: the merchant offers a special card.</summary>
    bool RareGoodsEnabled { get; }
    /// <summary>Relics: the loot shop offers the rainbow king's cards.</summary>
    bool TreasureHunterEnabled { get; }
    /// <summary>Yield: stacks of the year-begin gold from plots.</summary>
    long YieldStacks { get; }
    /// <summary>Sabotage: the factor on the enemy army's walking speed.</summary>
    double EnemyTroopsMoveSpeedMultiplier { get; }
    /// <summary>Planner (perk): gold for each life lost.</summary>
    long CoinsPerLife { get; }
    /// <summary>Impervious, Tenacious (perks): the cards dealt when a life is lost, by name.</summary>
    IReadOnlyList<string> CardsAfterLosingLife { get; }
}
