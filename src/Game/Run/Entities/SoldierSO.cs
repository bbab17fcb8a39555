/*
 * Adds one fractional setting to EntitySO, a damage boost counted per added troop.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class SoldierSO : EntitySO
{
    [Range(0, 100)] [StoredName("damageBoostPerAddedTroop"), JsonPropertyName("damageBoostPerAddedTroop")] public float DamageBoostPerAddedTroop;
}
