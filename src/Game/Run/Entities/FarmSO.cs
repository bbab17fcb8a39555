/*
 * Extends the shared entity stats with a whole number of units granted per effect.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class FarmSO : EntitySO
{
    [Range(0, 100)] [StoredName("unitsPerEffect"), JsonPropertyName("unitsPerEffect")] public int UnitsPerEffect;
}
