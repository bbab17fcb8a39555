/*
 * Multiplies the run's ballista first-hit factor, so applications compound: starting from 1, two
 * at the default 10 give 100. The description prints the field followed by "x".
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Perforation : Policy
{
    [Range(0, 1000)] [StoredName("m_FirstHitDamageMultiplier")] public double FirstHitDamageMultiplier = 10;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.BallistaFirstHitMultiplier *= FirstHitDamageMultiplier;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(FirstHitDamageMultiplier, Global.FORMAT_NUMBER) + "x");
}
