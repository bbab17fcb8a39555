using Velmora.Engine;

namespace Core.Itens;

/// <summary>A pool of cards drawn from at random.</summary>
public class CardPoolSO : ScriptableObject
{
    public CardSo[] cards = Array.Empty<CardSo>();

    public CardSo GetRandomCard() => cards is { Length: > 0 } ? cards[Velmora.Engine.Random.Range(0, cards.Length)] : null;
}
