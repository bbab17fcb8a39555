namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;

/// <summary>What the kingdom needs of the hand of cards; the in-run interface installs the real hand.</summary>
public interface IKingdomHand
{
    /// <summary>The hand's destroy mode is on (a press on a plot clears it).</summary>
    bool IsDestroying { get; }
    void Remove(CardSO card);
    /// <summary>Puts copies of a card into the hand; stops at the first copy the hand refuses.</summary>
    void Create(CardSO card, int count);
    /// <summary>Puts one copy of a card into the hand; false when refused (a full hand pays the pit's gold instead).</summary>
    bool Create(CardSO card);
    int CardsCount { get; }
    /// <summary>Empties the hand; the cards are gone, not discarded.</summary>
    void Clear();
}
