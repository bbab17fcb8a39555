namespace Velmora.Game.Run.Decks;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>One card of a deck; only entries that spawn on the deck are drawn.</summary>
public sealed class DeckEntry
{
    [Required] public CardSO Card = null!;
    public bool SpawnOnDeck = true;

    public DeckEntry() { }
    public DeckEntry(CardSO card, bool spawnOnDeck = true) { Card = card; SpawnOnDeck = spawnOnDeck; }
}
