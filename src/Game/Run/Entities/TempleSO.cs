/*
 * Adds one fractional stat boost, from 0 to 100, to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class TempleSO : EntitySO
{
    [Range(0, 100)] [StoredName("statBoost"), JsonPropertyName("statBoost")] public float StatBoost;
}
