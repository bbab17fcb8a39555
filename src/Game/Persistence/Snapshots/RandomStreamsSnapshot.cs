namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class RandomStreamsSnapshot
{
    /// <summary>The gameplay stream's four state words.</summary>
    public List<uint> Gameplay = new();
    public uint AttackJitter, TargetPick;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
