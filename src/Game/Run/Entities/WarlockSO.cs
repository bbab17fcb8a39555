/*
 * Adds one fractional health boost, counted per tome, to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class WarlockSO : EntitySO
{
    [Range(0, 100)] [StoredName("hpBoostPerTome"), JsonPropertyName("hpBoostPerTome")] public float HpBoostPerTome;
}
