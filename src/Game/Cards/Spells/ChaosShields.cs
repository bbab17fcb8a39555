/*
 * Adds a fixed amount of health to troops and certain buildings. GetBoost gets the effect from the
 * shared FlatEffect, and Apply adds it with the standard popup off, then shows its own popup with
 * the flat amount.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>A large flat amount of health.</summary>
public class ChaosShields : SpellSO
{
    [Range(0, 10000)] [StoredName("flatHpBoost"), JsonPropertyName("flatHpBoost")] public float FlatHpBoost = 999;

    /// <summary>
    /// A placed card is required in each case. After that, one of four named buildings, a Reactor
    /// under the magic-bricks policy, or a troop is enough.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (HoldsAny(area, "WallMaker", "Amplifier", "Cemetery", "DemonsAltar")
            || area.Holds("Reactor") && Policy(area).Buildings.MagicBricksEnabled || area.IsTroop);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => FlatEffect(source, target, FlatHpBoost, health: true);

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        area.AddBoost(e.Boost, false, e.DecimalDigits, e.FlatBoost);
        // The popup multiplies by the plot's factor, whereas the description shows the plain
        // FlatHpBoost.
        if (e.ShowPopup) FlatPopup(area, "BoostEffect_HPFlat", FlatHpBoost * G(area), BoostPopupColors.Health);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(FlatHpBoost, Global.FORMAT_SIGNED));
}
