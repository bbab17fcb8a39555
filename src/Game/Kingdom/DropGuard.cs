namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;

/// <summary>
/// One drop is handled once: the same card dropped again in the same frame (a touch end and a mouse release, a
/// drop handler called twice) is not placed or paid for a second time. One a board (<c>board.Part&lt;DropGuard&gt;()</c>).
/// </summary>
public sealed class DropGuard
{
    private int _frame = -1;
    private CardSO? _card;

    public bool AlreadyHandled(CardSO card) => card != null && ReferenceEquals(card, _card) && _frame == Time.FrameCount;

    public void MarkHandled(CardSO card)
    {
        _card = card;
        _frame = Time.FrameCount;
    }

    /// <summary>A new drag is a new drop.</summary>
    public void Clear()
    {
        _frame = -1;
        _card = null;
    }
}
