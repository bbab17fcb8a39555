namespace Velmora.Engine.Core;

using Velmora.Engine.Audio;
using Velmora.Engine.Backends;
using Velmora.Engine.Cameras;
using Velmora.Engine.Content;
using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;

/// <summary>
/// The one registry of process-wide (static) state. Every type that keeps mutable static state registers how it is put
/// back: a reset action, or a stated reason the state is wired by the host or lives for the whole process. A new host
/// runs every reset (so each test starts clean), and the game's first start-up phase runs them again after the game
/// has registered its own. A test walks the assemblies and fails on a type with static state nobody registered.
/// </summary>
public static class StaticState
{
    private sealed record Entry(Type Owner, Action? Reset, string? Reason, bool Engine);

    private static readonly List<Entry> Entries = new();
    private static readonly Dictionary<Type, Entry> ByType = new();
    private static readonly HashSet<Type> Snapshotted = new();

    static StaticState() => RegisterEngine();

    /// <summary>Registers the reset of <paramref name="owner"/> (and of the types it also puts back). Registering a type again replaces its reset.</summary>
    public static void Register(Type owner, Action reset, params Type[] alsoCovers) => Add(owner, reset, null, false, alsoCovers);

    /// <summary>
    /// Registers a reset that puts every assignable static field of <paramref name="owner"/> back to the value it has
    /// now (call it at start-up, before anything changes them), then runs <paramref name="then"/>. For seams and
    /// settings whose defaults are their initializers.
    /// </summary>
    public static void RegisterSnapshot(Type owner, Action? then = null)
    {
        lock (Entries) if (!Snapshotted.Add(owner)) return; // the first snapshot is the state as loaded
        var fields = owner.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public
                                     | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly).ToArray();
        var values = fields.Select(f => f.GetValue(null)).ToArray();
        Add(owner, () =>
        {
            for (int i = 0; i < fields.Length; i++) fields[i].SetValue(null, values[i]);
            then?.Invoke();
        }, null, false, Array.Empty<Type>());
    }

    /// <summary>Records state that is not reset here, and why: set up by every new host, or configuration for the whole process.</summary>
    public static void Declare(Type owner, string reason) => Add(owner, null, reason ?? "", false, Array.Empty<Type>());

    /// <summary>Whether a type's static state is registered (its generic definition counts for its closed forms).</summary>
    public static bool IsRegistered(Type t)
    {
        if (t.IsGenericType && !t.IsGenericTypeDefinition) t = t.GetGenericTypeDefinition();
        lock (Entries) return ByType.ContainsKey(t);
    }

    /// <summary>Registered types in registration order.</summary>
    public static IReadOnlyList<Type> RegisteredTypes { get { lock (Entries) return ByType.Keys.ToList(); } }

    /// <summary>Runs every reset in registration order (the engine's first); a failing reset is logged and the others still run.</summary>
    public static void ResetAll() => Run(engineToo: true);

    /// <summary>Runs the resets registered outside the engine (the game's), in registration order.</summary>
    public static void ResetRegistered() => Run(engineToo: false);

    private static void Run(bool engineToo)
    {
        Entry[] entries;
        lock (Entries) entries = Entries.ToArray();
        foreach (var e in entries)
        {
            if (e.Reset == null || (e.Engine && !engineToo)) continue;
            try { e.Reset(); }
            catch (Exception ex) { Log.Error($"[StaticState] reset of {e.Owner.Name} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }

    private static void Add(Type owner, Action? reset, string? reason, bool engine, Type[] also)
    {
        ArgumentNullException.ThrowIfNull(owner);
        lock (Entries)
        {
            var e = new Entry(owner, reset, reason, engine);
            int i = Entries.FindIndex(x => x.Owner == owner);
            if (i >= 0) Entries[i] = e; else Entries.Add(e);
            ByType[owner] = e;
            foreach (var t in also) ByType[t] = e;
        }
    }

    private static void Engine(Type owner, Action reset) => Add(owner, reset, null, true, Array.Empty<Type>());

    private static void RegisterEngine()
    {
        const string host = "rewired by every new engine host";
        const string process = "configuration for the whole process";
        Engine(typeof(Application), Application.Reset);
        Engine(typeof(Resources), Resources.ResetForNewHost);
        Engine(typeof(PlayerPrefs), PlayerPrefs.Reset);
        Engine(typeof(ScreenFilter), ScreenFilter.Reset);
        Engine(typeof(SafeFiles), SafeFiles.Reset);
        Engine(typeof(SceneManager), SceneManager.Reset);
        Engine(typeof(FrameWatch), FrameWatch.Reset);
        Engine(typeof(UI.Canvas), UI.UIStatics.Reset);
        ByType[typeof(UI.EventSystem)] = ByType[typeof(UI.DismissStack)] = ByType[typeof(UI.Selectable)] = ByType[typeof(UI.Canvas)];
        Engine(typeof(Text.DefaultFont), Text.DefaultFont.Reset);
        Engine(typeof(Text.TextSpriteAsset), Text.TextSpriteAsset.ResetDefault);
        Engine(typeof(Localization.LocalizationManager), Localization.LocalizationManager.ResetStaticState);
        Add(typeof(EngineHost), null, host, true, new[]
        {
            typeof(World), typeof(Time), typeof(AudioSystem), typeof(VirtualCamera), typeof(CameraImpulses), typeof(CameraBrain), typeof(InputDevices), typeof(InputActionSystem), typeof(InputControl),
        });
        Add(typeof(GlfwMouseHook), null, "the window library's button callback is chained once per process", true, Array.Empty<Type>());
        Add(typeof(GlTextureCalls), null, "the system's GL calls are looked up once per process", true, Array.Empty<Type>());
        Add(typeof(SpriteAtlas), null, "the pictures of the shared content, which outlives hosts: a new process host takes it over", true, Array.Empty<Type>());
        Add(typeof(Text.FontLibrary), null, "font atlases are made once per process", true, Array.Empty<Type>());
        Add(typeof(CodeWarmer), null, "the code is compiled once per process", true, Array.Empty<Type>());
        Add(typeof(Content.AssetLoader), null, "the read plans of each class, worked out once per process (tests that read through reflection put the shapes back)", true, Array.Empty<Type>());
        Add(typeof(Content.PlainJsonLoader), null, "the JSON options and the generated contexts added to them, once per process", true, Array.Empty<Type>());
        Add(typeof(Log), null, process + ": the program opens the file, tests listen", true, Array.Empty<Type>());
        Add(typeof(DataFolder), null, process + ": the program or a test points it", true, Array.Empty<Type>());
        // The cosmetic generator a run lent goes back to the process's own; nothing swaps the gameplay one (tests seed both per test).
        Add(typeof(Random), () => CosmeticRandom.Use(null), null, true, new[] { typeof(CosmeticRandom) });
        Add(typeof(ScriptableObject), null, "instance ids stay unique for the whole process", true, Array.Empty<Type>());
        Add(typeof(RectTransform), null, "a change counter that only ever grows", true, Array.Empty<Type>());
        Add(typeof(TransformNodes), null, "a change stamp that only ever grows", true, Array.Empty<Type>());
        Add(typeof(Particles.ParticleSystem), null, "per-thread spare lists, empty between uses", true, Array.Empty<Type>());
    }
}
