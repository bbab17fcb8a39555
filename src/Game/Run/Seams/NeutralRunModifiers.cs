/*
 * Answers each run-wide modifier with the value that changes nothing: 1 for factors, 0 for counts
 * and added amounts, false for switches and an empty list of cards.
 */
namespace Velmora.Game.Run.Seams;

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
    /// <summary>
    /// The setter drops what it is given, so a reader that spends one still reads 0 afterwards and
    /// the shared instance carries nothing between its readers.
    /// </summary>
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
