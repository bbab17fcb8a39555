namespace Velmora.Engine.Core;

using Velmora.Engine.Routines;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake (first time the object is active), OnEnable, Start
/// (before the first frame it takes part in), Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken, started, IsEnabledState, StartQueued;
    internal readonly int[] Slots = { -1, -1, -1, -1 };
    internal List<Coroutine>? Routines; // running routines owned by this component
    internal int executionOrder;       // the type's order when it joined the frame lists

    public GameObject GameObject { get; private set; } = null!; // bound by AddComponent before any of its code runs
    public Transform Transform => GameObject?.Transform!;
    public RectTransform? RectTransform => GameObject?.Transform as RectTransform;

    public override string Name { get => GameObject?.Name ?? ""; set { if (GameObject != null) GameObject.Name = value; } }

    internal void Bind(GameObject go) => GameObject = go;

    /// <summary>The component's own switch; it runs only while this and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            World.Current.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState;

    public CancellationToken DestroyToken => GameObject?.DestroyToken ?? new CancellationToken(true);

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void CallLateUpdate() => LateUpdate();
    protected virtual void FixedUpdate() { }
    internal void CallFixedUpdate() => FixedUpdate();
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Application focus and pause notifications for live components.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);
    protected virtual void OnApplicationPause(bool paused) { }
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    protected virtual void OnApplicationQuit() { }
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject?.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject?.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject?.GetComponentsInChildren<T>(includeInactive)!;

    /// <summary>Starts a frame-stepped routine owned by this component: it ends when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine, string? name = null)
        => World.Current.Routines.Start(routine, this, name);

    /// <summary>Starts a routine owned by this component without giving out its handle (see <see cref="RoutineHost.Run"/>).</summary>
    public void RunCoroutine(System.Collections.IEnumerator routine, string? name = null)
        => World.Current.Routines.Run(routine, this, name);

    public void StopCoroutine(Coroutine c) => World.Current.Routines.Stop(c);
    public void StopAllCoroutines() => World.Current.Routines.StopAllOwnedBy(this);
}
