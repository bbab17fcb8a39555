/*
 * Multiplies the run's pit coin multiplier, so picks compound: two at 3 give 9.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Salvage : Policy
{
    [Range(0, 1000)] [StoredName("m_PitMultiplier")] public int PitMultiplier = 3;
    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.PitCoinsMultiplier *= PitMultiplier;
}
