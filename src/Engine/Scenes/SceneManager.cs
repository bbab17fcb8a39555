namespace Velmora.Engine.Scenes;

using Velmora.Engine.Core;
using Velmora.Engine.Routines;

/// <summary>Maps scene names to their builders and loads them over frames, single or additive.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<ISceneBuilder>> Registry = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<SceneLoadAsync> Pending = new();

    /// <summary>Frames a load takes before it reaches 0.9.</summary>
    public static int LoadFrames { get; set; } = 2;

    public static event Action<LoadedScene, LoadSceneMode>? SceneLoaded;
    public static event Action<LoadedScene>? SceneUnloaded;
    public static event Action<LoadedScene?, LoadedScene>? ActiveSceneChanged;

    public static void Register(string name, Func<ISceneBuilder> factory) => Registry[name] = factory;
    public static bool IsRegistered(string name) => name != null && Registry.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredNames => Registry.Keys;

    public static LoadedScene ActiveScene => World.Current.ActiveScene;
    public static LoadedScene? GetSceneByName(string name) => World.Current.GetSceneByName(name);
    public static int LoadingCount => Pending.Count;

    public static bool SetActiveScene(LoadedScene scene)
    {
        if (scene == null || !scene.IsLoaded || scene.IsPersistent) return false;
        World.Current.ActiveScene = scene;
        return true;
    }

    internal static void RaiseActiveSceneChanged(LoadedScene? old, LoadedScene next)
    {
        try { ActiveSceneChanged?.Invoke(old, next); } catch (Exception e) { Log.Exception(e, "SceneManager"); }
    }

    /// <summary>Starts loading a registered scene; null (with a logged error) for an unknown name.</summary>
    public static SceneLoadAsync? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"[SceneManager] Scene '{name}' is not registered.");
            return null;
        }
        var op = new SceneLoadAsync(name, mode, LoadFrames);
        Pending.Add(op);
        return op;
    }

    /// <summary>Loads at once (used for the first scene and by tests).</summary>
    public static LoadedScene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(name)) { Log.Error($"[SceneManager] Scene '{name}' is not registered."); return null; }
        var op = new SceneLoadAsync(name, mode, 0);
        // Loaded outside a frame (the first scene, a test), its parts still wake on the main thread's context.
        if (EngineHost.HasCurrent) EngineHost.Current.OnMainContext(() => Activate(op));
        else Activate(op);
        return op.Scene;
    }

    /// <summary>Moves a root object (and its children) into another loaded scene.</summary>
    public static bool MoveGameObjectToScene(GameObject go, LoadedScene scene)
    {
        if (go == null || go.IsDestroyed || go.Transform.Parent != null || scene == null || !scene.IsLoaded) return false;
        if (go.Scene == scene) return true;
        var world = World.Current;
        world.RemoveRoot(go);
        go.Transform.SetSceneRecursive(scene);
        scene.Roots.Add(go.Transform);
        return true;
    }

    public static AsyncOperation UnloadSceneAsync(LoadedScene scene)
    {
        var op = new AsyncOperation();
        if (scene == null || !scene.IsLoaded) { op.Complete(); return op; }
        if (World.Current.UnloadScene(scene)) RaiseUnloaded(scene);
        op.Complete();
        return op;
    }

    /// <summary>Advances pending loads; called by the host once per frame before updates.</summary>
    internal static void Tick()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var op = Pending[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = 0.9f * (1f - op.FramesLeft / (float)Math.Max(1, LoadFrames));
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            Pending.RemoveAt(i--);
            Activate(op);
        }
    }

    /// <summary>
    /// Builds the loads that became ready during this frame; called by the host after the frame is drawn. The build's
    /// cost then falls in the frame that still shows the cover instead of adding to the new scene's first frame, and
    /// the new objects start at the next frame's start, as they would after a build at its beginning.
    /// </summary>
    internal static void ActivateReady()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var op = Pending[i];
            if (op.FramesLeft > 0 || op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            Pending.RemoveAt(i--);
            Activate(op);
        }
    }

    private static void RaiseUnloaded(LoadedScene s)
    {
        try { SceneUnloaded?.Invoke(s); } catch (Exception e) { Log.Exception(e, "SceneManager"); }
    }

    private static void Activate(SceneLoadAsync op)
    {
        var world = World.Current;
        var old = world.ActiveScene;
        var scene = world.CreateScene(op.SceneName);
        op.Scene = scene;
        // A single load replaces every other scene (the active role passes once, to the new scene); an additive
        // load builds into the new scene and then hands the active role back.
        if (op.Mode == LoadSceneMode.Single) world.ReplaceAllScenes(scene, RaiseUnloaded);
        else world.SetActiveForBuild(scene);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first watched frame runs from here to the next frame's start (the build, which a ready load does at
        // the end of a frame); the second holds the new objects' first start, layout and draw.
        FrameWatch.Begin("SceneManager", op.SceneName, started, always: true);
        try { Registry[op.SceneName]().Build(scene); }
        catch (Exception e) { Log.Error($"[SceneManager] Building scene '{op.SceneName}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        // What a scene change freezes the frame for, in the log where a player's report brings it.
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[SceneManager] built '{op.SceneName}' in {ms:0.0} ms"));
        if (op.Mode == LoadSceneMode.Additive && old != null && old.IsLoaded) world.SetActiveForBuild(old);
        else if (op.Mode == LoadSceneMode.Additive && old != scene) RaiseActiveSceneChanged(old, scene);
        else if (op.Mode == LoadSceneMode.Single && old != scene) RaiseActiveSceneChanged(old, scene);
        try { SceneLoaded?.Invoke(scene, op.Mode); } catch (Exception e) { Log.Exception(e, "SceneManager"); }
        op.Complete();
    }

    internal static void Reset()
    {
        Pending.Clear();
        SceneLoaded = null; SceneUnloaded = null; ActiveSceneChanged = null;
    }

    /// <summary>Clears the registry too (tests).</summary>
    public static void ClearRegistry() => Registry.Clear();
}
