namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;

/// <summary>
/// Counts the cards applied to one plot. Cards are matched by value (<see cref="CardSO.Equals(CardSO)"/>), so runtime
/// copies of one card share an entry; entries keep the order of first registration.
/// </summary>
public sealed class CardMovement
{
    private readonly List<CardSO> _cards = new();
    private readonly List<int> _counts = new();

    public int Count => _cards.Count;

    /// <summary>Adds one use and returns the card's new count.</summary>
    public int RegisterCardUsage(CardSO card)
    {
        if (card == null) return 0;
        for (int i = 0; i < _cards.Count; i++)
        {
            if (!_cards[i].Equals(card)) continue;
            _counts[i] = _counts[i] == int.MaxValue ? int.MaxValue : _counts[i] + 1;
            return _counts[i];
        }
        _cards.Add(card);
        _counts.Add(1);
        return 1;
    }

    public (CardSO card, int count)[] GetValues()
    {
        var result = new (CardSO, int)[_cards.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (_cards[i], _counts[i]);
        return result;
    }

    public (CardSO card, int count)[] KeyValues => GetValues();

    public CardSO[] Cards => _cards.ToArray();

    public void DoubleEffects()
    {
        for (int i = 0; i < _counts.Count; i++) _counts[i] = _counts[i] > int.MaxValue / 2 ? int.MaxValue : _counts[i] * 2;
    }

    public void Clear()
    {
        _cards.Clear();
        _counts.Clear();
    }
}
