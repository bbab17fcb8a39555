namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using Velmora.Engine.Core;

/// <summary>The merchant of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventMerchantPanel : GameplayUI_MerchantView
{
    private MerchantView? m_View;
    public MerchantView? View => m_View;

    public static EventMerchantPanel Build(RectTransform parent, MerchantView? view)
    {
        var go = new GameObject("MerchantView", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventMerchantPanel>();
        panel.m_View = view;
        if (view != null) view.Closed += panel.OnViewClosed;
        return panel;
    }

    public override bool IsVisible => m_View != null && m_View.CardsShown;

    // The kingdom view goes back to the wares; else Back leaves the merchant, as its Continue does.
    protected override bool Back()
    {
        if (m_View == null) return false;
        if (m_View.KingdomView != null && m_View.KingdomView.Active) { m_View.KingdomView.ChangeView(); return true; }
        if (!m_View.CardsShown) return false;
        m_View.Continue();
        return true;
    }

    public override void Show()
    {
        base.Show();
        if (m_View == null) Log.Error("GameplayUI: the merchant was queued but the scene has no merchant");
        // No merchant content: nothing to sell, the queue goes on.
        if (m_View == null || !m_View.Show()) Close();
    }

    // The wares are drawn by the view, not by this panel: they go with it (the run is over, nothing is bought).
    public override void Dismiss()
    {
        if (m_View != null && m_View.GameObject.ActiveSelf) m_View.GameObject.SetActive(false);
    }

    private void OnViewClosed()
    {
        if (IsActive()) Close();
    }
}
