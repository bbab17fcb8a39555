/*
 * Adds one whole-number currency amount per level, from 0 to 100, to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class VaultSO : EntitySO
{
    [Range(0, 100)] [StoredName("currencyPerLevel"), JsonPropertyName("currencyPerLevel")] public int CurrencyPerLevel;
}
