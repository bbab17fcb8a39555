/*
 * Raises the run's additional troops per new troop by one with each pick.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Populate : Policy
{
    /// <summary>
    /// Feeds the description only; Apply uses ++, so change both together.
    /// </summary>
    public const int ADDITIONAL_TROOPS_PER_NEW_TROOP = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopExtras.AdditionalTroopsPerNewTroop++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_TROOPS_PER_NEW_TROOP, Global.FORMAT_SIGNED));
}
