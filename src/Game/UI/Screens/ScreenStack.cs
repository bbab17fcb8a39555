namespace Velmora.Game.UI.Screens;

using Velmora.Engine.Core;

/// <summary>
/// Screens over one another, the last pushed current. Misuse throws (a screen pushed twice, an exit of a screen not
/// on top, a change from inside another change's step) and leaves the stack as it was.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<IScreen> m_Screens = new();
    private bool m_Changing;

    public int Count => m_Screens.Count;
    public IScreen? Current => m_Screens.Count > 0 ? m_Screens[^1] : null;
    public IReadOnlyList<IScreen> Screens => m_Screens;
    public bool Contains(IScreen screen) => screen != null && m_Screens.Contains(screen);

    /// <summary>Raised after each push or exit with the new current screen (none when empty).</summary>
    public event Action<IScreen?>? Changed;

    public void Push(IScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Guard();
        if (m_Screens.Contains(screen)) throw new InvalidOperationException("The screen " + screen.ScreenName + " is already on the stack.");
        var last = Current;
        m_Changing = true;
        try
        {
            if (last != null) Step(() => last.OnSuspending(screen), last, "OnSuspending");
            m_Screens.Add(screen);
            Step(() => screen.OnEntering(last), screen, "OnEntering");
        }
        finally { m_Changing = false; }
        RaiseChanged();
    }

    /// <summary>Exits the current screen; false when it refused. A screen not on top throws.</summary>
    public bool Exit(IScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Guard();
        if (!ReferenceEquals(Current, screen))
            throw new InvalidOperationException("The screen " + screen.ScreenName + (Contains(screen) ? " is not on top of the stack." : " is not on the stack."));
        var next = m_Screens.Count > 1 ? m_Screens[^2] : null;
        m_Changing = true;
        try
        {
            bool refused = false;
            Step(() => refused = screen.OnExiting(next), screen, "OnExiting");
            if (refused) return false;
            m_Screens.RemoveAt(m_Screens.Count - 1);
            if (next != null) Step(() => next.OnResuming(screen), next, "OnResuming");
        }
        finally { m_Changing = false; }
        RaiseChanged();
        return true;
    }

    /// <summary>Takes a screen out wherever it stands, without asking it (it is gone: destroyed, or its scene left).</summary>
    public bool Remove(IScreen screen)
    {
        int i = screen == null ? -1 : m_Screens.IndexOf(screen);
        if (i < 0) return false;
        bool wasTop = i == m_Screens.Count - 1;
        m_Screens.RemoveAt(i);
        if (wasTop && Current is { } next) Step(() => next.OnResuming(screen), next, "OnResuming");
        RaiseChanged();
        return true;
    }

    /// <summary>Offers an action to the current screen; true when it spent it.</summary>
    public bool Offer(ScreenAction action)
    {
        var top = Current;
        if (top == null || m_Changing) return false;
        bool handled = false;
        Step(() => handled = top.OnPressed(action), top, "OnPressed");
        return handled;
    }

    public void Clear() { m_Screens.Clear(); m_Changing = false; }

    private void Guard()
    {
        if (m_Changing) throw new InvalidOperationException("The screen stack is changing: a screen's step may not push or exit.");
    }

    // A screen's own fault is logged: the change it was part of still completes.
    private static void Step(Action step, IScreen screen, string what)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, "ScreenStack." + what + " " + screen.ScreenName); }
    }

    private void RaiseChanged()
    {
        var h = Changed;
        if (h == null) return;
        try { h(Current); } catch (Exception e) { Log.Exception(e, "ScreenStack.Changed"); }
    }
}
