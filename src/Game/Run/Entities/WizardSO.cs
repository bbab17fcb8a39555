/*
 * Adds one fractional damage boost, counted per spell, to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class WizardSO : EntitySO
{
    [Range(0, 100)] [StoredName("damageBoostPerSpell"), JsonPropertyName("damageBoostPerSpell")] public float DamageBoostPerSpell;
}
