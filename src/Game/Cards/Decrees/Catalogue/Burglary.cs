/*
 * Adds MidasTouchStacks to the run's additional stacks, then has BoostPlots apply the configured
 * spell to troops with the same number. The counter accumulates, so at the default of 3 a second
 * Apply adds 6 in total.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Burglary : Policy
{
    [Range(0, 99)] [StoredName("m_MidasTouchStacks")] public int MidasTouchStacks = 3;
    [StoredName("m_MidasTouchCard")] public SpellSO? MidasTouchCard;
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.TroopExtras.AdditionalMidasTouchStacks += MidasTouchStacks;
        BoostPlots.ApplySpellToTroops(run, MidasTouchCard, MidasTouchStacks);
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(MidasTouchStacks, Global.FORMAT_SIGNED));
}
