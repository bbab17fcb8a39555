namespace Velmora.Game.Run.Seams;

using Velmora.Game.Perks.Kinds;

/// <summary>
/// The run-wide values of one side that decrees and perks raise and the run's own code reads at the moment of use.
/// The decree registry (<c>PolicyVariables</c>) is the implementation a run holds; each member says which decree or
/// perk writes it, so an effect is found from its reader. Reach it through the run: <c>RunSession.Modifiers</c>.
/// </summary>
public interface IRunModifiers
{
    /// <summary>Weakspot: stacks of extra damage an entity takes once it is hit.</summary>
    long WEAKSPOT_STACKS { get; }
    /// <summary>Progressive (perk): levels a progress card may reach above its maximum.</summary>
    int PROGRESS_CARDS_ADDITIONAL_LEVELS { get; }
    /// <summary>Futurism: troop tooltips show the next level.</summary>
    bool FUTURISM_ENABLED { get; }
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

/// <summary>
/// The moments of a run its decrees act on. The run calls them where the moment happens; the decree catalogue
/// answers (<c>DecreeHooks</c>). Reach them through the run: <c>RunSession.DecreeHooks</c>.
/// </summary>
public interface IDecreeHooks
{
    /// <summary>Golden Hour: gold was gained during combat, to the balance given.</summary>
    void GoldGained(long balance);
    /// <summary>Rapine: an enemy died in the battle.</summary>
    void EnemyDied();
    /// <summary>Rapine: the year's end events are over.</summary>
    void YearEndEventsDone();
    /// <summary>Abrakadabra and Devolve: combat has just started.</summary>
    void CombatStarted();
    /// <summary>An owned decree's icon blinks, by its name term.</summary>
    void Blink(string decreeTerm);
    /// <summary>Blight: the plot is a troop plot whose venom the decree applies again this year.</summary>
    bool BlightApplies(IYearPlot plot);
}

/// <summary>The values of no decree and no perk: what a reader sees when no run holds a registry.</summary>
public sealed class NeutralRunModifiers : IRunModifiers
{
    public static readonly NeutralRunModifiers Instance = new();
    public long WEAKSPOT_STACKS => 0;
    public int PROGRESS_CARDS_ADDITIONAL_LEVELS => 0;
    public bool FUTURISM_ENABLED => false;
    public double WaveEndGoldMultiplier => 1;
    public int AdditionalGoldPerWave => 0;
    public double AllStatsMultiplierPerWave => 1;
    public bool ReboundEnabled => false;
    public int FreeRerolls => 0;
    public int FreePersistentRerolls { get => 0; set { } }
    public int PayrollStacks => 0;
    public int FreeMerchantCards { get => 0; set { } }
    public float ShopCardCostMultiplier => 1;
    public float RainbowChanceMultiplier => 1;
    public bool RareGoodsEnabled => false;
    public bool TreasureHunterEnabled => false;
    public long YieldStacks => 0;
    public double EnemyTroopsMoveSpeedMultiplier => 1;
    public long CoinsPerLife => 0;
    public IReadOnlyList<string> CardsAfterLosingLife => Array.Empty<string>();
}
