/*
 * Extends the shared entity stats with a skeleton's troop card, which may be null, and how many
 * there are initially.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

public class PagodaSO : EntitySO
{
    [StoredName("skeleton"), JsonPropertyName("skeleton")] public TroopSO? Skeleton;
    [Range(0, 100)] [StoredName("initialSkeletons"), JsonPropertyName("initialSkeletons")] public int InitialSkeletons;
}
