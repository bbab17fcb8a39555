namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

public enum CameraBlendStyle { Cut, EaseInOut, Linear, Custom }

public struct CameraBlendDefinition
{
    public CameraBlendStyle Style;
    public float Time;
    /// <summary>The weight over the blend's progress (0..1) for <see cref="CameraBlendStyle.Custom"/>; linear without one.</summary>
    public AnimationCurve? Curve;
    public CameraBlendDefinition(CameraBlendStyle style, float time) { Style = style; Time = time; Curve = null; }
    public CameraBlendDefinition(AnimationCurve curve, float time) { Style = CameraBlendStyle.Custom; Time = time; Curve = curve; }
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);
}

/// <summary>A running blend from a frozen view to a live camera.</summary>
public sealed class CameraBlend
{
    public CameraState From { get; }
    public VirtualCamera To { get; }
    public CameraBlendDefinition Definition { get; }
    public float Elapsed { get; internal set; }
    public bool IsComplete => Elapsed >= Definition.Time;

    internal CameraBlend(CameraState from, VirtualCamera to, CameraBlendDefinition def) { From = from; To = to; Definition = def; }

    public float Weight
    {
        get
        {
            float t = Definition.Time <= 0f ? 1f : Math.Clamp(Elapsed / Definition.Time, 0f, 1f);
            return Definition.Style switch
            {
                CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
                CameraBlendStyle.Custom when Definition.Curve is { Length: > 0 } c => Math.Clamp(c.Evaluate(t), 0f, 1f),
                _ => t,
            };
        }
    }
}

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

    public static CameraBrain? Current { get; private set; }
    internal static void ResetCurrent() => Current = null;

    protected override void OnEnable() => Current = this;
    protected override void OnDisable() { if (Current == this) Current = null; }

    protected override void LateUpdate() => ManualUpdate();

    /// <summary>Chooses, blends and writes the view; also callable directly (tests, cinematics).</summary>
    public void ManualUpdate()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var best = VirtualCamera.Highest();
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
        ImpulseOffset = CameraImpulses.Offset(Time.GameTime) * ImpulseGain;
        if (_hasOutput && EngineHost.HasCurrent)
        {
            var view = EngineHost.Current.Camera;
            view.Position = _output.Position + ImpulseOffset;
            view.OrthographicSize = _output.OrthographicSize;
        }
    }
}
