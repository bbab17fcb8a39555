/*
 * Adds a warlord's attack to EntitySO: its delay and radius, the projectile's sprite, scale,
 * height and duration, and a particle effect.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class WarlordSO : EntitySO
{
    [Range(0, 100)] [StoredName("baseAttackDelay"), JsonPropertyName("baseAttackDelay")] public float BaseAttackDelay;
    [Range(0, 100)] [StoredName("attackRadius"), JsonPropertyName("attackRadius")] public float AttackRadius;
    /// <summary>
    /// Nullable, so a reader has to handle an attack without a projectile sprite.
    /// </summary>
    [StoredName("attackProjectileSprite"), JsonPropertyName("attackProjectileSprite")] public Sprite? AttackProjectileSprite;
    [Range(0, 100)] [StoredName("attackProjectileScale"), JsonPropertyName("attackProjectileScale")] public float AttackProjectileScale;
    [Range(0, 100)] [StoredName("attackProjectileMaxAltitude"), JsonPropertyName("attackProjectileMaxAltitude")] public float AttackProjectileMaxAltitude;
    [Range(0, 100)] [StoredName("attackProjectileDuration"), JsonPropertyName("attackProjectileDuration")] public float AttackProjectileDuration;
    /// <summary>
    /// Names an Effect template; it has only a JSON key, while the other fields here also have a
    /// stored name.
    /// </summary>
    [TemplateName(TemplateNameAttribute.Effect)] [JsonPropertyName("attackArrowParticlesPrefab")] public string? AttackArrowParticlesPrefab;
}
