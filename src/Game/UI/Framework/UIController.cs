namespace Velmora.Game.UI.Framework;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// The root of a canvas screen. At its first enable it registers every panel below it (inactive ones too),
/// applies each panel's start state and collects their hooks, which run on every enable and disable.
/// </summary>
public class UIController<T> : UIControllerBase where T : UIController<T>
{
    private bool m_initialized;
    private Action? m_OnEnablers;
    private Action? m_OnDisablers;
    private UISubController<T>[]? m_SubControllers;
    private CoroutineController m_Coroutine = null!;
    /// <summary>The easing curve the root's panels use for their entrance animations.</summary>
    [StoredName("m_PanelAnimation"), JsonPropertyName("m_PanelAnimation")]
    public AnimationCurve PanelAnimation = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public CoroutineController Coroutine => m_Coroutine;
    public IReadOnlyList<UISubController<T>> SubControllers => m_SubControllers ?? Array.Empty<UISubController<T>>();

    protected override void OnEnable()
    {
        if (!m_initialized)
        {
            m_initialized = true;
            m_Coroutine = new CoroutineController(this);
            RegisterSubControllers();
        }
        Call(m_OnEnablers);
    }

    protected override void OnDisable() => Call(m_OnDisablers);

    private static void Call(Action? hooks)
    {
        if (hooks == null) return;
        foreach (Action h in hooks.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "UIController"); }
        }
    }

    private void RegisterSubControllers()
    {
        m_SubControllers = GameObject.GetComponentsInChildren<UISubController<T>>(includeInactive: true);
        foreach (var panel in m_SubControllers)
        {
            panel.SetParentController((T)this, out var init, out var disable);
            if (init != null) m_OnEnablers += init;
            if (disable != null) m_OnDisablers += disable;
            EnableUI(panel.GetType(), panel.GetStartState());
        }
    }

    /// <summary>The first registered panel of exactly this class.</summary>
    public UISubController<T>? GetSubController(Type type)
    {
        if (m_SubControllers == null) return null;
        foreach (var p in m_SubControllers) if (p.GetType() == type) return p;
        return null;
    }

    /// <summary>The first registered panel that is a P (subclasses count).</summary>
    public P? GetSubController<P>() where P : class
    {
        if (m_SubControllers == null) return null;
        foreach (var p in m_SubControllers) if (p is P found) return found;
        return null;
    }

    /// <summary>The panel found for P viewed as an A; a panel that is not an A is a type error.</summary>
    public A? GetSubControllerAs<P, A>() where P : class where A : class
    {
        var p = GetSubController<P>();
        if (p == null) return null;
        return p as A ?? throw new InvalidCastException($"{p.GetType().Name} is not a {typeof(A).Name}");
    }

    public void EnableUI(Type type, bool enable)
    {
        var panel = GetSubController(type);
        if (panel == null) return;
        if (panel is IUIPanelEnabler e) e.EnableUI(enable);
        else panel.GameObject.SetActive(enable);
    }

    public void EnableUI<P>() where P : class => EnableUI<P>(true);
    public void EnableUI<P>(bool enable) where P : class => GetSubControllerAs<P, IUIPanelEnabler>()?.EnableUI(enable);
    public void DisableUI<P>() where P : class => EnableUI<P>(false);
}
