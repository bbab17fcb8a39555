/*
 * Extends the shared entity stats with a damage boost per level and the place and sound of an
 * effect; the sound id may be null.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class RecyclerSO : EntitySO
{
    [Range(0, 100)] [StoredName("damageBoostPerLevel"), JsonPropertyName("damageBoostPerLevel")] public float DamageBoostPerLevel;
    [StoredName("effectOffset"), JsonPropertyName("effectOffset")] public Vector3 EffectOffset;
    [AudioId] public string? EffectSFX;
}
