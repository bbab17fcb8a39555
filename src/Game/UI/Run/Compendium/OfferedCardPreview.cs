namespace Velmora.Game.UI.Run.Compendium;

using Velmora.Engine.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Which offered card an event screen previews: the card under the pointer, else the focused one. Leaving a card
/// with the pointer shows the focused card again, or nothing; focus moving on to a button (Buy) keeps the card the
/// keys framed last, so a keyboard player sees what the button acts on. The same card is never shown twice in a row.
/// </summary>
public sealed class OfferedCardPreview
{
    private readonly Action<OfferedCard> m_Show;
    private readonly Action m_Hide;

    public OfferedCardPreview(Action<OfferedCard> show, Action hide) { m_Show = show; m_Hide = hide; }

    /// <summary>The card under the pointer.</summary>
    public OfferedCard? Target { get; private set; }
    /// <summary>The card previewed now, or none.</summary>
    public OfferedCard? Shown { get; private set; }

    public void Attach(OfferedCard card)
    {
        if (card == null) return;
        card.Entered = Enter;
        card.Exited = Exit;
        card.Focused = Focus;
        card.Unfocused = Unfocus;
    }

    private void Enter(OfferedCard card)
    {
        if (!card.IsInteractable()) return;
        Target = card;
        Show(card);
    }

    private void Exit(OfferedCard card)
    {
        if (Target != card) return;
        Target = null;
        // The focus a pointer entry gave goes with the pointer; a card the keys framed elsewhere shows again.
        if (m_Focused != card && EngineObject.IsAlive(m_Focused) && UISelection.SelectedObject == m_Focused.GameObject) Show(m_Focused);
        else Hide();
    }

    private OfferedCard? m_Focused;

    private void Focus(OfferedCard card)
    {
        m_Focused = card;
        Show(card);
    }

    private void Unfocus(OfferedCard card)
    {
        // Only a card the pointer is really on takes the preview back from the keys' last card.
        if (EngineObject.IsAlive(Target) && Target.Hovered) Show(Target);
    }

    private void Show(OfferedCard card)
    {
        if (card == null || card.Card == null || ReferenceEquals(Shown, card)) return;
        Shown = card;
        m_Show(card);
    }

    public void Hide()
    {
        if (Shown == null) return;
        Shown = null;
        m_Hide();
    }

    /// <summary>The cards were taken away (a new row, a purchase, the screen closing).</summary>
    public void Clear()
    {
        Target = null;
        m_Focused = null;
        Hide();
    }
}
