namespace Velmora.Game.UI.Framework;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>Any canvas root controller, without naming its panel type.</summary>
public class UIControllerBase : Component { }

/// <summary>Shows or hides a panel; by default (de)activates the panel's own object.</summary>
public interface IUIPanelEnabler
{
    void EnableUI(bool enable) => ((Component)this).GameObject.SetActive(enable);
}

/// <summary>Called on every enable of the root, the first included.</summary>
public interface IUIInitializer { void Initialize(); }

/// <summary>Called on every disable of the root.</summary>
public interface IUIDisabler { void OnParentDisabled(); }

/// <summary>Marks an object that only groups others; panels do not list it by name.</summary>
public sealed class HierarchyFolder : Component { }

/// <summary>Routine bookkeeping of a root controller (its owner and a table nobody reads yet).</summary>
public sealed class CoroutineController
{
    [StoredName("_instance"), JsonPropertyName("_instance")] public Component Instance;
    [StoredName("_activeList"), JsonPropertyName("_activeList")] public readonly Dictionary<string, Coroutine> ActiveList = new();
    public CoroutineController() { }
    public CoroutineController(Component owner) { Instance = owner; }
}

/// <summary>
/// The root of a canvas screen. At its first enable it registers every panel below it (inactive ones too),
/// applies each panel's start state and collects their hooks, which run on every enable and disable.
/// </summary>
public class UIController<T> : UIControllerBase where T : UIController<T>
{
    private bool m_initialized;
    private Action m_OnEnablers;
    private Action m_OnDisablers;
    private UISubController<T>[] m_SubControllers;
    private CoroutineController m_Coroutine;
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

    private static void Call(Action hooks)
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
    public UISubController<T> GetSubController(Type type)
    {
        if (m_SubControllers == null) return null;
        foreach (var p in m_SubControllers) if (p.GetType() == type) return p;
        return null;
    }

    /// <summary>The first registered panel that is a P (subclasses count).</summary>
    public P GetSubController<P>() where P : class
    {
        if (m_SubControllers == null) return null;
        foreach (var p in m_SubControllers) if (p is P found) return found;
        return null;
    }

    /// <summary>The panel found for P viewed as an A; a panel that is not an A is a type error.</summary>
    public A GetSubControllerAs<P, A>() where P : class where A : class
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

/// <summary>A panel of a canvas screen: a typed link to its root and its descendants by name.</summary>
public abstract class UISubController<T> : Component where T : UIController<T>
{
    private T m_Controller;
    private readonly Dictionary<string, GameObject> m_Childs = new(StringComparer.Ordinal);

    public T Controller => m_Controller ??= GetComponentInParent<T>();
    public CoroutineController Coroutine => Controller?.Coroutine;

    public abstract bool GetStartState();
    public virtual bool IsActive() => GameObject.ActiveInHierarchy;
    public virtual void Show()
    {
        if (!IsActive()) FrameWatch.Opening(GetType().Name);
        Controller?.EnableUI(GetType(), true);
    }
    public virtual void Hide() => Controller?.EnableUI(GetType(), false);

    public void EnableUI<P>() where P : class => Controller?.EnableUI<P>();
    public void EnableUI<P>(bool enable) where P : class => Controller?.EnableUI<P>(enable);
    public void DisableUI<P>() where P : class => Controller?.DisableUI<P>();

    public void SetParentController(T controller, out Action initFunc, out Action parentDisableFunc)
    {
        initFunc = this is IUIInitializer i ? i.Initialize : null;
        parentDisableFunc = this is IUIDisabler d ? d.OnParentDisabled : null;
        SearchChilds(Transform);
        m_Controller = controller;
    }

    private void SearchChilds(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<HierarchyFolder>() == null) m_Childs.TryAdd(child.Name, child.GameObject);
            SearchChilds(child);
        }
    }

    public GameObject Q(string name)
    {
        if (name != null && m_Childs.TryGetValue(name, out var go)) return go;
        Log.Warning("Could not find the child '" + name + "' in " + GameObject.Name);
        return null;
    }

    public C Q<C>(string name) where C : class
    {
        if (name == null || !m_Childs.TryGetValue(name, out var go))
        {
            Log.Warning("Could not find the child '" + name + "' in " + GameObject.Name);
            return null;
        }
        var c = go.GetComponent<C>();
        if (c == null) Log.Warning(string.Format("The object '{0}' does not have the component '{1}'", name, typeof(C).FullName));
        return c;
    }

    public C Q<C>() where C : class => Q<C>(GameObject);

    public C Q<C>(GameObject root) where C : class
    {
        if (root == null) return null;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var c = child.GetComponent<C>();
            if (c != null) return c;
            var below = Q<C>(child);
            if (below != null) return below;
        }
        return null;
    }

    public C[] Q<C>(IList<string> names) where C : class
    {
        if (names == null || names.Count == 0) throw new ArgumentException("You've tryed to Q<> with an empty string queue");
        var result = new C[names.Count];
        for (int i = 0; i < names.Count; i++) result[i] = Q<C>(names[i]);
        return result;
    }
}
