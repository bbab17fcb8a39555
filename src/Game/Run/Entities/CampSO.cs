/*
 * Extends the shared entity stats with one stat boost and the id of a sound, which may be null.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class CampSO : EntitySO
{
    [Range(0, 100)] [StoredName("statBoost"), JsonPropertyName("statBoost")] public float StatBoost;
    [AudioId] public string? EffectSFX;
}
