/*
 * Multiplies the plot's health and divides its attack, leaving placement and application to
 * TradeSpell.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

/// <summary>Much more health for less damage.</summary>
public class Suppression : TradeSpell
{
    [Range(0, 100)] [StoredName("hpMultiplier"), JsonPropertyName("hpMultiplier")] public float HpMultiplier = 3;
    [Range(0, 100)] [StoredName("damageDivisor"), JsonPropertyName("damageDivisor")] public float DamageDivisor = 3;

    /// <summary>
    /// Trade takes two multipliers, so the divisor is inverted: 3 becomes about 0.33 times the
    /// damage.
    /// </summary>
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => Trade(source, target, HpMultiplier, 1 / DamageDivisor);
}
