namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Shows the best live virtual camera through the engine's <see cref="CameraView"/>, blending when the best
/// changes, and adds the impulse offset. Runs in the late update.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _active;
    private CameraState _output;
    private bool _hasOutput;

    public CameraBlendDefinition DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);
    /// <summary>Blends advance in real time when set, in game time otherwise.</summary>
    public bool IgnoreTimeScale;
    /// <summary>Scales the impulse offset (0 turns shaking off for this brain).</summary>
    public float ImpulseGain = 1f;

    public VirtualCamera? ActiveVirtualCamera => _active;
    public CameraBlend? ActiveBlend { get; set; }
    public bool IsBlending => ActiveBlend != null && !ActiveBlend.IsComplete;
    public CameraState Output => _output;
    /// <summary>The offset added this frame by impulses.</summary>
    public Vector2 ImpulseOffset { get; private set; }

    private WorldCameras? _cameras;

    /// <summary>The brain of the world in play.</summary>
    public static CameraBrain? Current => World.Current.Cameras.Brain;

    protected override void OnEnable()
    {
        _cameras = World.Current.Cameras;
        _cameras.Brain = this;
    }

    protected override void OnDisable() { if (_cameras?.Brain == this) _cameras.Brain = null; }

    protected override void LateUpdate() => ManualUpdate();

    /// <summary>Chooses, blends and writes the view; also callable directly (tests, cinematics).</summary>
    public void ManualUpdate()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var cameras = _cameras ?? World.Current.Cameras;
        var best = cameras.Highest();
        if (best != _active)
        {
            if (best != null && _active != null && _hasOutput && DefaultBlend.Style != CameraBlendStyle.Cut && DefaultBlend.Time > 0f)
                ActiveBlend = new CameraBlend(_output, best, DefaultBlend);
            else ActiveBlend = null;
            _active = best;
        }
        if (ActiveBlend != null)
        {
            if (ActiveBlend.To != _active) ActiveBlend = null;
            else
            {
                ActiveBlend.Elapsed += dt;
                if (ActiveBlend.IsComplete) ActiveBlend = null;
            }
        }
        if (_active != null)
        {
            var target = _active.State;
            _output = ActiveBlend != null ? CameraState.Lerp(ActiveBlend.From, target, ActiveBlend.Weight) : target;
            _hasOutput = true;
        }
        ImpulseOffset = cameras.Impulses.Offset(Time.GameTime) * ImpulseGain;
        if (_hasOutput && EngineHost.HasCurrent)
        {
            var view = EngineHost.Current.Camera;
            view.Position = _output.Position + ImpulseOffset;
            view.OrthographicSize = _output.OrthographicSize;
        }
    }
}
