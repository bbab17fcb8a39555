namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>The chaos overhaul: any card, castle included, past its cap; the uses counter is left alone.</summary>
public class ChaosOverhaul : Overhaul
{
    public ChaosOverhaul() => PlotsToLevelUp = 3;

    protected override bool Qualifies(KingdomArea plot) => plot.HasPlaced;
    protected override long Plots(RunSession run) => (long)(run.PolicyVariables.Effects.PillageStacks + PlotsToLevelUp);
    protected override void LevelUp(KingdomArea plot) => plot.ForceLevelUp(false, true);
    protected override void Used(RunSession run) { }
}
