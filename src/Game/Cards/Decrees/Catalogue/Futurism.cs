/*
 * Sets a run-wide army switch, so copies don't add up; the level 99 is used here only for the
 * text.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Game.Run;

public sealed class Futurism : Policy
{
    public const int MAX_TROOP_LEVEL = 99;
    public override void Apply(RunSession run) => run.PolicyVariables.Army.FuturismEnabled = true;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, MAX_TROOP_LEVEL.ToString(CultureInfo.CurrentCulture));
}
