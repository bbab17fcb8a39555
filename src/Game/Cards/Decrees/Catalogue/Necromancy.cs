/*
 * Raises the number of units each necromancy effect yields for the run.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Necromancy : Policy
{
    [Range(0, 99)] [StoredName("m_UnitsPerEffect")] public int UnitsPerEffect = 1;
    /// <summary>
    /// Picks sum up: two at 1 give 2, while the text shows this pick's share.
    /// </summary>
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.NecromancyUnitsPerEffect += UnitsPerEffect;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(UnitsPerEffect, Global.FORMAT_SIGNED));
}
