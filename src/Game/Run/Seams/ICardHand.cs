namespace Velmora.Game.Run.Seams;

using Velmora.Game.Run.Cards;

/// <summary>The hand of cards, the one way cards enter it.</summary>
public interface ICardHand
{
    void Create(CardSO card);

    /// <summary>Adds the card; false when the hand refused it (a full hand). A hand without a limit takes every card.</summary>
    bool TryCreate(CardSO card)
    {
        Create(card);
        return true;
    }
}
