namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class RandomStreamsSnapshot
{
    /// <summary>The gameplay stream's four state words.</summary>
    public List<uint> Gameplay = new();
    public uint AttackJitter, TargetPick;
    /// <summary>
    /// The game clock and the fixed steps' lag as the saved placing phase began (none in older files): battles are
    /// timed on that clock, so a continue puts it back with the streams.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? GameClock, FixedStepLag;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
