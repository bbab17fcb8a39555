/*
 * Raises the dragon's den boost per cleared plot in the run's policy variables by a fixed fraction
 * per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Reptilian : RegistryPerk
{
    [StoredName("m_AdditionalBoostPerPlotCleared")] public float AdditionalBoostPerPlotCleared = 0.03f;
    /// <summary>
    /// Level 2 with the default adds 0.06.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.DragonsDenBoostPerPlotCleared += AdditionalBoostPerPlotCleared * level;
    protected override string Var1 => Percent(AdditionalBoostPerPlotCleared * 100f);
}
