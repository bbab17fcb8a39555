/*
 * Repeats a support building's start-of-wave effect in a timed routine. Apply works out the count,
 * marks the run as animating, blocks the next wave and starts Activation. Activation plays the
 * sequence and then releases what Apply took, so the two must stay paired. The playing flag lives
 * on the run, not on this shared card.
 */
namespace Velmora.Game.Cards.Spells;

using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Runs a support building's start-of-year effect many times at once.</summary>
public class Surge : SpellSO
{
    public const string ACTIVATION_ROUTINE_ID = "SurgeActivation";
    [Range(0, 100)] [StoredName("m_EffectsPerStack")] public int EffectsPerStack = 9;

    // A run's activations: while one runs, the run's year waits.
    internal sealed class Animation { public bool Playing; }

    /// <summary>True while an activation of <paramref name="run"/> runs.</summary>
    public static bool PlayingAnimation(RunSession run) => run.Parts.SurgeAnimation.Playing;

    public static bool IsSupportBuilding(KingdomArea area, [NotNullWhen(true)] out Building? target)
    {
        target = null;
        if (area == null || !area.TryGetFirstAlive(out var first) || first is not Building b) return false;
        // Set before the final test, so target can be non-null on a false result; rely on it only
        // when the method returns true.
        target = b;
        var card = b.CardScriptable ?? area.Placed;
        return card is BuildSO { SupportBuilding: true } || b is ScoutTower && Policy(area).Buildings.SmithTowerEnabled;
    }

    public override bool CanPlace(KingdomArea area) => IsSupportBuilding(area, out var b) && b.GetEffectStacks(0) > 0;

    public override void Apply(KingdomArea area)
    {
        if (!IsSupportBuilding(area, out var target)) return;
        long count = target.GetEffectStacks(0);
        if (count < 1) return;
        // Two effect stacks with the default 9 give 18 activations. The product is checked again
        // because a zero EffectsPerStack leaves nothing to play.
        count = SafeMath.Multiply(count, EffectsPerStack);
        if (count < 1) return;
        var at = area.Transform.Position;
        // Flag and block are set before the routine starts, so the run is already waiting when the
        // first step plays.
        area.Run.Parts.SurgeAnimation.Playing = true;
        Wave.BlockGoToNextWave(area.Run);
        Routine.Play(ACTIVATION_ROUTINE_ID, Activation(count, target, at), area);
    }

    private static IEnumerator Activation(long count, Building target, Vector3 at)
    {
        // The finally block runs when the routine ends, throws or is disposed part-way. The wave
        // is unblocked first, then a pending card is resolved, and PlayingAnimation stays true
        // until both are done.
        try
        {
            yield return WaveEffectProcessor.ProcessEffectSequence(target.Run, count, () =>
            {
                target.WaveBeginOnceEffect_OneShot();
                return true;
            }, true, true, () => SurgeActivationEffect.Create(at));
        }
        finally
        {
            Wave.UnblockGoToNextWave(target.Run);
            Wave.TryResolvePendingPlacedCard(target.Run);
            target.Run.Parts.SurgeAnimation.Playing = false;
        }
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, EffectsPerStack.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
