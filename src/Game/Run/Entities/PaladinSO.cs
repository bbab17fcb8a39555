/*
 * Extends the shared entity stats with a ratio linking damage boost to HP, which may exceed 1.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class PaladinSO : EntitySO
{
    [Range(0, 100)] [StoredName("damageBoostToHpRatio"), JsonPropertyName("damageBoostToHpRatio")] public float DamageBoostToHpRatio;
}
