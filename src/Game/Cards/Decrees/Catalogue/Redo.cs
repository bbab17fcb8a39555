/*
 * Adds free persistent rerolls to the run's shop, scaled by the broken decree multiplier at the
 * moment of the pick.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Redo : BrokenPolicy
{
    [Range(0, 999)] [StoredName("_freeRerolls")] public int FreeRerolls = 2;
    /// <summary>
    /// Shared by effect and description: 2 rerolls at a multiplier of 4 give 8.
    /// </summary>
    public int GetFreeRerollsAmount(RunSession? run) => FreeRerolls * GetBrokenDecreeMultiplier(run);
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.FreePersistentRerolls += GetFreeRerollsAmount(run);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(GetFreeRerollsAmount(run), Global.FORMAT_SIGNED));
}
