namespace Velmora.Game.UI.Run.Events;

using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus;

/// <summary>
/// The screens between years and at the run's end on one canvas of the battle scene: the loot shop, the merchant,
/// the result screen and the statistics. The in-run interface's panels show them through its screen stack.
/// </summary>
public sealed class EventScreens : Component
{
    public static EventScreens Instance { get; private set; }

    public LootShopView Shop;
    public MerchantView Merchant;
    public EndOfRunView EndUI;
    public EndOfRunStatsView Stats;
    /// <summary>The run these screens show, handed in by the battle scene that builds them.</summary>
    public RunSession Run { get; private set; }

    /// <summary>The run of the event screens <paramref name="view"/> sits in; outside them, that of its interface root.</summary>
    public static RunSession RunOf(Component view)
    {
        var screens = view != null && EngineObject.IsAlive(view) ? view.GetComponentInParent<EventScreens>() : null;
        return screens?.Run ?? GameplayUI.RunOf(view);
    }

    public static void ResetStaticState() => Instance = null;

    public static void RegisterWithBattleScene()
    {
        Action<BattleScene> build = Build;
        if (!GameplayScene.Builders.Contains(build)) GameplayScene.Builders.Add(build);
    }

    public static void Build(BattleScene scene)
    {
        if (scene.Run.Data == null) return;
        var canvas = MenuKit.Canvas("EventScreens", 30);
        var go = canvas.GameObject;
        go.SetActive(false);
        var screens = go.AddComponent<EventScreens>();
        screens.Run = scene.Run;
        screens.Shop = LootShopView.Build(canvas.Transform);
        screens.Stats = EndOfRunStatsView.Build(canvas.Transform);
        screens.EndUI = EndOfRunView.Build(canvas.Transform, screens.Stats);
        screens.Merchant = MerchantView.Build(canvas.Transform);
        go.SetActive(true);
    }

    protected override void Awake()
    {
        Instance = this;
        if (EventSystem.Current == null || EventSystem.Current.IsDestroyed)
            new GameObject("EventSystem").AddComponent<EventSystem>().Navigation = new InputFacadeNavigation();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

/// <summary>The merchant of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventMerchantPanel : GameplayUI_MerchantView
{
    private MerchantView m_View;
    public MerchantView View => m_View;

    public static EventMerchantPanel Build(RectTransform parent, MerchantView view)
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

    private void OnViewClosed()
    {
        if (IsActive()) Close();
    }
}
