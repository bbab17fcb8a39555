// The castle kinds: the player's castle and the castles that fight or raise things of their own.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

[StoredName("CastleSO")]
public class CastleEntitySO : EntitySO
{
    [Range(0, 100)] [StoredName("attackMaxAltitude"), JsonPropertyName("attackMaxAltitude")] public float AttackMaxAltitude;
    [StoredName("attackCurve"), JsonPropertyName("attackCurve")] public string? AttackCurve;
    [TemplateName] [StoredName("fireballDecreePrefab"), JsonPropertyName("fireballDecreePrefab")] public string? FireballDecreePrefab;
    [Range(0, 100)] [StoredName("attackRangeIncreasePerLevel"), JsonPropertyName("attackRangeIncreasePerLevel")] public float AttackRangeIncreasePerLevel;
    [Range(0, 100)] [StoredName("fireballDamagePerStack"), JsonPropertyName("fireballDamagePerStack")] public float FireballDamagePerStack;
}
