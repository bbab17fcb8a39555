namespace Velmora.Engine.Core;

using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;

/// <summary>
/// Holds every live scene object and drives component lifecycles. One world per engine host;
/// <see cref="Current"/> is the world of the running host.
/// </summary>
public sealed class World
{
    private static World? _idle;
    /// <summary>The world of the host in play; before any host, one of its own.</summary>
    public static World Current => EngineHost.Ambient?.World ?? (_idle ??= new World());

    /// <summary>The packed values of this world's transforms.</summary>
    internal TransformNodes Nodes { get; } = new();
    private readonly List<LoadedScene> _scenes = new();
    private int _nextSceneHandle = 1;
    private readonly UpdateList _update = new(0), _late = new(1), _fixed = new(2), _draw = new(3);
    /// <summary>The enabled sprite renderers' values, drawn from the draw list in its order.</summary>
    internal SpriteTable Sprites => _draw.Sprites!; // the draw list is made with its table
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _scratch = new();

    public RoutineHost Routines { get; }
    /// <summary>This world's virtual cameras, brain and screen shake.</summary>
    public Cameras.WorldCameras Cameras { get; } = new();
    public LoadedScene PersistentScene { get; }
    private LoadedScene _active;
    private LoadedScene? _unloading;

    /// <summary>The scene new root objects join; every change raises <see cref="SceneManager.ActiveSceneChanged"/>.</summary>
    public LoadedScene ActiveScene
    {
        get => _active;
        set
        {
            if (value == null || value == _active) return;
            var old = _active;
            _active = value;
            if (old != null) SceneManager.RaiseActiveSceneChanged(old, value);
        }
    }

    /// <summary>Scene loads build into the new scene; an additive build hands the role back without a change to report.</summary>
    internal void SetActiveForBuild(LoadedScene scene) => _active = scene;

    /// <summary>Where a new root object goes: the scene being unloaded while it unloads (so it dies with it), else the active scene.</summary>
    internal LoadedScene SceneForNewObjects => _unloading ?? _active;

    public IReadOnlyList<LoadedScene> Scenes => _scenes;

    internal World()
    {
        Routines = new RoutineHost(this);
        PersistentScene = new LoadedScene("DontDestroyOnLoad", 0, persistent: true);
        _active = CreateScene("Untitled");
    }

    public LoadedScene CreateScene(string name)
    {
        var s = new LoadedScene(name, _nextSceneHandle++);
        _scenes.Add(s);
        return s;
    }

    public LoadedScene? GetSceneByName(string name)
    {
        foreach (var s in _scenes) if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    /// <summary>Most passes an unload makes over objects created while it unloads before it gives up on them.</summary>
    private const int UnloadPasses = 16;

    /// <summary>
    /// Destroys every root of the scene at once and forgets the scene. Objects created while it unloads (in
    /// OnDisable/OnDestroy) join the dying scene and are destroyed with it, so nothing outlives it. Unloading the
    /// active scene makes the last other loaded scene active; the last loaded scene is not unloaded.
    /// </summary>
    public bool UnloadScene(LoadedScene scene)
    {
        if (scene == null || scene.IsPersistent || !_scenes.Contains(scene)) return false;
        if (_scenes.Count == 1 && _unloading == null && scene == _active && !_replacing)
        {
            Log.Warning($"[World] Scene '{scene.Name}' is the last loaded scene; it stays loaded.");
            return false;
        }
        var outer = _unloading;
        _unloading = scene;
        try
        {
            var batch = new List<Transform>();
            for (int pass = 0; scene.Roots.Count > 0; pass++)
            {
                batch.Clear();
                scene.Roots.CopyTo(batch);
                if (pass == UnloadPasses)
                {
                    // Their callbacks would only make more: these go without OnDisable/OnDestroy.
                    Log.Error($"[World] Scene '{scene.Name}' kept creating objects while unloading; {batch.Count} destroyed without their callbacks.");
                    foreach (var root in batch) DestroyWithoutCallbacks(root.GameObject);
                    scene.Roots.Clear();
                    break;
                }
                foreach (var root in batch) Destroy(root.GameObject, immediate: true);
            }
        }
        finally { _unloading = outer; }
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene && _scenes.Count > 0) ActiveScene = _scenes[^1];
        return true;
    }

    private bool _replacing;

    /// <summary>
    /// A single load: the new scene takes the active role at once (raised by the caller once it is built, so the
    /// active role changes once), and every other scene unloads.
    /// </summary>
    internal void ReplaceAllScenes(LoadedScene next, Action<LoadedScene> unloaded)
    {
        _replacing = true;
        _active = next;
        try
        {
            foreach (var s in _scenes.ToArray())
                if (s != next && UnloadScene(s)) unloaded?.Invoke(s);
        }
        finally { _replacing = false; }
    }

    internal TransformList RootsOf(LoadedScene scene) => (scene ?? ActiveScene).Roots;

    internal void AddRoot(GameObject go)
    {
        go.Scene ??= SceneForNewObjects;
        if (!go.Scene.Roots.Contains(go.Transform)) go.Scene.Roots.Add(go.Transform);
    }

    internal void RemoveRoot(GameObject go) => go.Scene?.Roots.Remove(go.Transform);

    internal void ReplaceRootTransform(Transform old, Transform next)
    {
        var roots = RootsOf(old.GameObject.Scene);
        int i = roots.IndexOf(old);
        if (i >= 0) roots[i] = next;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == PersistentScene) return;
        RemoveRoot(root);
        root.Transform.SetSceneRecursive(PersistentScene);
        PersistentScene.Roots.Add(root.Transform);
    }

    // ---------------- lifecycle ----------------

    // Lifecycle calls made outside a frame (a test or a tool enabling an object between steps) run under the host's
    // context as a frame's do: what an OnEnable or Awake starts and awaits then resumes in the frames, on the main
    // thread, not on a thread the caller's context posts to, where it would race the frame's own lists.
    private readonly struct HostContextScope : IDisposable
    {
        private readonly SynchronizationContext? _previous;
        private readonly bool _swapped;

        private HostContextScope(SynchronizationContext? previous) { _previous = previous; _swapped = true; }

        public static HostContextScope Enter()
        {
            if (!EngineHost.HasCurrent) return default;
            var previous = SynchronizationContext.Current;
            var context = EngineHost.Current.Context;
            if (previous == context) return default;
            SynchronizationContext.SetSynchronizationContext(context);
            return new HostContextScope(previous);
        }

        public void Dispose()
        {
            if (_swapped) SynchronizationContext.SetSynchronizationContext(_previous);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        using var scope = HostContextScope.Enter();
        if (!c.GameObject.ActiveInHierarchy) return;
        Awake(c);
        RefreshEnabledState(c);
    }

    private void Awake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        try { c.CallAwake(); } catch (Exception e) { Log.Exception(e, c.GameObject?.Name); }
    }

    internal void RefreshEnabledState(Component c)
    {
        using var scope = HostContextScope.Enter();
        if (c is Transform || c.IsDestroyed) return;
        bool should = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (should == c.IsEnabledState) return;
        // What the interface lays out and draws changed.
        if (c.GameObject.Transform is RectTransform) RectTransform.Touch();
        if (should)
        {
            if (!c.Awoken) Awake(c);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || !c.Enabled) return;
            c.IsEnabledState = true;
            try { c.CallOnEnable(); } catch (Exception e) { Log.Exception(e, c.GameObject.Name); }
            if (!c.IsEnabledState) return;
            if (!c.started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            var t = ComponentTypeInfo.Of(c.GetType());
            if (c.Slots[0] < 0 && c.Slots[1] < 0 && c.Slots[2] < 0 && c.Slots[3] < 0) c.executionOrder = ExecutionOrder.Of(c.GetType());
            if (t.HasUpdate) _update.Add(c);
            if (t.HasLateUpdate) _late.Add(c);
            if (t.HasFixedUpdate) _fixed.Add(c);
            if (c is IDrawable) _draw.Add(c);
        }
        else Disable(c);
    }

    private void Disable(Component c)
    {
        c.IsEnabledState = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        _draw.Remove(c);
        try { c.CallOnDisable(); } catch (Exception e) { Log.Exception(e, c.GameObject.Name); }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        using var scope = HostContextScope.Enter();
        if (!active) Routines.StopAllOwnedByObject(go);
        // Snapshot the subtree so changes made inside callbacks do not disturb the walk (pooled: callbacks nest).
        var list = RentList();
        go.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform) continue;
            if (active && !c.GameObject.ActiveInHierarchy) continue;
            if (active && !c.Awoken) Awake(c);
            RefreshEnabledState(c);
        }
        if (!active)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Routines != null && c.Routines.Count > 0 && c.GameObject != go && !c.GameObject.ActiveInHierarchy) Routines.StopAllOwnedBy(c);
            }
        }
        ReturnList(list);
    }

    private readonly Stack<List<Component>> _listPool = new();
    private readonly Stack<List<Transform>> _transformPool = new();
    private List<Component> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>(16);
    private void ReturnList(List<Component> l) { l.Clear(); _listPool.Push(l); }

    /// <summary>Room for this many deferred destroys in one frame (a battle sizes it to its troops as they join).</summary>
    public void ReserveDestroys(int count) => _destroyQueue.EnsureCapacity(count);

    internal void Destroy(EngineObject o, bool immediate)
    {
        if (o.IsDestroyed) return;
        if (!immediate)
        {
            if (!o.DestroyQueued) { o.DestroyQueued = true; _destroyQueue.Add(o); }
            return;
        }
        using var scope = HostContextScope.Enter();
        if (o is GameObject go) DestroyGameObject(go);
        else if (o is Transform t) DestroyGameObject(t.GameObject);
        else if (o is Component c) DestroyComponent(c);
        else o.IsDestroyed = true;
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // An interface object leaves its parent's layout, with or without components of its own.
        if (go.Transform is RectTransform) RectTransform.Touch();
        // Disable first (whole subtree), then destroy children before the parent.
        if (go.ActiveInHierarchy)
        {
            go.SetActiveSilently(false);
            OnHierarchyActiveChanged(go, false);
        }
        Routines.StopAllOwnedByObject(go);
        var ch = go.Transform.children;
        // Children first to last from a snapshot; a child made meanwhile (in an OnDestroy) is destroyed too.
        while (ch.Count > 0)
        {
            var snap = _transformPool.Count > 0 ? _transformPool.Pop() : new List<Transform>(8);
            ch.CopyTo(snap);
            foreach (var child in snap) { DestroyGameObject(child.GameObject); ch.Remove(child); }
            snap.Clear();
            _transformPool.Push(snap);
        }
        for (int i = go.Components.Count - 1; i >= 0; i--)
        {
            if (i >= go.Components.Count) continue;
            var c = go.Components[i];
            if (c is Transform) continue;
            DestroyComponent(c);
        }
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else RemoveRoot(go);
        go.Transform.ReleaseNode();
        try { go.DestroyCts?.Cancel(); } catch (Exception e) { Log.Exception(e, go.Name); }
    }

    private void DestroyWithoutCallbacks(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActiveSilently(false);
        foreach (var child in go.Transform.children.ToArray()) DestroyWithoutCallbacks(child.GameObject);
        foreach (var c in go.Components)
        {
            Routines.StopAllOwnedBy(c);
            if (c.IsEnabledState) { c.IsEnabledState = false; _update.Remove(c); _late.Remove(c); _fixed.Remove(c); _draw.Remove(c); }
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        go.Transform.ReleaseNode();
        try { go.DestroyCts?.Cancel(); } catch (Exception e) { Log.Exception(e, go.Name); }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) { DestroyGameObject(c.GameObject); return; }
        if (c.IsEnabledState) Disable(c);
        Routines.StopAllOwnedBy(c);
        c.IsDestroyed = true;
        if (c.Awoken) { try { c.CallOnDestroy(); } catch (Exception e) { Log.Exception(e, c.GameObject.Name); } }
        c.GameObject.Components.Remove(c);
    }

    // ---------------- frame phases ----------------

    internal void RunStarts()
    {
        // Starts queued during a start run in the same pass (before their first frame).
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.started || c.IsDestroyed || !c.IsEnabledState) continue;
            c.started = true;
            try { c.CallStart(); } catch (Exception e) { Log.Exception(e, c.GameObject?.Name); }
        }
        _startQueue.Clear();
    }

    internal void RunUpdate() => _update.Run(UpdateCall, this);
    private static readonly Action<Component> UpdateCall = static c => c.CallUpdate(), LateCall = static c => c.CallLateUpdate(), FixedCall = static c => c.CallFixedUpdate();
    internal void RunLateUpdate() => _late.Run(LateCall, this);
    internal void RunFixedUpdate() => _fixed.Run(FixedCall, this);

    internal void RunDraw(RenderList list) => _draw.RunDraw(list, Nodes);

    /// <summary>Components taking part in update, late update and drawing (for diagnostics and benchmarks).</summary>
    public (int update, int late, int fix, int draw) LiveCounts => (_update.Count, _late.Count, _fixed.Count, _draw.Count);

    internal void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            o.DestroyQueued = false;
            Destroy(o, immediate: true);
        }
        _destroyQueue.Clear();
    }

    internal void Broadcast(Action<Component> action)
    {
        var all = new List<Component>();
        foreach (var s in AllScenes()) foreach (var r in s.Roots.ToArray()) r.GameObject.GetComponentsInChildren(all);
        foreach (var c in all) { try { action(c); } catch (Exception e) { Log.Exception(e, c.GameObject?.Name); } }
    }

    // ---------------- lookups ----------------

    public IEnumerable<LoadedScene> AllScenes()
    {
        foreach (var s in _scenes) yield return s;
        yield return PersistentScene;
    }

    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        int slash = nameOrPath.IndexOf('/');
        foreach (var s in AllScenes())
        {
            foreach (var r in s.Roots)
            {
                if (slash >= 0)
                {
                    var head = nameOrPath[..slash];
                    if (r.Name == head) { var t = r.Find(nameOrPath[(slash + 1)..]); if (t != null) return t.GameObject; }
                }
                else
                {
                    var found = FindByName(r, nameOrPath);
                    if (found != null) return found.GameObject;
                }
            }
        }
        return null;
    }

    private static Transform? FindByName(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.children) { var f = FindByName(c, name); if (f != null) return f; }
        return null;
    }

    public T? FindFirstObjectByType<T>(bool includeInactive) where T : class
    {
        foreach (var s in AllScenes())
            foreach (var r in s.Roots)
            {
                var c = r.GameObject.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public List<T> FindObjectsByType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in AllScenes()) foreach (var r in s.Roots) r.GameObject.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Components of one phase, in execution order then creation order: one dense bucket per order value. Removals
    /// leave holes that are compacted between runs, so enabling and disabling are O(1).
    /// </summary>
    private sealed class UpdateList
    {
        private readonly int _kind;
        private readonly List<Bucket> _buckets = new(); // sorted by order
        private int _count;
        private bool _running;

        /// <summary>The draw list's sprite renderers: a bucket keeps each one's record beside it and draws from the record.</summary>
        public readonly SpriteTable? Sprites;

        public UpdateList(int kind) { _kind = kind; if (kind == 3) Sprites = new SpriteTable(); }

        public int Count => _count;

        private sealed class Bucket
        {
            public int Order;
            public Component?[] Items = new Component?[64];
            public int[]? Records; // the draw list's sprite records (-1: another drawable)
            public int Count, Holes;
        }

        private Bucket BucketFor(int order)
        {
            int lo = 0, hi = _buckets.Count;
            while (lo < hi) { int mid = (lo + hi) >> 1; if (_buckets[mid].Order < order) lo = mid + 1; else hi = mid; }
            if (lo < _buckets.Count && _buckets[lo].Order == order) return _buckets[lo];
            var b = new Bucket { Order = order };
            _buckets.Insert(lo, b);
            return b;
        }

        public void Add(Component c)
        {
            if (c.Slots[_kind] >= 0) return;
            var b = BucketFor(c.executionOrder);
            if (b.Count == b.Items.Length && b.Holes > 0 && !_running) Compact(b); // toggled many times between frames
            if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
            if (Sprites != null)
            {
                if (b.Records == null || b.Records.Length < b.Items.Length) Array.Resize(ref b.Records, b.Items.Length);
                b.Records[b.Count] = c is SpriteRenderer sr ? sr.Acquire(Sprites) : -1;
            }
            c.Slots[_kind] = b.Count;
            b.Items[b.Count++] = c;
            _count++;
        }

        public void Remove(Component c)
        {
            int slot = c.Slots[_kind];
            if (slot < 0) return;
            var b = BucketFor(c.executionOrder);
            b.Items[slot] = null;
            if (Sprites != null && b.Records![slot] >= 0) { ((SpriteRenderer)c).ReleaseRecord(); b.Records[slot] = -1; }
            b.Holes++;
            c.Slots[_kind] = -1;
            _count--;
        }

        public void Run(Action<Component> call, World world)
        {
            bool outer = !_running;
            _running = true;
            for (int k = 0; k < _buckets.Count; k++)
            {
                var b = _buckets[k];
                if (outer && b.Holes > 0) Compact(b);
                int n = b.Count; // components added during the pass run next frame
                for (int i = 0; i < n; i++)
                {
                    var c = b.Items[i];
                    if (c == null || !c.started) continue;
                    try { call(c); }
                    catch (Exception e) { Log.Exception(e, c.GameObject?.Name); }
                }
            }
            if (outer) _running = false;
        }

        public void RunDraw(RenderList list, TransformNodes nodes)
        {
            bool outer = !_running;
            _running = true;
            for (int k = 0; k < _buckets.Count; k++)
            {
                var b = _buckets[k];
                if (outer && b.Holes > 0) Compact(b);
                int n = b.Count;
                var records = b.Records!; // draw list buckets keep records
                var sprites = Sprites!; // and their table
                // One guarded loop that resumes after a drawable that threw (it is logged and skipped).
                int i = 0;
                while (i < n)
                {
                    try
                    {
                        for (; i < n; i++)
                        {
                            // Sprites draw from their records and their transforms' nodes, without visiting the objects.
                            if (records[i] >= 0) { sprites.EmitRun(records, ref i, n, list, nodes); if (i == n) break; }
                            var c = b.Items[i];
                            if (c == null || !c.started) continue;
                            ((IDrawable)c).Draw(list);
                        }
                    }
                    catch (Exception e) { Log.Exception(e, b.Items[i]?.GameObject?.Name); i++; }
                }
            }
            if (outer) _running = false;
        }

        private void Compact(Bucket b)
        {
            int w = 0;
            for (int r = 0; r < b.Count; r++)
            {
                var c = b.Items[r];
                if (c == null) continue;
                b.Items[w] = c;
                if (b.Records != null) b.Records[w] = b.Records[r];
                c.Slots[_kind] = w;
                w++;
            }
            Array.Clear(b.Items, w, b.Count - w);
            b.Count = w;
            b.Holes = 0;
        }
    }
}
