namespace Velmora.Tests.Support;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>A run's hand that passes each card to a test; it refuses when the test says so.</summary>
public sealed class TakingHand(Func<CardSO, bool> take) : ICardHand
{
    public void Create(CardSO card) => take(card);
    public bool TryCreate(CardSO card) => take(card);
}
