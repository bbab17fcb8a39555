/*
 * Extends the shared entity stats with the gold paid per troop.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class MercenarySO : EntitySO
{
    [Range(0, 100)] [StoredName("goldPerTroop"), JsonPropertyName("goldPerTroop")] public int GoldPerTroop;

    /// <summary>
    /// GoldPerTroop is not initialised from this constant here, so changing one leaves the other
    /// alone.
    /// </summary>
    public const int DEFAULT_GOLD_PER_TROOP = 10;
}
