namespace Velmora.Game.Core;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

public enum TransitionType { In = 0, Out = 1 }

public enum TransitionStyle { Fade = 0, Slide = 1 }

/// <summary>The handle <see cref="ITransitionConfiguration.PlayNow"/> returns.</summary>
public interface ITransition { }

public interface ITransitionConfiguration
{
    ITransitionConfiguration SetColor(Color color);
    ITransitionConfiguration SetDuration(float duration);
    ITransitionConfiguration SetStyle(TransitionStyle style);
    ITransitionConfiguration SetStyle(string presetName);
    ITransitionConfiguration SetCompleteEvent(Action onComplete);
    ITransitionConfiguration SetAnimationCurve(AnimationCurve curve);
    ITransition PlayNow();
}

/// <summary>One cover or uncover request, configured fluently and then played.</summary>
public sealed class TransitionOperation : ITransitionConfiguration, ITransition
{
    public TransitionType Type;
    public string Name = PresetNameOf(TransitionStyle.Fade);
    public Color Color = new(0, 0, 0, 1);
    public float Duration = 1f;
    public AnimationCurve Curve;
    public Action OnComplete;
    public Action<float> OnProgressUpdate;
    /// <summary>The eased progress of the last step.</summary>
    public float Progress;
    /// <summary>Who started this transition, so others can tell whether the overlay is theirs.</summary>
    public object OwnerToken;

    public TransitionOperation(TransitionType type) => Type = type;

    public static string PresetNameOf(TransitionStyle style) => style + "Transition";

    public ITransitionConfiguration SetColor(Color color) { Color = color; return this; }
    public ITransitionConfiguration SetDuration(float duration) { Duration = duration; return this; }
    public ITransitionConfiguration SetStyle(TransitionStyle style) { Name = PresetNameOf(style); return this; }
    public ITransitionConfiguration SetStyle(string presetName) { Name = presetName; return this; }
    public ITransitionConfiguration SetCompleteEvent(Action onComplete) { OnComplete = onComplete; return this; }
    public ITransitionConfiguration SetAnimationCurve(AnimationCurve curve) { Curve = curve; return this; }

    public ITransition PlayNow()
    {
        Transition.Cancel(false);
        Transition.Begin(this);
        return this;
    }
}

/// <summary>What the overlay looks like at one moment: a rectangle in screen pixels and a colour.</summary>
public struct TransitionProperties
{
    public Vector2 Size;
    public Vector2 Position;
    public Color Background;

    public TransitionProperties(Color background, Rect rect)
    {
        Background = background;
        Size = new Vector2(rect.width, rect.height);
        Position = new Vector2(rect.x, rect.y);
    }

    public readonly TransitionProperties OpaqueBackground => this with { Background = Background.WithAlpha(1f) };
    public readonly TransitionProperties TransparentBackground => this with { Background = Background.WithAlpha(0f) };

    public readonly Rect Rect => new(Position.X, Position.Y, Size.X, Size.Y);
}

/// <summary>Gives the overlay for a progress from 0 to 1, covering (<see cref="In"/>) or uncovering (<see cref="Out"/>).</summary>
public abstract class TransitionPreset
{
    protected static TransitionProperties _startProperties;

    public static void Init() => _startProperties = default;

    public abstract TransitionProperties In(float progress);
    public abstract TransitionProperties Out(float progress);

    public virtual void Begin(TransitionProperties start) => _startProperties = start;
}

/// <summary>A full-window rectangle of the start colour whose opacity follows the progress.</summary>
public sealed class FadeTransition : TransitionPreset
{
    public override TransitionProperties In(float progress) => At(Mathf.Clamp01(progress));
    public override TransitionProperties Out(float progress) => At(1f - Mathf.Clamp01(progress));

    private static TransitionProperties At(float alpha)
    {
        var size = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : Vector2.Zero;
        return new TransitionProperties(_startProperties.Background.WithAlpha(alpha), new Rect(0, 0, size.X, size.Y));
    }
}

/// <summary>
/// The full-screen overlay that covers and uncovers the screen in real time. One persistent instance draws it
/// on top of everything; the transition itself runs as the named routine "Transition".
/// </summary>
public sealed class Transition : Component, IDrawable
{
    private const string RoutineName = "Transition";
    /// <summary>Draw layer of the overlay: above every screen.</summary>
    public const int OverlayLayer = 100000;

    public static Dictionary<string, TransitionPreset> Transitions = new();
    public static Transition Instance { get; private set; }

    private static Coroutine _currentTransition;
    private static object _currentOwnerToken;
    private static int _currentTransitionId;
    private static bool _isTransitioning;
    private static bool _transitionOnScreen;
    private static Rect _targetRect;
    private static Color _targetColor;
    private static Texture _blackBoxTexture;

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
        Transitions = new Dictionary<string, TransitionPreset>();
        TransitionPreset.Init();
    }

    /// <summary>Creates the persistent "Transition" object and registers every preset of the game's code under its class name.</summary>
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
            Register(type.Name, (TransitionPreset)Activator.CreateInstance(type));
        }
    }

    protected override void Awake()
    {
        if (Instance == null) _blackBoxTexture = Resources.Load<Texture>("Shapes/Square");
    }

    public static ITransitionConfiguration Begin(TransitionType type) => new TransitionOperation(type);

    public static void Begin(TransitionOperation to)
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
    public static void Register(string nickName, TransitionPreset preset)
    {
        if (nickName == null || preset == null) return;
        Transitions.TryAdd(nickName, preset);
    }

    public static void Unregister(string nickName)
    {
        if (nickName != null) Transitions.Remove(nickName);
    }

    public static bool IsTransitioning() => _isTransitioning;

    /// <summary>Whether someone's transition runs or its cover is still on screen.</summary>
    public static bool IsChannelOccupied() => _isTransitioning || _transitionOnScreen || HasVisibleOverlay();

    public static bool HasVisibleOverlay() => _targetColor.a > 0f && _targetRect.width > 0f && _targetRect.height > 0f;

    public static object CurrentOwnerToken() => _currentOwnerToken;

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
