/*
 * Scales the run's embalming chance, so copies compound: two at 1.1 give 1.21 times the chance.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Embalming : Policy
{
    /// <summary>
    /// A factor despite its name: 1.1 is shown as 1.1 * 100 - 100 = 10 percent.
    /// </summary>
    [Range(0, 100)] [StoredName("m_ChancePercentage")] public float ChancePercentage = 1.1f;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.EmbalmingChance *= ChancePercentage;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ChancePercentage * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => true;
}
