namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>
/// Levels up each player plot whose placed card can still evolve.
/// </summary>
public sealed class Homeschooling : Policy
{
    /// <summary>
    /// Feeds the description only; Apply calls LevelUp once per plot whatever this value is.
    /// </summary>
    public const int LEVEL_GAIN = 1;

    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run))
            if (plot.Placed != null && plot.Placed.CanEvolve) plot.LevelUp(true);
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(LEVEL_GAIN, Global.FORMAT_SIGNED));
}
