/*
 * Register gives the scene manager a factory that wraps Build in a new scene. Build then lays out
 * the backdrop on one canvas and the screens' holder with the root's buttons on another, and hands
 * all of it to an AfterGameUI. The order matters: the root's fields must be filled before its
 * canvas is switched on.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Run;
using Velmora.Game.UI.Gamepad;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The scene "AfterGame": a backdrop over the battle scene, the queued screens and the root's buttons.</summary>
public static class AfterGameScene
{
    public static void Register() => SceneManager.Register(GameScenes.AfterGame, () => new DelegateScene(Build));

    public static void Build(LoadedScene scene)
    {
        // The battle scene underneath may already have brought an event system; one is made when
        // none is current or the current one is destroyed.
        if (EventSystem.Current == null || EventSystem.Current.IsDestroyed)
            new GameObject("EventSystem").AddComponent<EventSystem>().Navigation = new InputFacadeNavigation();
        var background = Canvas("AfterGameBackground", 40);
        var backdrop = Box("Backdrop", background.Transform, new Color(Night.R, Night.G, Night.B, 0.92f), raycast: true);
        backdrop.RectTransform!.Stretch();
        var backgroundGroup = background.GameObject.AddComponent<CanvasGroup>();
        background.GameObject.AddComponent<AfterGameBackdrop>().Backdrop = backdrop;

        var foreground = Canvas("AfterGameUI", 41);
        // Kept inactive while it is built, so that adding AfterGameUI below does not enable it
        // with empty fields.
        foreground.GameObject.SetActive(false);
        var holder = Stretched("Screens", foreground.Transform);
        var buttons = Rect("RootButtons", foreground.Transform);
        Place(buttons, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(1200, 90));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The three labels start empty; AfterGameUI translates them, adds the click handlers and
        // hides the buttons when it wires them.
        var kings = Button("KingSelectionBtn", buttons, "", 84, 36);
        Size(kings, width: 420, height: 84);
        var menu = Button("BackToMenuBtn", buttons, "", 84, 36);
        Size(menu, width: 420, height: 84);
        var next = Button("ContinueBtn", buttons, "", 84, 36);
        Size(next, width: 420, height: 84);

        var root = foreground.GameObject.AddComponent<AfterGameUI>();
        root.HandOver = Game.HandOver;
        // The screens end the run in play: loaded over its battle scene, they are handed it before they enable.
        root.Run = RunSession.Current;
        root.PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        root.ScreensHolder = holder;
        root.BackgroundCanvas = backgroundGroup;
        root.KingSelectionBtn = kings;
        root.BackToMenuBtn = menu;
        root.ContinueBtn = next;
        // Enabling the root makes it read Run and spawn the queued screens into the holder, so
        // this has to stay the last step.
        foreground.GameObject.SetActive(true);
    }
}
