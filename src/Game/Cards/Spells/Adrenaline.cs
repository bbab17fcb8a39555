/*
 * Marks a plot with an adrenaline stack through PowerSpell and supplies, through
 * IAdrenalineTuning, the tick delay and the gain per tick; the boost itself holds no attack speed.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>In battle the entities attack faster every tick.</summary>
public class Adrenaline : PowerSpell, IAdrenalineTuning
{
    [Required] [Range(0, 100)] [StoredName("effectTickDelaySeconds"), JsonPropertyName("effectTickDelaySeconds")] public float EffectTickDelaySeconds = 1.1f;
    [Required] [Range(0, 100)] [StoredName("attackSpeedBoostPerStack"), JsonPropertyName("attackSpeedBoostPerStack")] public float AttackSpeedBoostPerStack = 0.008f;
    /// <summary>
    /// Explicit implementations that read the fields on each call, so a loaded or changed value
    /// shows through the interface as well.
    /// </summary>
    float IAdrenalineTuning.EffectTickDelaySeconds => EffectTickDelaySeconds;
    float IAdrenalineTuning.AttackSpeedBoostPerStack => AttackSpeedBoostPerStack;

    protected override void SetStacks(ref Boost boost) => boost.AdrenalineBoost = 1;

    /// <summary>
    /// Shows the gain per second, not per tick, and at least 1 percent: 0.008 / 1.1 * 100 is about
    /// 0.73, so the default values display as 1.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Math.Max(AttackSpeedBoostPerStack / EffectTickDelaySeconds * 100, 1), Global.FORMAT_SIGNED_PERCENT));
}
