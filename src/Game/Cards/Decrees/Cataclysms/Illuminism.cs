/*
 * Calls LevelUp M times on each target plot; PlotBlessing tests Meets once beforehand, so empty
 * plots and cards that cannot evolve are reported as failed and never reach Apply.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Kingdom;

/// <summary>A card that can still evolve gains levels.</summary>
public sealed class Illuminism : PlotBlessing
{
    protected override string EffectResource => "Effects/Blessings/Illuminism";
    public override bool CanTargetArea(KingdomArea area) => area != null;
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced && area.Placed.CanEvolve;

    protected override void Apply(KingdomArea area)
    {
        for (int i = 0; i < M; i++) area.LevelUp(false);
    }
}
