/*
 * Builds the nodes of the scene tree: each object holds its component list, its own active flag
 * and a transform that links it to parent and children. A new object binds its transform first,
 * then joins a living parent's scene or registers with the current world as a root. Attached
 * components and changes of effective activity are reported to that world, which this code relies
 * on to react. Lookups scan the component list directly and follow transform links for children
 * and parents, skipping destroyed components.
 */
namespace Velmora.Engine.Core;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scenes;

/// <summary>A scene object: name, tag, layer, active flags, a transform and ordered components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Index 0 is the transform from construction on, and ReplaceTransform overwrites that slot.
    /// Other components follow in the order they were attached, which decides which match
    /// GetComponent returns.
    /// </summary>
    internal readonly List<Component> Components = new(4);
    /// <summary>
    /// Stays null until DestroyToken is first read, so objects nobody waits on allocate no source.
    /// </summary>
    internal CancellationTokenSource? DestroyCts;
    private bool _activeSelf = true;

    /// <summary>Interface elements live on this layer, so hit tests can tell them from the world.</summary>
    public const int UILayer = 5;

    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            // Colliders keep their object's layer for the physics sync.
            for (int i = 0; i < Components.Count; i++) if (Components[i] is Physics.Collider2D c) c.SetObjectLayer(value);
        }
    }
    private int _layer;
    public Transform Transform { get; internal set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public LoadedScene Scene { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public GameObject(string name, Transform? parent, bool rectTransform = false)
    {
        Name = name;
        // Runs while Components is still empty, so the setter has no collider to forward the layer
        // to.
        if (rectTransform) Layer = UILayer;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Bind(this);
        Components.Add(Transform);
        var world = World.Current;
        // A destroyed parent counts as none: the object becomes a root instead of hanging under a
        // dead transform.
        if (parent != null && !parent.IsDestroyed)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParentInternal(parent, false);
        }
        else
        {
            Scene = world.SceneForNewObjects;
            world.AddRoot(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Only this object's destroyed flag is tested; for ancestors the walk reads their own
            // active flags. With an inactive grandparent, ActiveSelf can be true here while this
            // returns false.
            if (IsDestroyed || !_activeSelf) return false;
            var p = Transform.Parent;
            while (p != null)
            {
                if (!p.GameObject._activeSelf) return false;
                p = p.Parent;
            }
            return true;
        }
    }

    /// <summary>Sets the active flag; components enabled or disabled by it are notified before this returns.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        // Effective activity is read before and after the flag flips, and the world hears only of
        // a difference. Under an inactive parent, SetActive(true) stores the flag and notifies
        // nothing.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Transform is RectTransform) RectTransform.Touch();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.Current.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>A token cancelled when this object is destroyed.</summary>
    public CancellationToken DestroyToken
    {
        get
        {
            // After destruction an already cancelled token is returned, so late callers stop at
            // once and no new source is created.
            if (IsDestroyed) return new CancellationToken(true);
            DestroyCts ??= new CancellationTokenSource();
            return DestroyCts.Token;
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // An object has exactly one transform, so a transform type swaps the existing one rather
        // than being appended.
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            return (T)(Component)ReplaceTransform(typeof(T));
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        // Binding and listing come before the world is told, so code run by that call can already
        // reach the object and find the component on it.
        c.Bind(this);
        Components.Add(c);
        World.Current.OnComponentAdded(c);
    }

    private Transform ReplaceTransform(Type type)
    {
        // A transform that already fits is kept: asking for Transform on an object with a
        // RectTransform returns the RectTransform.
        if (type.IsInstanceOfType(Transform)) return Transform;
        var next = (Transform)Activator.CreateInstance(type)!;
        next.Bind(this);
        // Only layer 0 is moved to the interface layer; a layer of, say, 8 chosen earlier survives
        // the swap.
        if (next is RectTransform && Layer == 0) Layer = UILayer;
        Transform.CopyInto(next);
        // The list slot and the property must change together, or GetComponent and Transform would
        // give different transforms.
        Components[0] = next;
        Transform = next;
        return next;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>
    /// Appends without clearing, which the recursive child search needs to gather into one list;
    /// callers reusing a list must clear it themselves.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first, self first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The test covers ancestors too, so a search from an active object under an inactive
        // parent finds nothing unless inactive ones are included.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Finds an object by name or "a/b" path in the loaded scenes, inactive ones included, depth-first.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>
    /// Inactive objects are included by default here, unlike in the child searches above.
    /// </summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = true) where T : class => World.Current.FindFirstObjectByType<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = true) where T : class => World.Current.FindObjectsByType<T>(includeInactive);

    /// <summary>
    /// Changes the flag without telling the world, so the caller must handle any enabling or
    /// disabling that follows from it.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;
}
