namespace Velmora.Game.Core;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;

/// <summary>
/// The full-screen overlay that covers and uncovers the screen in real time. One persistent instance draws it
/// on top of everything; the transition itself runs as the named routine "Transition".
/// </summary>
public sealed class Transition : Component, IDrawable
{
    private const string RoutineName = "Transition";
    /// <summary>Draw layer of the overlay: above every screen.</summary>
    public const int OverlayLayer = 100000;

    public static readonly Dictionary<string, TransitionPreset> Transitions = new();
    public static Transition? Instance { get; private set; }

    private static Coroutine? _currentTransition;
    private static object? _currentOwnerToken;
    private static int _currentTransitionId;
    private static bool _isTransitioning;
    private static bool _transitionOnScreen;
    private static Rect _targetRect;
    private static Color _targetColor;
    private static Texture? _blackBoxTexture;

    public static void ResetStaticState()
    {
        Instance = null;
        _currentTransition = null;
        _currentOwnerToken = null;
        _currentTransitionId = 0;
        _isTransitioning = false;
        _transitionOnScreen = false;
        _targetRect = default;
        _targetColor = default;
        _blackBoxTexture = null;
        EventSystem.InputCovered = null;
        Transitions.Clear();
        TransitionPreset.Init();
    }

    /// <summary>Creates the persistent "Transition" object and registers every preset of the game's code under its class name.</summary>
    [MemberNotNull(nameof(Instance))]
    public static void Init()
    {
        var go = new GameObject("Transition");
        var component = go.AddComponent<Transition>();
        // The overlay is drawn over everything, so it takes the clicks made on it (the screen under it is hidden).
        EventSystem.InputCovered = HasVisibleOverlay;
        Instance = component;
        DontDestroyOnLoad(go);
        foreach (var type in typeof(TransitionPreset).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(TransitionPreset).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            // The type has a public parameterless constructor (checked above), so an instance comes back.
            Register(type.Name, (TransitionPreset)Activator.CreateInstance(type)!);
        }
    }

    protected override void Awake()
    {
        if (Instance == null) _blackBoxTexture = Resources.Load<Texture>("Shapes/Square");
    }

    public static ITransitionConfiguration Begin(TransitionType type) => new TransitionOperation(type);

    public static void Begin(TransitionOperation? to)
    {
        if (to == null) return;
        if (to.Name == null || !Transitions.TryGetValue(to.Name, out var preset))
        {
            Log.Warning("No transition '" + to.Name + "' found");
            return;
        }
        if (!EngineObject.IsAlive(Instance)) Init();
        if (_currentTransition != null)
        {
            Routine.Stop(RoutineName, Instance);
            _currentTransition = null;
        }
        int id = ++_currentTransitionId;
        _currentOwnerToken = to.OwnerToken;
        var handle = Routine.Play(RoutineName, Run(to, preset, id), Instance);
        // The routine's first step runs at once; a transition that already ended there keeps no handle.
        if (handle != null && handle.IsRunning && _currentTransitionId == id) _currentTransition = handle;
    }

    private static IEnumerator Run(TransitionOperation to, TransitionPreset preset, int id)
    {
        _isTransitioning = true;
        _transitionOnScreen = to.Type == TransitionType.In;
        preset.Begin(new TransitionProperties(to.Color, _targetRect));
        Func<float, TransitionProperties> at = to.Type == TransitionType.In ? preset.In : preset.Out;
        foreach (var value in new ProgressRealtime(to.Duration, to.Curve))
        {
            to.Progress = value;
            to.OnProgressUpdate?.Invoke(value);
            Apply(at(to.Progress));
            yield return null;
        }
        var end = at(1f);
        _targetColor = to.Type == TransitionType.In ? end.Background.WithAlpha(1f) : new Color(0, 0, 0, 0);
        _targetRect = end.Rect;
        to.OnProgressUpdate?.Invoke(1f);
        to.OnComplete?.Invoke();
        // A completion callback that started another transition (or a cancel) owns the state now.
        if (_currentTransitionId != id) yield break;
        _currentTransition = null;
        _isTransitioning = false;
        if (to.Type == TransitionType.Out)
        {
            _transitionOnScreen = false;
            _currentOwnerToken = null;
        }
        else
        {
            _transitionOnScreen = HasVisibleOverlay();
            if (!_transitionOnScreen) _currentOwnerToken = null;
        }
    }

    private static void Apply(TransitionProperties p)
    {
        _targetColor = p.Background;
        _targetRect = p.Rect;
    }

    /// <summary>Stops a running transition; the overlay stays unless <paramref name="clearOverlay"/>.</summary>
    public static void Cancel(bool clearOverlay = false)
    {
        if (_isTransitioning && _currentTransition != null)
        {
            Routine.Stop(RoutineName, Instance);
            _currentTransition = null;
            _currentTransitionId++;
            _isTransitioning = false;
            if (!clearOverlay)
            {
                _transitionOnScreen = HasVisibleOverlay();
                if (!_transitionOnScreen) _currentOwnerToken = null;
                return;
            }
            ClearOverlay();
            return;
        }
        if (clearOverlay && HasVisibleOverlay()) ClearOverlay();
    }

    private static void ClearOverlay()
    {
        _currentOwnerToken = null;
        _targetRect = default;
        _transitionOnScreen = false;
        _targetColor = new Color(0, 0, 0, 0);
    }

    /// <summary>Cancels a running transition (overlay kept) and shows the given overlay.</summary>
    public static void Override(Rect rect, Color color)
    {
        Cancel(false);
        _targetRect = rect;
        _targetColor = color;
    }

    /// <summary>Adds a preset; a name already taken keeps its first preset.</summary>
    public static void Register(string? nickName, TransitionPreset? preset)
    {
        if (nickName == null || preset == null) return;
        Transitions.TryAdd(nickName, preset);
    }

    public static void Unregister(string? nickName)
    {
        if (nickName != null) Transitions.Remove(nickName);
    }

    public static bool IsTransitioning() => _isTransitioning;

    /// <summary>Whether someone's transition runs or its cover is still on screen.</summary>
    public static bool IsChannelOccupied() => _isTransitioning || _transitionOnScreen || HasVisibleOverlay();

    public static bool HasVisibleOverlay() => _targetColor.A > 0f && _targetRect.Width > 0f && _targetRect.Height > 0f;

    public static object? CurrentOwnerToken() => _currentOwnerToken;

    /// <summary>The overlay drawn now (for tests and screenshots).</summary>
    public static Color OverlayColor => _targetColor;
    public static Rect OverlayRect => _targetRect;

    public void Draw(RenderList list)
    {
        if (!HasVisibleOverlay()) return;
        var tex = _blackBoxTexture ?? Texture.White;
        list.Sprite(DrawSpace.Screen, OverlayLayer, 0, tex, new Rect(0, 0, tex.Width, tex.Height), _targetRect, Vector2.Zero, 0f, _targetColor);
    }
}
