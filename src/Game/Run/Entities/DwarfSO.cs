/*
 * Extends the shared entity stats with one multiplier for locked plots, which may be fractional.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class DwarfSO : EntitySO
{
    [Range(0, 100)] [StoredName("lockedPlotMultiplier"), JsonPropertyName("lockedPlotMultiplier")] public float LockedPlotMultiplier;
}
