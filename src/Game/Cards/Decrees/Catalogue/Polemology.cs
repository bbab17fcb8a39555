/*
 * Adds to the run's count of extra warlock activations, so repeated picks add up; the description
 * is filled from the same field, which keeps text and effect in step.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Polemology : Policy
{
    [Range(0, 99)] [StoredName("m_AdditionalActivationsPerStack")] public int AdditionalActivationsPerStack = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.WarlockAdditionalActivations += AdditionalActivationsPerStack;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}
