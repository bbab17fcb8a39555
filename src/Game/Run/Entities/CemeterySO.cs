/*
 * Extends the shared entity stats with the troop card to summon, which may be null.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public class CemeterySO : EntitySO
{
    [StoredName("summonedTroop"), JsonPropertyName("summonedTroop")] public TroopSO? SummonedTroop;
}
