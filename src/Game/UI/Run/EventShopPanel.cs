namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>The loot shop of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventShopPanel : GameplayUI_ShopView
{
    private LootShopView? m_View;
    public LootShopView? View => m_View;

    public static EventShopPanel Build(RectTransform parent, LootShopView? view)
    {
        var go = new GameObject("ShopView", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventShopPanel>();
        panel.m_View = view;
        if (view != null) view.Closed += panel.OnViewClosed;
        return panel;
    }

    public override bool IsVisible => m_View != null && m_View.CardsShown;

    // The kingdom view goes back to the cards; an empty row's skip loses nothing.
    protected override bool Back()
    {
        if (m_View == null) return false;
        if (m_View.SeasonCardsShown) { m_View.CloseSeasonCards(); return true; }
        if (m_View.KingdomView != null && m_View.KingdomView.Active) { m_View.KingdomView.ChangeView(); return true; }
        var skip = m_View.SkipButton;
        if (skip == null || !skip.GameObject.ActiveInHierarchy || !skip.IsInteractable()) return false;
        skip.OnClick.Invoke();
        return true;
    }

    public override void Show()
    {
        base.Show();
        if (m_View == null) { Log.Error("GameplayUI: the shop was queued but the scene has no loot shop"); Close(); return; }
        m_View.Show();
        GachaStacks = m_View.Shop.GachaStacks;
    }

    // The cards are drawn by the view, not by this panel: they go with it.
    public override void Dismiss()
    {
        if (m_View != null && m_View.GameObject.ActiveSelf) m_View.Hide();
    }

    private void OnViewClosed()
    {
        GachaStacks = m_View != null ? m_View.Shop.GachaStacks : 0;
        if (IsActive()) Close();
    }
}
