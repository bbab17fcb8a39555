namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

// The broken decrees: offered only while the run replays years it has passed, every amount scaled by Kintsugi.

/// <summary>A broken decree: its amounts grow with the broken-decree multiplier, read at every use.</summary>
public abstract class BrokenPolicy : Policy
{
    /// <summary>1 outside a run; otherwise twice the Kintsugi stacks, at least 1.</summary>
    public static int GetBrokenDecreeMultiplier(RunSession? run) => Kintsugi.GetBrokenDecreeMultiplier(run);

    /// <summary>A factor field scaled by the multiplier: (x − 1) × m + 1.</summary>
    public static float Scaled(RunSession? run, float factor) => (factor - 1f) * GetBrokenDecreeMultiplier(run) + 1f;

    protected static IEnumerable<KingdomArea> PlacedPlots(RunSession run) => PlayerPlots.Of(run).Where(p => p.HasPlaced).ToList();

    protected static void BoostPlaced(RunSession run, Func<Boost> boost)
    {
        foreach (var plot in PlacedPlots(run)) plot.AddBoost(boost(), true, 0, false);
    }

    protected static string ScaledPercent(float f) => Format(f * 100f - 100f, Global.FORMAT_SIGNED_PERCENT_THREE_DECIMALS);
}
