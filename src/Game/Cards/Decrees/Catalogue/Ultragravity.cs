/*
 * Multiplies the Mothership's range factor by 1.5 at each pick, 2.25 after two, and can be chosen
 * only while a player plot holds a Mothership.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Ultragravity : Policy
{
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 1.5f;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.MothershipRangeMultiplier *= Multiplier;
    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Mothership");
}
