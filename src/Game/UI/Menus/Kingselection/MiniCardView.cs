namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Widgets;

/// <summary>A small card of the deck strip: frame, picture and name; selectable and pressable.</summary>
public sealed class MiniCardView : Component
{
    public GButton Button = null!;
    public CardFace? Face;
    public CanvasGroup Group = null!;
    public CardSO? Card { get; private set; }
    public event Action<MiniCardView>? Selected, Pressed;

    /// <summary>Shows a card; an empty entry leaves the card shown before (and an empty strip slot shows nothing).</summary>
    public void SetCard(CardSO? card, KingSO? king)
    {
        if (card == null) return;
        Card = card;
        Face?.Setup(card, king);
    }

    public void Clear() => Card = null;

    public void RaiseSelected() => Selected?.Invoke(this);
    public void RaisePressed() => Pressed?.Invoke(this);
}
