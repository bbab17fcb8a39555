namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The screens between years still to be seen when the run was saved.</summary>
public sealed class BetweenYearsSnapshot
{
    /// <summary>Whether the coming construction year's pit grant is still to be given as the screens close.</summary>
    public bool ApplyConstructionPitGrant = true;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
