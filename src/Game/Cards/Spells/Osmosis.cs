/*
 * Boosts the plots on the board that hold the same card as the chosen one. GetAffectedAreas finds
 * them, GetBoost builds the effect for one of them, and Apply adds it to each in turn. The
 * strength depends on the source plot through G, but the critical part depends on each target.
 */
namespace Velmora.Game.Cards.Spells;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Boosts every plot of the kingdom holding the same card.</summary>
public class Osmosis : SpellSO
{
    [Range(0, 100)] [StoredName("boost"), JsonPropertyName("boost")] public float Boost = 0.1f;

    /// <summary>
    /// Cards that are not buildings pass at once; a building must either take boosts or be
    /// offensive.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.Placed is not BuildSO || area.Placed is BuildSO { RecieveBoosts: true } || area.Placed is BuildSO { Offensive: true });

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return new List<KingdomArea>();
        return area.Board.GetAllAreasWithSpecificCardPlaced(area.Placed).ToList();
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        float b = Boost * G(source);
        e.Boost = new Boost(hp: 1 + b, damage: 1 + b, atkSpeed: 1 + b, walkSpeed: 1 + b);
        // Scaled by the target's own critical chance, so a card with none gains none: a chance of
        // 0.2 with b at 0.1 gives 0.02.
        e.Boost.CritChanceBoost = (float)(target.Placed?.GetCriticalChance() ?? 0) * b;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        foreach (var plot in GetAffectedAreas(area))
        {
            // Built anew for each plot because of that critical part.
            var e = GetBoost(area, plot);
            plot.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
        }
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Boost * 100, Global.FORMAT_SIGNED_PERCENT));
}
