/*
 * Extends the shared entity stats with two rider values, a boost per HP and a speed multiplier,
 * both of which may be fractional.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class BoarSO : EntitySO
{
    [Range(0, 100)] [StoredName("riderBoostPerHp"), JsonPropertyName("riderBoostPerHp")] public float RiderBoostPerHp;
    [Range(0, 100)] [StoredName("riderSpeedMultiplier"), JsonPropertyName("riderSpeedMultiplier")] public float RiderSpeedMultiplier;
}
