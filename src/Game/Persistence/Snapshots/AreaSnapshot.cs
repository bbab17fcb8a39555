namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Game.Run.Stats;

public sealed class AreaSnapshot
{
    public bool IsUnlocked, ForceLocked, PlotHoleEnabled, IsTreasureEnabled;
    public int XCoordinate, YCoordinate;
    public string PlacedCardName = "", PlacedEntityType = "";
    public int CardLevel, ShownLevelOffset, MaxCardLevel, TroopQuantity;
    public float EntitySize = 1f;
    public double TotalDamage;
    public StatsSnapshot Stats = new();
    /// <summary>
    /// The plot's own boost as it stood (a single-player run's file; none in older files and ranked records): a
    /// continue sets it back as it was, where the stats alone come back only through ratios, an ulp off.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public Boost? PlotBoost;
    /// <summary>The plot's building holds itself as its target, and last attacked itself (single-player files).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool TargetsItself, LastAttackedItself;
    [JsonIgnore] public bool StatsAreReliable = true;
    public List<SpellSnapshot> Spells = new();
    public Dictionary<string, string> CustomProperties = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
