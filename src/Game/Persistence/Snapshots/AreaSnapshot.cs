namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class AreaSnapshot
{
    public bool IsUnlocked, ForceLocked, PlotHoleEnabled, IsTreasureEnabled;
    public int XCoordinate, YCoordinate;
    public string PlacedCardName = "", PlacedEntityType = "";
    public int CardLevel, ShownLevelOffset, MaxCardLevel, TroopQuantity;
    public float EntitySize = 1f;
    public double TotalDamage;
    public StatsSnapshot Stats = new();
    [JsonIgnore] public bool StatsAreReliable = true;
    public List<SpellSnapshot> Spells = new();
    public Dictionary<string, string> CustomProperties = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
