/*
 * Supplies the troop amount for ProcreateSpell as a share of the plot's current count, with a
 * floor that keeps small plots from gaining next to nothing.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Adds a share of the plot's troops, at least one (doubled on a Golem).</summary>
public class ChaosProcreate : ProcreateSpell
{
    [Range(0, 100)] [StoredName("troopsToAddPercentage"), JsonPropertyName("troopsToAddPercentage")] public float TroopsToAddPercentage = 0.09f;

    /// <summary>
    /// At 0.09, 50 troops give 4.5, while 5 give 0.45, which is raised to 1. The plot's factor
    /// multiplies after the floor, and no rounding happens here.
    /// </summary>
    protected override float Troops(KingdomArea area) => G(area) * MathF.Max(TroopsToAddPercentage * area.GetTroopCount(), 1f);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(TroopsToAddPercentage * 100, Global.FORMAT_SIGNED_PERCENT));
}
