/*
 * Evens out a plot's health and attack by multiplying only the smaller one, using the stats the
 * source plot has when GetBoost is called.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Raises the lower of health and attack to the higher.</summary>
public class Balance : SpellSO
{
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && Stats(area, out var s) && !area.Holds("Defender") && (!area.IsCastle || area.Holds("Warlord")) && s.ShowsHP && s.ShowsAttack;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !Stats(source, out var s)) return e;
        double hp = s.MaxHP, a = s.Attack;
        // Written as a negated comparison so that NaN is refused along with zero and negatives,
        // before either is used as a divisor.
        if (!(hp > 0) || !(a > 0)) return e;
        // Health 200 and attack 50 give an attack multiplier of 4; equal values give a health
        // multiplier of 1, which changes nothing.
        if (hp > a) e.Boost.AttackStrengthBoost = hp / a;
        else e.Boost.HPBoost = a / hp;
        e.FlatBoost = true;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);
}
