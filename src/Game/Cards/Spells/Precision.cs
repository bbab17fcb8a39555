/*
 * Raises the first-hit damage multiplier of a troop plot, or of a building that the magic bricks
 * rule admits. GetBoost scales the boost to what the target already has, and Apply leaves the work
 * to the shared StandardApply before showing the popup.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Multiplies the damage of each troop's first hit.</summary>
public class Precision : SpellSO
{
    [Range(0, 100)] [StoredName("m_FlatMultiplierBoost")] public double FlatMultiplierBoost = 1.0;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || MagicBricksBuilding(area));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (target == null) return e;
        double now = target.TotalBoost.FirstHitAttackStrengthMultiplierBoost;
        // Written as a negated test so that NaN is caught along with zero and negatives, which
        // keeps the division below valid.
        if (!(now > 0)) now = 1;
        // Multiplying the current value by this factor adds the flat amount: with 1.0 and a
        // current 2, the factor is 1.5 and 2 * 1.5 = 3.
        e.Boost.FirstHitAttackStrengthMultiplierBoost = FlatMultiplierBoost / now + 1;
        e.ShowPopup = true;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        StandardApply(area);
        ShowPopup(area);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(FlatMultiplierBoost * 100, Global.FORMAT_SIGNED_PERCENT));
}
