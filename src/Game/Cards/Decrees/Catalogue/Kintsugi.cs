namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Kintsugi : Policy
{
    public const int POWER_MULTIPLIER = 2;

    public override void Apply(RunSession run) => run.PolicyVariables.Years.KintsugiStacks++;

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(POWER_MULTIPLIER, Global.FORMAT_NUMBER) + "x");

    /// <summary>The factor of every broken decree's amounts: 1 outside a run, else twice the stacks (at least 1).</summary>
    public static int GetBrokenDecreeMultiplier(RunSession? run)
    {
        if (run?.Data == null) return 1;
        long m = (long)POWER_MULTIPLIER * run.PolicyVariables.Years.KintsugiStacks;
        return m < 1 ? 1 : (int)Math.Min(m, int.MaxValue);
    }
}
