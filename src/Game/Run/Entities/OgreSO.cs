/*
 * Extends the shared entity stats with a boost counted once per empty adjacent plot.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class OgreSO : EntitySO
{
    [Range(0, 100)] [StoredName("boostPerEmptyAdjacentPlot"), JsonPropertyName("boostPerEmptyAdjacentPlot")] public float BoostPerEmptyAdjacentPlot;
}
