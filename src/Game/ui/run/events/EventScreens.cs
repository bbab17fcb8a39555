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
/// The screens between years and at the run's end on one canvas of the battle scene: the loot shop, the result
/// screen and the statistics. STAND-IN queue: while the in-run root does not serve the year driver's screens, this
/// one does (after a won year the loot shop, then the next army; at the end the result screen); it stands aside as
/// soon as another interface is installed.
/// </summary>
public sealed class EventScreens : Component, IRunScreens
{
    public static EventScreens Instance { get; private set; }

    public LootShopView Shop;
    public MerchantView Merchant;
    public EndOfRunView EndUI;
    public EndOfRunStatsView Stats;
    private bool m_Showing;

    public static void ResetStaticState() => Instance = null;

    public static void RegisterWithBattleScene()
    {
        Action<LoadedScene> build = Build;
        if (!GameplayScene.Builders.Contains(build)) GameplayScene.Builders.Add(build);
    }

    public static void Build(LoadedScene scene)
    {
        if (Wave.Data == null) return;
        var canvas = MenuKit.Canvas("EventScreens", 30);
        var go = canvas.GameObject;
        go.SetActive(false);
        var screens = go.AddComponent<EventScreens>();
        screens.Shop = LootShopView.Build(canvas.Transform);
        screens.Stats = EndOfRunStatsView.Build(canvas.Transform);
        screens.EndUI = EndOfRunView.Build(canvas.Transform, screens.Stats);
        screens.Merchant = MerchantView.Build(canvas.Transform);
        screens.Shop.Closed += screens.ShopClosed;
        screens.Merchant.Closed += screens.MerchantClosed;
        go.SetActive(true);
    }

    protected override void Awake()
    {
        Instance = this;
        if (EventSystem.Current == null || EventSystem.Current.IsDestroyed)
            new GameObject("EventSystem").AddComponent<EventSystem>().Navigation = new InputFacadeNavigation();
    }

    protected override void Start()
    {
        // The in-run root, once it serves the queue, installs itself first; this one only fills the gap.
        if (Wave.Screens == null) Wave.Screens = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(Wave.Screens, this)) Wave.Screens = null;
    }

    public bool SkipNextUI { get; set; }
    public bool ShopPending => Shop != null && (Shop.IsOpen || Shop.Shop.GachaStacks > 0 || (Merchant != null && Merchant.IsOpen));

    public void CallEndWaveUIs(bool applyConstructionPitGrant)
    {
        if (m_Showing || (EndUI != null && EndUI.IsShown)) return;
        if (SkipNextUI || Shop == null) { SkipNextUI = false; Wave.ScreensClosed(); return; }
        m_Showing = true;
        Routine.Play("ShowNextUI", ShowShopAfter(0.3f), this, this);
    }

    private System.Collections.IEnumerator ShowShopAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Shop.Show();
    }

    private void ShopClosed()
    {
        if (!m_Showing) return;
        // A merchant year: the merchant follows the shop.
        var coming = Wave.Data?.GetCurrentWaveType();
        if (Merchant != null && coming != null && coming.Type == WaveType.Merchant)
        {
            Routine.Play("ShowNextUI", ShowMerchantAfter(0.3f), this, this);
            return;
        }
        Routine.Play("ShowNextUI", CloseAfter(0.3f), this, this);
    }

    private System.Collections.IEnumerator ShowMerchantAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (!Merchant.Show()) Routine.Play("ShowNextUI", CloseAfter(0f), this, this);
    }

    private void MerchantClosed()
    {
        if (m_Showing) Routine.Play("ShowNextUI", CloseAfter(0.3f), this, this);
    }

    private System.Collections.IEnumerator CloseAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        m_Showing = false;
        Wave.ScreensClosed();
    }

    public void CallEndGameUIs(EndUIType type)
    {
        if (EndUI == null) return;
        m_Showing = false;
        Routine.Stop("ShowNextUI", this);
        if (Shop != null && Shop.IsOpen) Shop.Hide();
        if (Merchant != null && Merchant.IsOpen) Merchant.Merchant.Hide();
        EndUI.SetUI(type);
        Routine.Play("ShowNextUI", ShowEndAfter(0.3f), this, this);
    }

    private System.Collections.IEnumerator ShowEndAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        EndUI.Show();
    }
}

/// <summary>The merchant of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventMerchantPanel : GameplayUI_MerchantView
{
    private MerchantView m_View;
    public MerchantView View => m_View;

    /// <summary>The in-run interface builds this merchant when the event screens' canvas is in the scene.</summary>
    public static void Register() => GameplayUIScreens.Register<GameplayUI_MerchantView>(parent =>
        EventScreens.Instance?.Merchant is { } view ? Build(parent, view) : StandInMerchantView.Build(parent));

    public static EventMerchantPanel Build(RectTransform parent, MerchantView view)
    {
        var go = new GameObject("MerchantView", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventMerchantPanel>();
        panel.m_View = view;
        view.Closed += panel.OnViewClosed;
        return panel;
    }

    public override bool IsVisible => m_View != null && m_View.CardsShown;

    public override void Show()
    {
        base.Show();
        // No merchant content: nothing to sell, the queue goes on.
        if (m_View == null || !m_View.Show()) Close();
    }

    private void OnViewClosed()
    {
        if (IsActive()) Close();
    }
}
