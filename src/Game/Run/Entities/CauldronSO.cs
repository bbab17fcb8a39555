/*
 * Extends the shared entity stats with a poison spell, a whole stack count per level and one 3D
 * particle offset for each of levels 1 to 3. The spell is nullable, so content may leave it unset.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Spells;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class CauldronSO : EntitySO
{
    [JsonPropertyName("poisonSpell")] public SpellSO? PoisonSpell;
    [Range(0, 100)] [StoredName("poisonStacksPerLevel"), JsonPropertyName("poisonStacksPerLevel")] public int PoisonStacksPerLevel;
    [JsonPropertyName("poisonParticleOffsetLevel1")] public Vector3 PoisonParticleOffsetLevel1;
    [JsonPropertyName("poisonParticleOffsetLevel2")] public Vector3 PoisonParticleOffsetLevel2;
    [JsonPropertyName("poisonParticleOffsetLevel3")] public Vector3 PoisonParticleOffsetLevel3;
}
