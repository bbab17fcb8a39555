namespace Velmora.Game.Core;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;

/// <summary>
/// Named frame-stepped routines per owner, all hosted on one persistent object so they outlive whoever
/// started them. Starting a name again for the same owner replaces the running routine; an owner that is an
/// engine object ends its routines when it is destroyed.
/// </summary>
public sealed class Routine : Component
{
    private const string HostName = "Instance: Routine";

    public static Routine? Instance { get; private set; }

    // Weak keys: the table never keeps an owner alive. A routine that ends by itself leaves its entry.
    private static ConditionalWeakTable<object, Dictionary<string, Coroutine>>? m_Coroutines;

    public static void ResetStaticState()
    {
        Instance = null;
        m_Coroutines = null;
    }

    [MemberNotNullWhen(true, nameof(Instance))]
    private static bool HasHost => EngineObject.IsAlive(Instance) && Instance.GameObject.Scene == World.Current.PersistentScene;

    [MemberNotNull(nameof(Instance), nameof(m_Coroutines))]
    public static void Initialize()
    {
        if (HasHost)
        {
            m_Coroutines ??= new ConditionalWeakTable<object, Dictionary<string, Coroutine>>();
            return;
        }
        var go = new GameObject(HostName);
        Instance = go.AddComponent<Routine>();
        DontDestroyOnLoad(go);
        m_Coroutines = new ConditionalWeakTable<object, Dictionary<string, Coroutine>>();
    }

    private static bool QuitHasBegun => Application.IsQuitting || Application.ExitToken.IsCancellationRequested;

    public static Coroutine? Play(string name, IEnumerator? routine)
    {
        if (QuitHasBegun) return null;
        Initialize();
        return Play(name, routine, Instance, Instance);
    }

    public static Coroutine? Play(string name, IEnumerator? routine, object? owner)
        => Play(name, routine, owner, owner as EngineObject);

    public static Coroutine? Play(string? name, IEnumerator? routine, object? owner, EngineObject? lifetime)
    {
        if (QuitHasBegun) return null;
        if (routine == null)
        {
            Log.Warning($"Routine: '{name}' was started without a routine.");
            return null;
        }
        Initialize();
        owner ??= Instance;
        name ??= "";
        if (!m_Coroutines.TryGetValue(owner, out var table))
        {
            table = new Dictionary<string, Coroutine>();
            m_Coroutines.Add(owner, table);
        }
        if (table.TryGetValue(name, out var old) && old != null) Instance.StopCoroutine(old);
        if (lifetime != null && !ReferenceEquals(lifetime, Instance)) routine = StopWhenDestroyed(routine, lifetime);
        var handle = Instance.StartCoroutine(routine, name);
        table[name] = handle;
        return handle;
    }

    public static void Stop(string name)
    {
        if (!HasHost) return;
        Stop(name, Instance);
    }

    public static void Stop(string? name, object? owner)
    {
        if (!HasHost || m_Coroutines == null || owner == null || name == null) return;
        if (!m_Coroutines.TryGetValue(owner, out var table) || !table.TryGetValue(name, out var handle)) return;
        if (handle != null) Instance.StopCoroutine(handle);
        table.Remove(name);
    }

    public static void StopAllFrom(object? owner)
    {
        if (!HasHost || m_Coroutines == null || owner == null) return;
        if (!m_Coroutines.TryGetValue(owner, out var table)) return;
        foreach (var name in table.Keys.ToArray()) Stop(name, owner);
    }

    /// <summary>Stops every routine on the host and cancels a running screen transition, keeping its overlay.</summary>
    public static void StopAll()
    {
        if (!HasHost) return;
        Instance.StopAllCoroutines();
        m_Coroutines?.Clear();
        Transition.Cancel(false);
    }

    public static bool IsPlaying(string? name, object? owner)
    {
        if (!HasHost || m_Coroutines == null || owner == null || name == null) return false;
        return m_Coroutines.TryGetValue(owner, out var table) && table.ContainsKey(name);
    }

    /// <summary>Calls the method one frame later; a second ownerless call in the same frame replaces the first.</summary>
    public static void NextFrame(Action? method) => Play("NextFrame", NextFrameRoutine(method));

    public static void NextFrame(object? owner, Action? method) => Play("NextFrame", NextFrameRoutine(method), owner);

    private static IEnumerator NextFrameRoutine(Action? method)
    {
        yield return null;
        method?.Invoke();
    }

    /// <summary>A routine (not started) that calls the method with a game-time progress once per frame.</summary>
    public static IEnumerator Progress(Action<float>? method, float duration, AnimationCurve? curve)
    {
        if (method == null) yield break;
        // The clock starts at the first step, not when this routine object is made.
        foreach (var value in new Progress(duration, curve))
        {
            method(value);
            yield return null;
        }
    }

    /// <summary>The same in real time.</summary>
    public static IEnumerator ProgressRealtime(Action<float>? method, float duration, AnimationCurve? curve)
    {
        if (method == null) yield break;
        foreach (var value in new ProgressRealtime(duration, curve))
        {
            method(value);
            yield return null;
        }
    }

    private static IEnumerator StopWhenDestroyed(IEnumerator inner, EngineObject lifetime) => new LifetimeGuard(inner, lifetime);

    private static void DisposeSafely(IEnumerator routine)
    {
        if (routine is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception e) { Log.Warning($"Routine: exception while disposing a coroutine whose owner was destroyed: {e}"); }
    }

    /// <summary>
    /// Forwards an inner routine step by step and ends it (running its clean-up) once the lifetime object is
    /// destroyed; nested routines are wrapped too, so they stop with their parent.
    /// </summary>
    private sealed class LifetimeGuard : IEnumerator, IDisposable
    {
        private readonly IEnumerator _inner;
        private readonly EngineObject _lifetime;
        private bool _started, _disposed;
        private object? _current;

        public LifetimeGuard(IEnumerator inner, EngineObject lifetime)
        {
            _inner = inner;
            _lifetime = lifetime;
        }

        public object? Current => _current;

        public bool MoveNext()
        {
            if (_disposed) return false;
            if (_started && _lifetime.IsDestroyed)
            {
                _disposed = true;
                DisposeSafely(_inner);
                return false;
            }
            _started = true;
            if (!_inner.MoveNext()) { _current = null; return false; }
            var value = _inner.Current;
            _current = value is IEnumerator nested ? new LifetimeGuard(nested, _lifetime) : value;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        // Stopping the routine on the host disposes the guard; the inner routine's clean-up runs then too.
        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            (_inner as IDisposable)?.Dispose();
        }
    }
}
