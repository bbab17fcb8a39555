namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.Run.Kings;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Run.Compendium;

/// <summary>
/// The custom-run editor's large card: the card of the deck slot in focus, drawn large, with its stats popup when
/// asked for (a slot pressed while the full deck waits for confirmation). With no card it is put away.
/// </summary>
public sealed class KingSelection_JokerPreview_CardDisplay : Component
{
    [StoredName("m_LargeCard"), JsonPropertyName("m_LargeCard")]
    public CompendiumLargeCard? LargeCard;
    private JokerDeckSlot? m_LastFocusedSlot;
    private bool m_StatsShown;

    public JokerDeckSlot? LastFocusedSlot => m_LastFocusedSlot;
    /// <summary>The card drawn large, or none when the display is put away.</summary>
    public CardSO? ShownCard => LargeCard != null && LargeCard.IsShown ? LargeCard.Card : null;
    public bool StatsShown => ShownCard != null && m_StatsShown;

    public void Initialize() => LargeCard?.Initialize();

    /// <summary>No slot shown: the large card goes away.</summary>
    public void ShowKing()
    {
        m_LastFocusedSlot = null;
        ShowLargeCard(false, false);
    }

    /// <summary>Goes back to the king only when that slot is the one shown (a slot losing the focus).</summary>
    public void ShowKing(JokerDeckSlot slot)
    {
        if (slot != null && ReferenceEquals(slot, m_LastFocusedSlot)) ShowKing();
    }

    public void ShowCard(CardSO card) => Show(card, false);

    public void ShowCard(JokerDeckSlot slot, bool showStats)
    {
        m_LastFocusedSlot = slot;
        Show(slot?.Card, showStats);
    }

    private void Show(CardSO? card, bool showStats)
    {
        if (card == null || LargeCard == null) { ShowKing(); return; }
        var king = OwnerKings.Of(card.Owner, null);
        LargeCard.Setup(card, null, CompendiumLargeCard.TypeIconOf(card, CardFace.CardIcons), king);
        ShowLargeCard(true, showStats);
    }

    public void ShowLargeCard(bool show, bool showStats)
    {
        m_StatsShown = show && showStats;
        LargeCard?.Show(show, show && showStats);
    }

    protected override void OnDisable()
    {
        m_LastFocusedSlot = null;
        m_StatsShown = false;
    }
}
