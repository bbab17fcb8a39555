/*
 * Extends the shared entity stats with one speed boost, stored under the JSON key speedBoost.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class BeaconSO : EntitySO
{
    [Range(0, 100)] [StoredName("speedBoost"), JsonPropertyName("speedBoost")] public float SpeedBoost;
}
