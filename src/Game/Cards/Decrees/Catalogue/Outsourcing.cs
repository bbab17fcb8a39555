/*
 * Adds the configured number of free persistent rerolls to the run's shop variables; it is a sum,
 * so two applications at 9 add 18.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Outsourcing : Policy
{
    [Range(0, 999)] [StoredName("_freeRerolls")] public int FreeRerolls = 9;
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.FreePersistentRerolls += FreeRerolls;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(FreeRerolls, Global.FORMAT_SIGNED));
}
