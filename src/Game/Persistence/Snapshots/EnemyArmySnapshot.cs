/*
 * Stores one year's enemy army by card names, filled by GameSnapshotCapture for single-player
 * runs.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Game.Run.Cards;

public sealed class EnemyArmySnapshot
{
    public int WaveNumber;
    public CardOwnership King;
    /// <summary>The troop cards in spawn order, bosses included.</summary>
    public List<string> Cards = new();
    /// <summary>
    /// The capture writes an empty string when the army has no formation.
    /// </summary>
    public string Formation = "";
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
