namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class KingsSnapshot
{
    public string PlayerKing = "";
    public List<string> EnemyKings = new();
    public List<string> DisabledKings = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
