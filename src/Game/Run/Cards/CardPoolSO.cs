namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A pool of cards drawn from at random.</summary>
public class CardPoolSO : ScriptableObject
{
    public CardSO[] cards = Array.Empty<CardSO>();

    public CardSO GetRandomCard() => cards is { Length: > 0 } ? cards[Random.Range(0, cards.Length)] : null;
}
