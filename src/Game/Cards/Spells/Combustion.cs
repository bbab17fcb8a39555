/*
 * Writes its stack count into a Boost's CombustionBoost and offers damage share and radius values
 * to readers through ICombustionTuning. The burst itself is not computed here, only its settings.
 * The description covers damage alone, as share times stacks, and leaves out the radius.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>An enemy killed by the entities bursts and burns those around it.</summary>
public class Combustion : PowerSpell, ICombustionTuning
{
    [Range(0, 100)] [StoredName("combustionStacks"), JsonPropertyName("combustionStacks")] public int CombustionStacks = 1;
    /// <summary>
    /// A fraction: 0.2 with 1 stack is described as 20 percent, and with 2 stacks as 40.
    /// </summary>
    [Required] [Range(0, 100)] [StoredName("damagePercentPerStack"), JsonPropertyName("damagePercentPerStack")] public float DamagePercentPerStack = 0.2f;
    [Required] [Range(0, 100)] [StoredName("baseRadius"), JsonPropertyName("baseRadius")] public float BaseRadius = 1;
    [Required] [Range(0, 100)] [StoredName("radiusPerExtraStack"), JsonPropertyName("radiusPerExtraStack")] public float RadiusPerExtraStack = 0.1f;
    /// <summary>
    /// Fields can't implement interface properties, so these explicit members forward to them and
    /// read the current value on each access.
    /// </summary>
    float ICombustionTuning.DamagePercentPerStack => DamagePercentPerStack;
    float ICombustionTuning.BaseRadius => BaseRadius;
    float ICombustionTuning.RadiusPerExtraStack => RadiusPerExtraStack;

    protected override void SetStacks(ref Boost boost) => boost.CombustionBoost = Stacks(CombustionStacks);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(DamagePercentPerStack * CombustionStacks * 100, Global.FORMAT_SIGNED_PERCENT));
}
