namespace Velmora.Game.UI.Ranked;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Layout;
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
        canvas.GetComponent<CanvasScaler>().MinimumScale = WidgetKit.MinimumScale;
        var root = canvas.RectTransform;
        MenuKit.Box("Backdrop", root, MenuKit.Night).RectTransform.Stretch();
        var host = root.GameObject.AddComponent<RankedScreensHost>();

        var menu = MenuKit.Rect("Menu", root);
        MenuKit.Place(menu, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 560));
        MenuKit.Column(menu, 18);
        var title = MenuKit.Text("Title", menu, "Ranked screens", 52, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Size(title, height: 80);
        host.Status = MenuKit.Text("Status", menu, "", 26, TextAnchor.MiddleCenter, MenuKit.Muted);
        MenuKit.Size(host.Status, height: 40);
        host.Menu = menu;

        var links = new RankedHubLinks { ReturnToMain = () => host.ShowMenu(), SeasonEndText = host.SeasonEnd };
        links.SelectedKing = () => host.King;
        var leaderboard = RankedLeaderboardScreen.Create(root, links);
        var customization = RankedKingCustomizationScreen.Create(root, links);
        var missions = RankedMissionsScreen.Create(root, links);
        var seasonCards = RankedSeasonCardsScreen.Create(root, links);
        host.Buttons.Add(Open(menu, "Leaderboard", () => { host.HideMenu(); leaderboard.Show(); }));
        host.Buttons.Add(Open(menu, "Customize", () => { host.HideMenu(); customization.Show(); }));
        host.Buttons.Add(Open(menu, "Missions", () => { host.HideMenu(); missions.Show(); }));
        host.Buttons.Add(Open(menu, "Season cards", () => { host.HideMenu(); seasonCards.Show(); }));
        host.Buttons.Add(Open(menu, "Next king", host.NextKing));
    }

    private static GButton Open(RectTransform menu, string text, Action click)
    {
        var b = MenuKit.Button(text.Replace(" ", ""), menu, text, 76, 34);
        b.OnClick.AddListener(click);
        return b;
    }
}

/// <summary>The test scene's sign-in and its menu of screens.</summary>
public sealed class RankedScreensHost : Component
{
    public Label Status;
    public RectTransform Menu;
    public readonly List<GButton> Buttons = new();
    private int m_King;

    public KingSO King => RankedContent.PlayableKings() is { Count: > 0 } kings ? kings[m_King % kings.Count] : null;

    public void NextKing()
    {
        m_King++;
        Status.Text = King != null ? MenuKit.T(King.KingNameKey) : "";
    }

    public string SeasonEnd()
    {
        if (MultiplayerManager.CachedSeasonEndDate is not DateTime end) return "";
        var left = end - DateTime.UtcNow;
        return left <= TimeSpan.Zero ? "" : $"{(int)left.TotalDays}d {left.Hours}h";
    }

    public void ShowMenu()
    {
        Menu.GameObject.SetActive(true);
        if (Buttons.Count > 0) Game.SelectedObject = Buttons[0].GameObject;
    }

    public void HideMenu() => Menu.GameObject.SetActive(false);

    protected override void Start()
    {
        ShowMenu();
        _ = SignInAsync();
    }

    private async Task SignInAsync()
    {
        Status.Text = "Signing in…";
        try
        {
            var settings = MultiplayerManager.Settings ??= MultiplayerSettings.Default;
            bool ok;
            if (!string.IsNullOrWhiteSpace(settings.BackupCode))
                ok = (await Multiplayer.Login(new LoginParams(settings.Username, settings.BackupCode, MultiplayerManager.GetGameVersion()), DestroyToken)).Success;
            else
            {
                string name = "Tester" + CosmeticRandom.Range(100, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
                ok = (await Multiplayer.Register(new RegisterParams(name, MultiplayerManager.GetGameVersion()), DestroyToken)).Success;
            }
            if (ok) ok = (await MultiplayerManager.RefreshProfileAndTiersCacheAsync(DestroyToken)).Success;
            if (ok)
            {
                await MultiplayerManager.EnsureSeasonCardPoolCacheAsync(DestroyToken);
                await MultiplayerManager.RefreshSeasonEndDateCacheAsync(DestroyToken);
            }
            Status.Text = ok ? "Signed in as " + MultiplayerManager.PlayerProfileCache?.username : "The ranked service is not reachable";
        }
        catch (OperationCanceledException) { }
    }
}
