/*
 * Hands its stored skeleton troop to StartCardPerk as the card, null until content sets one.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Cultist : StartCardPerk { [StoredName("m_Skeleton"), JsonPropertyName("m_Skeleton")]
public TroopSO? Skeleton; protected override CardSO? Card => Skeleton; }
