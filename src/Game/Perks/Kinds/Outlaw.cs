/*
 * Supplies its troop card to the start-card base class and returns null for Var1, leaving no
 * display value.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Outlaw : StartCardPerk
{
    [StoredName("m_Thief"), JsonPropertyName("m_Thief")]
    public TroopSO? Thief;
    protected override CardSO? Card => Thief;
    protected override string? Var1 => null;
}
