/*
 * Adds one travel year for portals at each pick; the constant fills the text and has to be kept
 * equal to the step in Apply.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Wormhole : Policy
{
    public const int ADDITIONAL_TRAVEL_YEARS = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.PortalAdditionalTravelYears++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_TRAVEL_YEARS, Global.FORMAT_SIGNED));
}
