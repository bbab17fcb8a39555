/*
 * Base for panels that look up their descendants and show or hide themselves through the root. At
 * its first enable the root calls SetParentController on each panel, which fills the name table
 * and returns the panel's optional enable and disable hooks. Q with a name reads that table, so it
 * finds nothing before registration; Q without one walks the live hierarchy. Show, Hide and the
 * EnableUI family forward to the root and switch nothing without one.
 */
namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;

/// <summary>A panel of a canvas screen: a typed link to its root and its descendants by name.</summary>
public abstract class UISubController<T> : Component where T : UIController<T>
{
    private T? m_Controller;
    private readonly Dictionary<string, GameObject> m_Childs = new(StringComparer.Ordinal);

    /// <summary>
    /// Searches the parents on first use if the root has not registered this panel yet.
    /// </summary>
    public T? Controller => m_Controller ??= GetComponentInParent<T>();
    /// <summary>Another panel of this panel's root (none without a root).</summary>
    public P? RootPanel<P>() where P : class => Controller?.GetSubController<P>();
    public CoroutineController? Coroutine => Controller?.Coroutine;

    public abstract bool GetStartState();
    public virtual bool IsActive() => GameObject.ActiveInHierarchy;
    public virtual void Show()
    {
        if (!IsActive()) FrameWatch.Opening(GetType().Name);
        // The root finds the panel by its exact class and uses its IUIPanelEnabler when it has
        // one.
        Controller?.EnableUI(GetType(), true);
    }
    public virtual void Hide() => Controller?.EnableUI(GetType(), false);

    public void EnableUI<P>() where P : class => Controller?.EnableUI<P>();
    public void EnableUI<P>(bool enable) where P : class => Controller?.EnableUI<P>(enable);
    public void DisableUI<P>() where P : class => Controller?.DisableUI<P>();

    public void SetParentController(T controller, out Action? initFunc, out Action? parentDisableFunc)
    {
        initFunc = this is IUIInitializer i ? i.Initialize : null;
        parentDisableFunc = this is IUIDisabler d ? d.OnParentDisabled : null;
        // Filled before the root asks for GetStartState or runs the hooks, so both may use Q by
        // name.
        SearchChilds(Transform);
        m_Controller = controller;
    }

    private void SearchChilds(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Parents come before their children, and the first holder of a name wins. A folder's
            // own name is skipped, but its children are still searched.
            if (child.GameObject.GetComponent<HierarchyFolder>() == null) m_Childs.TryAdd(child.Name, child.GameObject);
            SearchChilds(child);
        }
    }

    public GameObject? Q(string name)
    {
        if (name != null && m_Childs.TryGetValue(name, out var go)) return go;
        Log.Warning("Could not find the child '" + name + "' in " + GameObject.Name);
        return null;
    }

    public C? Q<C>(string name) where C : class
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

    public C? Q<C>() where C : class => Q<C>(GameObject);

    /// <summary>
    /// Depth-first below root, which is not tested itself; inactive children count too.
    /// </summary>
    public C? Q<C>(GameObject root) where C : class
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

    public C?[] Q<C>(IList<string> names) where C : class
    {
        if (names == null || names.Count == 0) throw new ArgumentException("You've tryed to Q<> with an empty string queue");
        var result = new C?[names.Count];
        // A failed lookup leaves null at its own index, so results stay aligned with names.
        for (int i = 0; i < names.Count; i++) result[i] = Q<C>(names[i]);
        return result;
    }
}
