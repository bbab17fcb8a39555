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
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Screens;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A screen between years, on the in-run screen stack while it shows. The queue (<see cref="GameplayUI.ShowNextUI"/>)
/// shows it; when it hides for good it leaves the stack and hands over to the next one by calling <see cref="Close"/>
/// (ShowNextUI after 0.3 s).
/// </summary>
public abstract class GameplayUI_EventScreen : UISubController<GameplayUI>, IScreen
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
        GameplayUI.EnterScreen(this);
        // The screen covers the board: the hand goes (a screen that shows the kingdom brings it back itself).
        GameplayUI.HandCards?.Hide();
        base.Show();
        // Added on the first show, so it registers above the in-run scope (whose fallback is the hand, away now).
        if (GetComponent<GameplayUI_ScreenFocusScope>() == null) GameObject.AddComponent<GameplayUI_ScreenFocusScope>().Screen = this;
    }

    /// <summary>
    /// What a lost selection comes back to while this screen is on top: the control last selected in it when still
    /// usable, else its first usable control; none under another screen.
    /// </summary>
    public virtual GameObject FocusTarget(GameObject remembered)
    {
        if (!IsActive() || !ReferenceEquals(GameplayUI.Screens.Current, this)) return null;
        if (remembered != null) return remembered;
        foreach (var s in GetComponentsInChildren<Selectable>())
            if (GamepadFocusScope.IsUsable(s.GameObject)) return s.GameObject;
        return null;
    }

    /// <summary>Hides the screen and lets the queue go on; a second call before the next show does nothing.</summary>
    public virtual void Close()
    {
        if (m_Closing || !IsActive()) return;
        if (!GameplayUI.LeaveScreen(this)) return;
        m_Closing = true;
        Hide();
        GameplayUI.ShowNextUI(0.3f);
    }

    // Hidden some other way (its scene goes, a test hides it): it does not stay on the stack.
    protected override void OnDisable() => GameplayUI.DropScreen(this);

    /// <summary>
    /// Back on this screen: closes what it opened (the kingdom view, a question) or skips it where skipping loses
    /// nothing; true when it did. Otherwise Back and the pause key open the pause menu over the screen.
    /// </summary>
    protected virtual bool Back() => false;

    /// <summary>The same press on every screen between years: the screen's own back, else the pause menu.</summary>
    public virtual bool OnScreenPressed(ScreenAction action)
    {
        if (action != ScreenAction.Back && action != ScreenAction.Pause) return false;
        // The pad's Start is the pause key alone: it always opens the menu (Escape is Back too, offered first).
        if (action == ScreenAction.Back && Back()) return true;
        GameplayUI.PauseMenu?.ShowOverScreen();
        return true;
    }

    bool IScreen.OnPressed(ScreenAction action) => OnScreenPressed(action);

    /// <summary>The pause menu closed over it: the focus comes back to the control last used here.</summary>
    void IScreen.OnResuming(IScreen last) => GetComponent<GameplayUI_ScreenFocusScope>()?.RestoreSoon();
}

/// <summary>The focus keeper of a screen between years; it remembers the selection made in the screen by any input.</summary>
public sealed class GameplayUI_ScreenFocusScope : GamepadFocusScope
{
    public GameplayUI_EventScreen Screen;

    public override GameObject RestoreTarget
    {
        get
        {
            if (Screen == null || Screen.IsDestroyed) return null;
            if (!IsUsable(m_LastSelected)) m_LastSelected = null;
            return Screen.FocusTarget(m_LastSelected);
        }
    }

    private int m_RestoreFrames;

    /// <summary>Gives the screen its focus back over the next frames (its controls may still be fading in).</summary>
    public void RestoreSoon() => m_RestoreFrames = 30;

    protected override void LateUpdate()
    {
        if (m_RestoreFrames > 0)
        {
            m_RestoreFrames--;
            var selected = UISelection.SelectedObject;
            bool held = selected != null && IsUsable(selected);
            var target = held ? null : RestoreTarget;
            if (held) m_RestoreFrames = 0;
            else if (target != null) { UISelection.SelectObject(target); m_RestoreFrames = 0; }
        }
        Remember(UISelection.SelectedObject);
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

/// <summary>The end-of-run result; it never hands over to a next screen, and stays until the scene is left.</summary>
public abstract class GameplayUI_EndUI : GameplayUI_EventScreen, IScreen
{
    public EndUIType Type { get; set; } = EndUIType.Defeat;
    private bool m_RunGoesOn;

    public override void Show()
    {
        m_RunGoesOn = false;
        base.Show();
    }

    public override void Close() { }

    /// <summary>A won run goes on into the endless years: the result leaves the stack and the years between come as usual.</summary>
    public void RunGoesOn()
    {
        if (!IsActive()) return;
        m_RunGoesOn = true;
        GameplayUI.LeaveScreen(this);
        Hide();
        GameplayUI.ShowingUI = false;
    }

    bool IScreen.OnExiting(IScreen next) => !m_RunGoesOn;
}

/// <summary>
/// How the battle scene gets its event screens: the owner of a screen may register a builder for its kind (the shop,
/// the merchant, the end screen); the interface builds it under its canvas when the scene opens, else the kind's
/// own panel over the event screens' canvas.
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

    /// <summary>Builds the registered screen of a kind, else the kind's own panel; a builder that fails gets the own panel too.</summary>
    public static UISubController<GameplayUI> Build<TKind>(RectTransform parent, Func<RectTransform, TKind> own) where TKind : UISubController<GameplayUI>
    {
        if (s_Builders.TryGetValue(typeof(TKind), out var build))
        {
            try
            {
                var screen = build(parent);
                if (screen is TKind) return screen;
                Log.Error("GameplayUIScreens: the builder of " + typeof(TKind).Name + " made no " + typeof(TKind).Name + "; its own panel is used");
            }
            catch (Exception e) { Log.Exception(e, "GameplayUIScreens." + typeof(TKind).Name); }
        }
        return own(parent);
    }

    public static void Clear() => s_Builders.Clear();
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
        if (view != null) view.RunWentOn += panel.RunGoesOn;
        return panel;
    }

    // The result itself goes on with any key (Escape too); a question is answered No, the notice is read.
    protected override bool Back()
    {
        var v = m_View;
        if (v == null || !v.IsShown) return false;
        if (v.EndlessWarningShown) { v.EndlessWarningNoBtn?.OnClick.Invoke(); return true; }
        if (v.BeatKingShown) { v.BeatKingContinue?.OnClick.Invoke(); return true; }
        return !v.WinContinueShown;
    }

    public override void Show()
    {
        base.Show();
        if (m_View == null) { Log.Error("GameplayUI: the end screen was queued but the scene has no result screen"); return; }
        m_View.SetUI(Type);
        m_View.Show();
    }
}
