namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The shared frame of the ranked hub's screens: a full-screen panel hidden until shown, a title, a back button
/// (also the Back input), the player's medals and the season countdown, and a loading veil of its own.
/// </summary>
public abstract class RankedHubPanel : Component, IUIScaleInAnimation
{
    public RankedHubLinks Links = new();
    public CanvasGroup Group = null!;
    public RectTransform Body = null!;
    public Label Title = null!, GoldText = null!, Countdown = null!, LoadingText = null!;
    public GButton BackButton = null!;
    public Image LoadingVeil = null!;
    /// <summary>The entrance: a scale-in from 0.8 of the size over this long, in real time.</summary>
    public const float EntranceSeconds = 0.8f;
    private static readonly AnimationCurve EntranceCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    protected static string T(string term) => MenuKit.T(term);

    /// <summary>Builds the frame under <paramref name="parent"/> (the hub's screens holder or a canvas); hidden.</summary>
    protected static TPanel CreateFrame<TPanel>(string name, Transform parent) where TPanel : RankedHubPanel, new()
    {
        var root = MenuKit.Stretched(name, parent);
        var panel = root.GameObject.AddComponent<TPanel>();
        panel.Group = root.GameObject.AddComponent<CanvasGroup>();
        var shade = MenuKit.Box("Shade", root, new Color(0.03f, 0.04f, 0.07f, 0.82f), raycast: true);
        shade.RectTransform!.Stretch();
        panel.Body = MenuKit.Stretched("Body", root);
        // Laid out for 16:9: narrower windows scale the whole body by their width, so nothing runs off at 4:3.
        panel.Body.GameObject.AddComponent<DesignScaleFitter>();
        panel.Title = MenuKit.Text("Title", panel.Body, "", 54, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(panel.Title.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 80));
        panel.Title.ShrinkToFit = true;
        panel.BackButton = MenuKit.Button("Back", panel.Body, T("MainMenuUI_Credits_BackBtn"), 72, 32);
        MenuKit.Place(panel.BackButton.RectTransform!, new Vector2(0, 1), new Vector2(40, -40), new Vector2(240, 72), new Vector2(0, 1));
        panel.BackButton.OnClick.AddListener(panel.Back);

        var gold = MenuKit.Rect("Gold", panel.Body);
        MenuKit.Place(gold, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 72), new Vector2(1, 1));
        var coin = new GameObject("Medal", gold, rectTransform: true).AddComponent<IconImage>();
        coin.Sprite = Resources.Load<Sprite>("Art/medal");
        coin.Color = MenuKit.Gold;
        MenuKit.Place(coin.RectTransform!, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        panel.GoldText = MenuKit.Text("Amount", gold, "", 40, TextAnchor.MiddleRight, MenuKit.Ink);
        MenuKit.Place(panel.GoldText.RectTransform!, new Vector2(1, 0.5f), new Vector2(-76, 0), new Vector2(180, 64), new Vector2(1, 0.5f));

        panel.Countdown = MenuKit.Text("Countdown", panel.Body, "", 26, TextAnchor.MiddleCenter, MenuKit.Muted);
        MenuKit.Place(panel.Countdown.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(900, 34));

        panel.LoadingVeil = MenuKit.Box("Loading", root, new Color(0, 0, 0, 0.55f), raycast: true);
        panel.LoadingVeil.RectTransform!.Stretch();
        panel.LoadingText = MenuKit.Text("Text", panel.LoadingVeil.RectTransform, "…", 48, TextAnchor.MiddleCenter, MenuKit.Ink);
        panel.LoadingText.RectTransform!.Stretch();
        panel.LoadingVeil.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return panel;
    }

    public bool IsShown => GameObject != null && GameObject.ActiveSelf;

    protected void ShowPanel()
    {
        GameObject.SetActive(true);
        Group.Alpha = 0;
        ((IUIScaleInAnimation)this).ScaleInAnimation(EntranceSeconds, EntranceCurve);
        UpdateGold();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Back: the screen's own step first (a details panel), then leaving for the hub's main screen.</summary>
    public virtual void Back()
    {
        Hide();
        Links.ReturnToMain?.Invoke();
    }

    /// <summary>The loading overlay on or off; Back on the hub's overlay calls <paramref name="cancel"/> when one is given.</summary>
    protected void SetLoading(bool on, Action? cancel = null)
    {
        if (Links.ShowLoading != null) { Links.ShowLoading(on, cancel); return; }
        LoadingVeil.GameObject.SetActive(on);
    }

    public void UpdateGold()
        => GoldText.Text = Game.Ranked.PlayerProfileCache is { } p ? p.Gold.ToString(CultureInfo.CurrentCulture) : "";

    protected static void Select(Component? c)
    {
        if (c != null && c.GameObject.ActiveInHierarchy) Game.SelectedObject = c.GameObject;
    }

    protected override void Update()
    {
        if (Input.Back?.IsDown == true && !LoadingVeil.GameObject.ActiveSelf)
        {
            Input.Back.Suppress();
            Back();
        }
    }

    protected override void LateUpdate() => Countdown.Text = Links.SeasonEndText?.Invoke() ?? "";

    /// <summary>A square icon button in the shared look.</summary>
    protected static GButton IconButton(string name, Transform parent, string icon, Vector2 anchor, Vector2 position, float size, float rotation = 0)
    {
        var b = MenuKit.Button(name, parent, "", size, 20);
        MenuKit.Place(b.RectTransform!, anchor, position, new Vector2(size, size));
        var img = new GameObject("Icon", b.Transform, rectTransform: true).AddComponent<IconImage>();
        img.Sprite = Resources.Load<Sprite>(icon);
        img.RaycastTarget = false;
        img.RectTransform!.Stretch(size * 0.18f);
        if (rotation != 0) img.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation);
        return b;
    }
}
