/*
 * Adds to a per-run count of trash cards at each pick; TriggerDecree later draws that many from
 * the catalogue's trash pool for a cleared plot.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;

public sealed class Upcycling : Policy
{
    public const string DECREE_ID = "Policy_Upcycling";
    [Range(0, 99)] [StoredName("m_TrashCardsPerStack")] public int TrashCardsPerStack = 1;

    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.TrashCardsPerDestroyedPlot += TrashCardsPerStack;

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(TrashCardsPerStack, Global.FORMAT_SIGNED));

    /// <summary>A player plot that held a card was cleared: trash cards of the catalogue come into the hand.</summary>
    public static void TriggerDecree(RunSession run)
    {
        int n = run.PolicyVariables.Kingdom.TrashCardsPerDestroyedPlot;
        if (n < 1) return;
        var catalogue = GameEntitiesSO.Current;
        if (catalogue == null) return;
        // Null catalogue entries are passed on as null, so TrashPool has to accept them. The blink
        // waits until the pool is known to hold a card, so an empty pool leaves no sign.
        var pool = DealtCards.TrashPool(catalogue.Entities.Select(e => e?.Entity), run);
        if (pool.Count == 0) return;
        run.DecreeHooks.Blink(DECREE_ID);
        DealtCards.BagDraw(run, pool, n);
    }
}
