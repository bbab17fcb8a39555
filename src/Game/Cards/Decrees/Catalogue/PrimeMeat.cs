/*
 * Adds to the run's count of extra mangler meat trolls, so repeated picks add up; the description
 * reads the same field and shows the amount of one pick.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class PrimeMeat : Policy
{
    [Range(0, 99)] [StoredName("m_AdditionalMeatTrolls")] public int AdditionalMeatTrolls = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.ManglerAdditionalMeatTrolls += AdditionalMeatTrolls;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AdditionalMeatTrolls, Global.FORMAT_SIGNED));
}
