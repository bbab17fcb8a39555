namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Screens;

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
        Controller?.Enter(this);
        // The screen covers the board: the hand goes (a screen that shows the kingdom brings it back itself).
        RootPanel<GameplayUI_HandCards>()?.Hide();
        base.Show();
        // Added on the first show, so it registers above the in-run scope (whose fallback is the hand, away now).
        if (GetComponent<GameplayUI_ScreenFocusScope>() == null) GameObject.AddComponent<GameplayUI_ScreenFocusScope>().Screen = this;
    }

    /// <summary>
    /// What a lost selection comes back to while this screen is on top: the control last selected in it when still
    /// usable, else its first usable control; none under another screen.
    /// </summary>
    public virtual GameObject? FocusTarget(GameObject? remembered)
    {
        if (!IsActive() || !ReferenceEquals(Controller?.Stack.Current, this)) return null;
        if (remembered != null) return remembered;
        foreach (var s in GetComponentsInChildren<Selectable>())
            if (GamepadFocusScope.IsUsable(s.GameObject)) return s.GameObject;
        return null;
    }

    /// <summary>Hides the screen and lets the queue go on; a second call before the next show does nothing.</summary>
    public virtual void Close()
    {
        if (m_Closing || !IsActive()) return;
        if (!(Controller?.Leave(this) ?? true)) return;
        m_Closing = true;
        Hide();
        Controller?.ShowNextUI(0.3f);
    }

    /// <summary>The run ended under the screen (it was abandoned there): what the screen shows of its own goes too.</summary>
    public virtual void Dismiss() { }

    // Hidden some other way (its scene goes, a test hides it): it does not stay on the stack.
    protected override void OnDisable() => Controller?.Drop(this);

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
        RootPanel<GameplayUI_PauseMenu>()?.ShowOverScreen();
        return true;
    }

    bool IScreen.OnPressed(ScreenAction action) => OnScreenPressed(action);

    /// <summary>The pause menu closed over it: the focus comes back to the control last used here.</summary>
    void IScreen.OnResuming(IScreen? last) => GetComponent<GameplayUI_ScreenFocusScope>()?.RestoreSoon();
}
