/*
 * Writes its stack count into a Boost's ExplosionBoost and offers the damage share to readers
 * through ICarnageTuning. CanPlace decides which plots take it. The description multiplies the
 * share by the stacks and ignores the run it is given.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>A dying entity explodes for a share of its health.</summary>
public class Carnage : PowerSpell, ICarnageTuning
{
    [Range(0, 100)] [StoredName("carnageStacks"), JsonPropertyName("carnageStacks")] public int CarnageStacks = 1;
    /// <summary>
    /// A fraction, not a percentage: 0.1 with 1 stack is described as 10 percent.
    /// </summary>
    [Required] [Range(0, 100)] [StoredName("explosionDamagePercentPerStack"), JsonPropertyName("explosionDamagePercentPerStack")] public float ExplosionDamagePercentPerStack = 0.1f;
    float ICarnageTuning.ExplosionDamagePercentPerStack => ExplosionDamagePercentPerStack;

    /// <summary>
    /// Since &amp;&amp; binds before ||, the magic-bricks policy matters for a Reactor only; a
    /// troop passes without it.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.Holds("Reactor") && Policy(area).Buildings.MagicBricksEnabled);
    protected override void SetStacks(ref Boost boost) => boost.ExplosionBoost = Stacks(CarnageStacks);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(ExplosionDamagePercentPerStack * CarnageStacks * 100, Global.FORMAT_SIGNED_PERCENT));
}
