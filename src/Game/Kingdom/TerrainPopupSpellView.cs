/*
 * Links a spell row to the run's interface: Setup stores the card and run, pointer entry shows the
 * description anchored to this row's RectTransform, and pointer exit or disabling hides it by that
 * same anchor.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>One spell row of a plot popup: under the pointer it shows its card's description beside it.</summary>
public sealed class TerrainPopupSpellView : Component, IPointerEnterHandler, IPointerExitHandler
{
    private CardSO? m_Card;
    private RunSession? m_Run;
    public int Stacks { get; private set; }
    public CardSO? Card => m_Card;

    public void Setup(CardSO card, int stacks, RunSession run)
    {
        m_Card = card;
        Stacks = stacks;
        m_Run = run;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // Before Setup, or while the run is shown in no interface, hovering does nothing.
        if (m_Card == null || m_Run?.ShownIn is not { } ui || RectTransform == null) return;
        ui.ShowCardDescription(RectTransform, m_Card);
    }

    public void OnPointerExit(PointerEventData e) => HideDescription();

    /// <summary>
    /// A row disabled under the pointer must not leave its description open.
    /// </summary>
    protected override void OnDisable() => HideDescription();

    private void HideDescription()
    {
        if (RectTransform != null) m_Run?.ShownIn?.HideCardDescription(RectTransform);
    }
}
