namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Run;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus;

/// <summary>
/// The screens between years and at the run's end on one canvas of the battle scene: the loot shop, the merchant,
/// the result screen and the statistics. The in-run interface's panels show them through its screen stack.
/// </summary>
public sealed class EventScreens : Component
{
    public LootShopView Shop = null!;
    public MerchantView Merchant = null!;
    public EndOfRunView EndUI = null!;
    public EndOfRunStatsView Stats = null!;
    /// <summary>The run these screens show, handed in by the battle scene that builds them.</summary>
    public RunSession? Run { get; private set; }

    /// <summary>The run of the event screens <paramref name="view"/> sits in; outside them, that of its interface root.</summary>
    public static RunSession RunOf(Component view)
    {
        var screens = view != null && EngineObject.IsAlive(view) ? view.GetComponentInParent<EventScreens>() : null;
        return screens?.Run ?? GameplayUI.RunOf(view);
    }

    // The screens a run's scene shows it with, kept on the run so what holds the run finds them.
    internal sealed class ShownBy { public EventScreens? Screens; }

    /// <summary>The event screens showing <paramref name="run"/>, or none (a run without its battle scene).</summary>
    public static EventScreens? Of(RunSession? run)
        => run?.Parts.ShownEventScreens.Screens is { } screens && EngineObject.IsAlive(screens) ? screens : null;

    /// <summary>What the screens between years of <paramref name="run"/> ask of its hand and music (one set a run).</summary>
    public static EventScreenHooks HooksOf(RunSession run) => EventScreenHooks.Of(run);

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
        TreasureChestManager.Serve(scene.Run);
        go.SetActive(true);
    }

    protected override void Awake()
    {
        if (Run != null) Run.Parts.ShownEventScreens.Screens = this;
        if (EventSystem.Current == null || EventSystem.Current.IsDestroyed)
            new GameObject("EventSystem").AddComponent<EventSystem>().Navigation = new InputFacadeNavigation();
    }

    protected override void OnDestroy()
    {
        if (Run != null && ReferenceEquals(Run.Parts.ShownEventScreens.Screens, this)) Run.Parts.ShownEventScreens.Screens = null;
    }
}
