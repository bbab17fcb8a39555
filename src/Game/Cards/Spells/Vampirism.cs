/*
 * Gives a troop plot life steal, scaled by the run's policy, and shows the popup itself after
 * applying.
 */
namespace Velmora.Game.Cards.Spells;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>The troops heal by a share of the damage they deal.</summary>
public class Vampirism : SpellSO
{
    [Range(0, 100), StoredName("_boost"), JsonPropertyName("_boost")] public float Boost = 0.25f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // The multiplier acts on 1 + Boost, not on Boost alone: 0.25 with multiplier 1 stays 0.25,
        // but with multiplier 2 it becomes 1.25 * 2 - 1 = 1.5.
        e.Boost.LifeStealBoost = (Boost + 1) * Policy(source).Effects.LifeStealSpellsMultiplier - 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        StandardApply(area);
        ShowPopup(area);
    }
}
