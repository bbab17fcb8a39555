/*
 * Records one year's battle within WaveDataSnapshot.Waves: its type, king, outcome and duration.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;

public sealed class WaveSnapshot
{
    public WaveType Type;
    /// <summary>The year's attacking king; "no king" is stored as <see cref="CardOwnership.No_King"/> (512).</summary>
    public CardOwnership King;
    /// <summary>
    /// This and the next field keep their named defaults when the JSON lacks them, while Type falls
    /// back to its enum's zero value.
    /// </summary>
    public WaveStatus Status = WaveStatus.Not_Started;
    public AlliedTroopLossState AlliedTroopLossState = AlliedTroopLossState.NoAlliedTroopsLost;
    public int WaveNumber;
    public float BattleDuration;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
