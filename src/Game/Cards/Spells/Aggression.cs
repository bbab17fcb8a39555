/*
 * Trades health for damage by handing two multipliers to TradeSpell.Trade, which decides whether
 * the target receives them.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

/// <summary>Much more damage for less health.</summary>
public class Aggression : TradeSpell
{
    [Range(0, 100)] [StoredName("damageMultiplier"), JsonPropertyName("damageMultiplier")] public float DamageMultiplier = 3;
    [Range(0, 100)] [StoredName("hpDivisor"), JsonPropertyName("hpDivisor")] public float HpDivisor = 3;

    /// <summary>
    /// The divisor becomes a multiplier: with 3 and 3, a troop of 90 health and 10 damage ends at
    /// 30 and 30.
    /// </summary>
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => Trade(source, target, 1 / HpDivisor, DamageMultiplier);
}
