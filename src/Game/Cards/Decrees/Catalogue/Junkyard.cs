/*
 * Draws trash cards for the run from a pool built out of the configured list.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Junkyard : Policy
{
    [Range(0, 99)] [StoredName("m_TrashCardCount")] public int TrashCardCount = 9;
    [StoredName("m_TrashCards")] public CardSO[] TrashCards = Array.Empty<CardSO>();

    /// <summary>
    /// A null list is treated as empty before the pool is built. The count drawn is also the number
    /// shown in the description.
    /// </summary>
    public override void Apply(RunSession run) => DealtCards.BagDraw(run, DealtCards.TrashPool(TrashCards ?? Array.Empty<CardSO>(), run), TrashCardCount);

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, TrashCardCount.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
