/*
 * Extends the shared entity stats with one HP boost, separate from the inherited MaxHP.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class ForestSO : EntitySO
{
    [Range(0, 100)] [StoredName("hpBoost"), JsonPropertyName("hpBoost")] public float HpBoost;
}
