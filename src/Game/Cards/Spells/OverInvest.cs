/*
 * Trades gold for a lasting multiplier on the plot's stats. Multiplier turns the gold in hand into
 * a factor, GetBoost spreads it over the stats, and Apply takes the gold, adds the boost and shows
 * the percentage. RunAddition and PopupDigits are there for subclasses to override.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Spends gold for a multiplier on every main stat of the plot.</summary>
public class OverInvest : SpellSO
{
    [Range(0, 100)] [StoredName("boostPerCoin"), JsonPropertyName("boostPerCoin")] public float BoostPerCoin = 0.005f;
    [Range(0, 10000)] [StoredName("goldToSpend"), JsonPropertyName("goldToSpend")] public int GoldToSpend = 30;

    protected virtual float RunAddition(RunSession run) => run.PolicyVariables.Effects.OverinvestAdditionalBoostPercentage;
    protected virtual int PopupDigits => 0;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || area.IsCastle || area.Placed is BuildSO { RecieveBoosts: true } || area.Holds("Amplifier"));

    /// <summary>The stat multiplier the gold in hand buys here (the coins counted are capped at the undoubled amount).</summary>
    public float Multiplier(KingdomArea area)
    {
        // Less gold buys less: 30 coins at 0.005 give 1.15, but 12 coins give 1.06, with G(area)
        // at 1 and no run addition.
        long coins = Math.Min(area.Run.Data?.Currency ?? 0, GoldToSpend);
        return G(area) * (BoostPerCoin * coins + RunAddition(area.Run)) + 1f;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        double m = Multiplier(source);
        // A plot without a living entity has no chance to grow.
        double c = Stats(source, out var s) && double.IsFinite(s.CritChance) ? s.CritChance : 0;
        // The critical factor grows with the chance the plot already has: a chance of 0.2 and m at
        // 1.15 give 1 + 0.2 * 0.15 = 1.03.
        e.Boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: 1 + c * (m - 1));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        long spend = Math.Min(area.Run.Data?.Currency ?? 0, Math.Min((long)GoldToSpend * G(area), int.MaxValue));
        // Must come before the gold is taken, because Multiplier reads the current gold; with
        // exactly 30 in hand, the other order would count 0 coins.
        var e = GetBoost(area, area);
        area.Run.Data?.ModifyCurrencyBy(-spend);
        area.AddBoost(e.Boost, false, 0, false);
        OverInvestParticlesPool.Create(area.Transform.Position);
        // Turns the factor back into a percentage, so 1.15 shows as 15.
        double p = Math.Round(e.Boost.HPBoost * 100 - 100, PopupDigits, MidpointRounding.ToEven);
        var text = Translate("BoostEffect_Overinvest").Replace("{VAR1}", p.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        area.RequestAreaPopup(text, BoostPopupColors.AllStats, false, 1);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        // Assumes the full price is paid, whatever gold is in hand.
        double pct = (BoostPerCoin * GoldToSpend + (Described(run) is { } described ? RunAddition(described) : 0)) * 100;
        return FillDescription(card, description, Format(pct, Global.FORMAT_SIGNED_PERCENT), GoldToSpend.ToString(CultureInfo.CurrentCulture));
    }
}
