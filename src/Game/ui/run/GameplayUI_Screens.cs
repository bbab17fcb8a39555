namespace Velmora.Game.UI.Run;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A screen of the queue between years. It is shown by the queue (<see cref="GameplayUI.ShowNextUI"/>) and, when it
/// hides for good, hands over to the next one by calling <see cref="Close"/> (ShowNextUI after 0.3 s).
/// </summary>
public abstract class GameplayUI_EventScreen : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
    /// <summary>The screen covers the board (false while it is open but hidden to look at the kingdom).</summary>
    public virtual bool IsVisible => IsActive();
    public int Shown { get; private set; }
    private bool m_Closing;

    public override void Show()
    {
        Shown++;
        m_Closing = false;
        base.Show();
    }

    /// <summary>Hides the screen and lets the queue go on; a second call before the next show does nothing.</summary>
    public virtual void Close()
    {
        if (m_Closing || !IsActive()) return;
        m_Closing = true;
        Hide();
        GameplayUI.ShowNextUI(0.3f);
    }
}

/// <summary>The shop between years (loot, rainbow, treasure and gacha draws).</summary>
public abstract class GameplayUI_ShopView : GameplayUI_EventScreen
{
    /// <summary>Pending gacha draws: the closing stage waits until they are spent.</summary>
    public int GachaStacks { get; set; }
    public int RainbowTitleStacks { get; set; }
    public bool IsTreasureShopVisible { get; set; }
}

/// <summary>The merchant's screen.</summary>
public abstract class GameplayUI_MerchantView : GameplayUI_EventScreen { }

/// <summary>The end-of-run result; it never hands over to a next screen.</summary>
public abstract class GameplayUI_EndUI : GameplayUI_EventScreen
{
    public EndUIType Type { get; set; } = EndUIType.Defeat;
    public override void Close() => Hide();
}

/// <summary>
/// How the battle scene gets its event screens: the owner of a screen registers a builder for its kind (the shop,
/// the merchant, the end screen), and the interface builds it under its canvas when the scene opens. A kind nobody
/// registered gets a small stand-in, so a run always goes on.
/// </summary>
public static class GameplayUIScreens
{
    private static readonly Dictionary<Type, Func<RectTransform, UISubController<GameplayUI>>> s_Builders = new();

    /// <summary>Registers (or replaces) the builder of a kind of screen, e.g. <c>Register&lt;GameplayUI_ShopView&gt;(parent => ...)</c>.</summary>
    public static void Register<TKind>(Func<RectTransform, TKind> build) where TKind : UISubController<GameplayUI>
    {
        if (build == null) s_Builders.Remove(typeof(TKind));
        else s_Builders[typeof(TKind)] = parent => build(parent);
    }

    public static bool IsRegistered<TKind>() => s_Builders.ContainsKey(typeof(TKind));

    /// <summary>Builds the registered screen of a kind, else the stand-in; a builder that fails gets the stand-in too.</summary>
    public static UISubController<GameplayUI> Build<TKind>(RectTransform parent, Func<RectTransform, TKind> standIn) where TKind : UISubController<GameplayUI>
    {
        if (s_Builders.TryGetValue(typeof(TKind), out var build))
        {
            try
            {
                var screen = build(parent);
                if (screen is TKind) return screen;
                Log.Error("GameplayUIScreens: the builder of " + typeof(TKind).Name + " made no " + typeof(TKind).Name + "; the stand-in is used");
            }
            catch (Exception e) { Log.Exception(e, "GameplayUIScreens." + typeof(TKind).Name); }
        }
        return standIn(parent);
    }

    public static void Clear() => s_Builders.Clear();
}

/// <summary>Shared look of the stand-in screens: a dark panel with a title, a line and a button.</summary>
internal static class StandInScreenKit
{
    public static (GameObject root, Label title, Label line, GButton button) Panel(RectTransform parent, string name, string buttonTerm)
    {
        var root = new GameObject(name, parent, rectTransform: true);
        root.RectTransform.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);
        var box = WidgetKit.Box("Box", root.Transform, new Color(0.1f, 0.1f, 0.12f, 0.97f));
        WidgetKit.Place(box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420), new Vector2(0.5f, 0.5f));
        var title = WidgetKit.Text("Title", box.RectTransform, "", 56, TextAnchor.MiddleCenter);
        WidgetKit.Place(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -30), new Vector2(-40, 80), new Vector2(0.5f, 1));
        var line = WidgetKit.Text("Line", box.RectTransform, "", 32, TextAnchor.MiddleCenter);
        WidgetKit.Place(line.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 20), new Vector2(-60, 120), new Vector2(0.5f, 0.5f));
        var button = WidgetKit.Button("Continue", box.RectTransform, Text(buttonTerm, "Continue"));
        WidgetKit.Place(button.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 70), new Vector2(0.5f, 0));
        return (root, title, line, button);
    }

    public static string Text(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }
}

/// <summary>
/// STAND-IN until the event screens land: the spoils of the won year are three cards of the beaten king, put into
/// the hand; the screen closes by its button or by itself after a few seconds.
/// </summary>
public sealed class StandInShopView : GameplayUI_ShopView
{
    public const int CardsPerYear = 3;
    public const float AutoCloseSeconds = 2.5f;
    private Label m_Line;
    private float m_CloseAt;

    public static StandInShopView Build(RectTransform parent)
    {
        var (root, title, line, button) = StandInScreenKit.Panel(parent, "ShopView", "UI_Continue");
        root.SetActive(false);
        var view = root.AddComponent<StandInShopView>();
        title.Text = StandInScreenKit.Text("Shop_Spoils", "Spoils of war");
        view.m_Line = line;
        button.OnClick.AddListener(view.Close);
        return view;
    }

    public override void Show()
    {
        base.Show();
        var hand = GameplayUI.HandCards;
        int dealt = hand?.CreateRandomCardsFromKing(Wave.Data?.GetLastWaveType()?.KingScriptable ?? Wave.LastWaveKing?.Scriptable, CardsPerYear) ?? 0;
        if (m_Line != null) m_Line.Text = string.Format(CultureInfo.CurrentCulture, StandInScreenKit.Text("Shop_SpoilsLine", "{0} cards join your hand."), dealt);
        m_CloseAt = Time.UnscaledTime + AutoCloseSeconds;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime >= m_CloseAt) Close();
    }
}

/// <summary>The merchant for scenes without the event screens' canvas: a notice that closes by itself.</summary>
public sealed class StandInMerchantView : GameplayUI_MerchantView
{
    private float m_CloseAt;

    public static StandInMerchantView Build(RectTransform parent)
    {
        var (root, title, line, button) = StandInScreenKit.Panel(parent, "MerchantView", "UI_Continue");
        root.SetActive(false);
        var view = root.AddComponent<StandInMerchantView>();
        title.Text = StandInScreenKit.Text("Merchant_Title", "The merchant");
        line.Text = StandInScreenKit.Text("Merchant_Away", "The merchant has nothing to sell this year.");
        button.OnClick.AddListener(view.Close);
        return view;
    }

    public override void Show()
    {
        base.Show();
        m_CloseAt = Time.UnscaledTime + 1.5f;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime >= m_CloseAt) Close();
    }
}

/// <summary>STAND-IN until the end screens land: the run's result and the way back to the main menu.</summary>
public sealed class StandInEndUI : GameplayUI_EndUI
{
    private Label m_Title, m_Line;

    public static StandInEndUI Build(RectTransform parent)
    {
        var (root, title, line, button) = StandInScreenKit.Panel(parent, "EndUI", "UI_MainMenu");
        root.SetActive(false);
        var view = root.AddComponent<StandInEndUI>();
        view.m_Title = title;
        view.m_Line = line;
        button.OnClick.AddListener(() => Scene.Begin(GameScenes.MainMenu).Load());
        return view;
    }

    public override void Show()
    {
        base.Show();
        bool won = Type != EndUIType.Defeat;
        m_Title.Text = won ? StandInScreenKit.Text("EndUI_Victory", "Victory") : StandInScreenKit.Text("EndUI_Defeat", "Defeat");
        int year = (Wave.Data?.FinalWave ?? 0) + 1;
        m_Line.Text = string.Format(CultureInfo.CurrentCulture, StandInScreenKit.Text("EndUI_Year", "Year {0}"), year);
    }
}

/// <summary>The loot shop of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventShopPanel : GameplayUI_ShopView
{
    private LootShopView m_View;
    public LootShopView View => m_View;

    public static EventShopPanel Build(RectTransform parent, LootShopView view)
    {
        var go = new GameObject("ShopView", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventShopPanel>();
        panel.m_View = view;
        view.Closed += panel.OnViewClosed;
        return panel;
    }

    public override bool IsVisible => m_View != null && m_View.CardsShown;

    public override void Show()
    {
        base.Show();
        if (m_View == null) { Close(); return; }
        m_View.Show();
        GachaStacks = m_View.Shop.GachaStacks;
    }

    private void OnViewClosed()
    {
        GachaStacks = m_View != null ? m_View.Shop.GachaStacks : 0;
        if (IsActive()) Close();
    }
}

/// <summary>The result screen of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventEndPanel : GameplayUI_EndUI
{
    private EndOfRunView m_View;

    public static EventEndPanel Build(RectTransform parent, EndOfRunView view)
    {
        var go = new GameObject("EndUI", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventEndPanel>();
        panel.m_View = view;
        return panel;
    }

    public override void Show()
    {
        base.Show();
        if (m_View == null) return;
        m_View.SetUI(Type);
        m_View.Show();
    }
}
