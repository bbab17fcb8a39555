namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.Run.Cards;

/// <summary>
/// The nine-card custom deck being drafted: slot 0 holds the castle, slots 1 to 8 the deck's cards. A castle goes
/// only into an empty slot 0 and leaves it only by being dragged out; deck cards fill, replace and swap among 1 to 8.
/// </summary>
public sealed class KingSelection_JokerPreview_DeckDraft
{
    public const int SlotCount = 9;

    public readonly struct DropResult
    {
        public readonly bool CardPlaced, BaseChanged, BecameComplete;
        public DropResult(bool placed, bool baseChanged, bool becameComplete) { CardPlaced = placed; BaseChanged = baseChanged; BecameComplete = becameComplete; }
    }

    private readonly List<CardSO?> m_Cards = new(new CardSO?[SlotCount]);

    public IReadOnlyList<CardSO?> Cards => m_Cards;
    public CardSO? BaseCard => m_Cards[0];

    public KingSelection_JokerPreview_DeckEditorState State
    {
        get
        {
            for (int i = 0; i < SlotCount; i++)
                if (m_Cards[i] == null) return i == 0 ? KingSelection_JokerPreview_DeckEditorState.SelectBase : KingSelection_JokerPreview_DeckEditorState.SelectCards;
            return KingSelection_JokerPreview_DeckEditorState.Complete;
        }
    }

    public void Reset()
    {
        for (int i = 0; i < SlotCount; i++) m_Cards[i] = null;
    }

    /// <summary>Takes nine cards with the castle first, no other castle and none twice; false (draft unchanged) otherwise.</summary>
    public bool Load(IReadOnlyList<CardSO?>? cards)
    {
        if (cards == null || cards.Count != SlotCount || cards.Any(c => c == null)) return false;
        if (!CardSO.IsCastleCard(cards[0]) || cards.Skip(1).Any(CardSO.IsCastleCard)) return false;
        if (cards.Distinct().Count() != SlotCount) return false;
        for (int i = 0; i < SlotCount; i++) m_Cards[i] = cards[i];
        return true;
    }

    /// <summary>The nine cards' asset names in slot order (read while the draft is complete).</summary>
    public List<string> GetCardNames() => m_Cards.Select(c => c?.Name!).ToList();

    /// <summary>A card dragged from a slot (sourceIndex 0..8) or the catalogue (-1), dropped on a slot or outside every slot (-1).</summary>
    public DropResult Drop(CardSO? card, int sourceIndex, int targetIndex)
    {
        if (card == null) return default;
        var before = State;
        var oldBase = m_Cards[0];
        bool placed = false;
        bool fromSlot = sourceIndex >= 0 && sourceIndex < SlotCount;
        bool toSlot = targetIndex >= 0 && targetIndex < SlotCount;
        if (CardSO.IsCastleCard(card))
        {
            if (!fromSlot && targetIndex == 0 && m_Cards[0] == null) { m_Cards[0] = card; placed = true; }
            else if (sourceIndex == 0 && !toSlot) m_Cards[0] = null;
        }
        else if (fromSlot && sourceIndex > 0 && !toSlot) m_Cards[sourceIndex] = null;
        else if (toSlot && targetIndex > 0)
        {
            if (!fromSlot)
            {
                if (before != KingSelection_JokerPreview_DeckEditorState.SelectBase && !m_Cards.Contains(card)) { m_Cards[targetIndex] = card; placed = true; }
            }
            else if (sourceIndex > 0 && sourceIndex != targetIndex)
            {
                (m_Cards[sourceIndex], m_Cards[targetIndex]) = (m_Cards[targetIndex], m_Cards[sourceIndex]);
                placed = true;
            }
        }
        var after = State;
        return new DropResult(placed, !ReferenceEquals(oldBase, m_Cards[0]),
            before != KingSelection_JokerPreview_DeckEditorState.Complete && after == KingSelection_JokerPreview_DeckEditorState.Complete);
    }
}
