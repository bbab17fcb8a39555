namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class KingsSnapshot
{
    public string PlayerKing = "";
    public List<string> EnemyKings = new();
    public List<string> DisabledKings = new();
    /// <summary>The friendly kings in the run's order (a diplomat appends each as it turns); none in older files.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? FriendlyKings;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
