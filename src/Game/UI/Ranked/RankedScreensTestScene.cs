/*
 * Assembles a scene for trying the ranked screens without the rest of the hub. Build makes the
 * event system, canvas and menu, adds a RankedScreensHost and creates four screens that share one
 * set of links. A menu button hides the menu and shows its screen, and the ReturnToMain link
 * brings the menu back.
 */
namespace Velmora.Game.UI.Ranked;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The ranked hub's screens on their own, for looking at them like a player: signs in with the stored session (or
/// makes a test account), then opens each screen from a column of buttons. Works with the service down too.
/// </summary>
public static class RankedScreensTestScene
{
    public const string Name = "RankedScreens";

    public static void Build(LoadedScene scene)
    {
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        es.Navigation = new InputFacadeNavigation();
        var canvas = MenuKit.Canvas("Canvas");
        canvas.GetComponent<CanvasScaler>()!.MinimumScale = WidgetKit.MinimumScale;
        var root = canvas.RectTransform!;
        MenuKit.Box("Backdrop", root, MenuKit.Night).RectTransform!.Stretch();
        var host = root.GameObject.AddComponent<RankedScreensHost>();

        var menu = MenuKit.Rect("Menu", root);
        MenuKit.Place(menu, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 560));
        MenuKit.Column(menu, 18);
        var title = MenuKit.Text("Title", menu, "Ranked screens", 52, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Size(title, height: 80);
        host.Status = MenuKit.Text("Status", menu, "", 26, TextAnchor.MiddleCenter, MenuKit.Muted);
        MenuKit.Size(host.Status, height: 40);
        // The host's Start writes to Status and shows Menu, so both must be assigned by the time
        // it runs.
        host.Menu = menu;

        // One links object serves all four screens, and its members are delegates, so they ask the
        // host when called and not when built.
        var links = new RankedHubLinks { ReturnToMain = () => host.ShowMenu(), SeasonEndText = host.SeasonEnd };
        // Read again at each call, so a king picked with "Next king" reaches a screen opened
        // afterwards.
        links.SelectedKing = () => host.King;
        var leaderboard = RankedLeaderboardScreen.Create(root, links);
        var customization = RankedKingCustomizationScreen.Create(root, links);
        var missions = RankedMissionsScreen.Create(root, links);
        var seasonCards = RankedSeasonCardsScreen.Create(root, links);
        // The menu has to be hidden by the button itself, since the screens know it only through
        // ReturnToMain.
        host.Buttons.Add(Open(menu, "Leaderboard", () => { host.HideMenu(); leaderboard.Show(); }));
        host.Buttons.Add(Open(menu, "Customize", () => { host.HideMenu(); customization.Show(); }));
        host.Buttons.Add(Open(menu, "Missions", () => { host.HideMenu(); missions.Show(); }));
        host.Buttons.Add(Open(menu, "Season cards", () => { host.HideMenu(); seasonCards.Show(); }));
        // Opens no screen, so the menu stays and only the status text changes.
        host.Buttons.Add(Open(menu, "Next king", host.NextKing));
    }

    private static GButton Open(RectTransform menu, string text, Action click)
    {
        // Spaces are dropped from the object's name only: "Season cards" becomes "Seasoncards"
        // while the label keeps the space.
        var b = MenuKit.Button(text.Replace(" ", ""), menu, text, 76, 34);
        b.OnClick.AddListener(click);
        return b;
    }
}
