/*
 * Adds a fixed amount of damage and reports it with its own popup in place of the standard one. On
 * a Paladin, Apply also compares health before and after the boost, so that any health gained
 * along with the damage gets a second popup.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>A large flat amount of damage.</summary>
public class ChaosSwords : SpellSO
{
    [Range(0, 10000)] [StoredName("flatDamageBoost"), JsonPropertyName("flatDamageBoost")] public float FlatDamageBoost = 333;

    /// <summary>
    /// WallMaker and Defender are refused first, even if a later condition would accept them.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && !HoldsAny(area, "WallMaker", "Defender") && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => FlatEffect(source, target, FlatDamageBoost, health: false);

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        bool paladin = e.ShowPopup && area.Holds("Paladin");
        // Must be read before AddBoost, or the difference below would be zero.
        double before = paladin && Stats(area, out var s0) ? s0.MaxHP : 0;
        area.AddBoost(e.Boost, false, e.DecimalDigits, e.FlatBoost);
        if (!e.ShowPopup) return;
        FlatPopup(area, "BoostEffect_DamageFlat", FlatDamageBoost * G(area), BoostPopupColors.Damage);
        if (!paladin || !Stats(area, out var s1)) return;
        // Math.Round throws for digits outside 0 to 15, hence the clamp. Going from 500 to 833
        // health shows 333; a gain that rounds to zero shows nothing.
        double gain = Math.Round(s1.MaxHP - before, Math.Clamp(e.DecimalDigits, 0, 15), MidpointRounding.ToEven);
        if (gain > 0) FlatPopup(area, "BoostEffect_HPFlat", gain, BoostPopupColors.Health);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(FlatDamageBoost, Global.FORMAT_SIGNED));
}
