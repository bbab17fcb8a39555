/*
 * Casts the regression spell M times on each target plot whose card has a shown level of at least
 * 2. PlotBlessing checks Meets once, before the first cast.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;

/// <summary>A card of shown level 2 or more is regressed (the spell as if the player cast it).</summary>
public sealed class Nostalgia : PlotBlessing
{
    [StoredName("_regression"), JsonPropertyName("_regression")]
    public SpellSO? Regression;
    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Nostalgia";
    protected override bool Meets(KingdomArea area) => area.HasPlaced && area.Placed.TooltipLevel >= 2;

    protected override void Apply(KingdomArea area)
    {
        // Without the spell asset the plot stays unchanged.
        if (Regression == null) { Log.Error("[Cataclysm] Nostalgia has no regression spell"); return; }
        // The orbiter chain follows only a cast that SetCard accepted.
        for (int i = 0; i < M; i++)
            if (area.SetCard(Regression)) Orbiter.OrbiterBoostChain(Regression, area);
    }
}
