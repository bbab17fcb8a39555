/*
 * Multiplies walking speed on troop plots and on three named cards. GetBoost works out the speed
 * and asks for a popup with one decimal, and Apply leaves the rest to StandardApply.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Raises walking speed.</summary>
public class Haste : SpellSO
{
    [Range(0, 100)] [StoredName("_speedMultiplier")] public float SpeedMultiplier = 1.15f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || HoldsAny(area, "FlameTower", "Mothership", "Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // Scales the gain, not the whole multiplier: 1.15 with G(source) at 2 gives 2 * 0.15 + 1 =
        // 1.3.
        e.Boost.WalkSpeedBoost = G(source) * (SpeedMultiplier - 1) + 1;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // Nothing happens on a plot without a living entity.
        if (area.TryGetFirstAlive(out _)) StandardApply(area);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(SpeedMultiplier * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}
