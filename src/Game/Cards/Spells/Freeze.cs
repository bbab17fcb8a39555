/*
 * Gives a power spell one freeze stack and holds the multipliers that tune the freeze. Code that
 * needs those numbers can read them through IFreezeTuning, while SetStacks marks the boost and
 * PreProcessDescription shows the first-freeze value.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>Hits freeze: the target slows down and its attacks come later.</summary>
public class Freeze : PowerSpell, IFreezeTuning
{
    [Required] [Range(0, 100)] [StoredName("firstFreezeAttackDelayMultiplier"), JsonPropertyName("firstFreezeAttackDelayMultiplier")] public float FirstFreezeAttackDelayMultiplier = 0.2f;
    [Required] [Range(0, 100)] [StoredName("multipleFreezeAttackDelayMultiplier"), JsonPropertyName("multipleFreezeAttackDelayMultiplier")] public float MultipleFreezeAttackDelayMultiplier = 0.1f;
    [Required] [Range(0, 100)] [StoredName("moveSpeedMultiplier"), JsonPropertyName("moveSpeedMultiplier")] public float MoveSpeedMultiplier = 0.1f;
    /// <summary>
    /// Interfaces cannot demand instance fields, so these explicit properties forward to the public
    /// fields, which carry the stored names.
    /// </summary>
    float IFreezeTuning.FirstFreezeAttackDelayMultiplier => FirstFreezeAttackDelayMultiplier;
    float IFreezeTuning.MultipleFreezeAttackDelayMultiplier => MultipleFreezeAttackDelayMultiplier;
    float IFreezeTuning.MoveSpeedMultiplier => MoveSpeedMultiplier;

    protected override void SetStacks(ref Boost boost) => boost.FreezeBoost = 1;

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        double v = FirstFreezeAttackDelayMultiplier * 100;
        // The default 0.2 gives 20; a FreezeEffectMultiplier of 1.5 in the described run makes it
        // 30.
        if (Described(run) is { } described) v *= described.PolicyVariables.Effects.FreezeEffectMultiplier;
        return FillDescription(card, description, Format(v, Global.FORMAT_SIGNED_PERCENT));
    }
}
