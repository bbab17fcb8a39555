namespace Velmora.Engine;

/// <summary>
/// The master bus's peak limiter: the mixed output never goes past <see cref="Ceiling"/>, so stacked sounds (a
/// battle's many attack hits at once) get quieter together instead of clipping. Gain falls at once on a peak and
/// comes back over <see cref="ReleaseSeconds"/>. Runs on the audio thread over interleaved float frames.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>Highest sample magnitude let through (about -0.9 dBFS).</summary>
    public const float Ceiling = 0.9f;
    public const float ReleaseSeconds = 0.12f;

    private float _gain = 1f;
    private float _releasePerFrame;
    private int _rate;

    public float Gain => _gain;

    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        if (channels <= 0) return;
        if (sampleRate != _rate)
        {
            _rate = Math.Max(1, sampleRate);
            // Exponential recovery towards unity: after the release time the remaining reduction is 1/e³.
            _releasePerFrame = 1f - MathF.Exp(-3f / (ReleaseSeconds * _rate));
        }
        int frames = samples.Length / channels;
        float gain = _gain;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = frame[c];
                if (!float.IsFinite(v)) { frame[c] = v = 0f; }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // Recover towards unity, but never past what keeps this frame under the ceiling.
            float allowed = peak > Ceiling ? Ceiling / peak : 1f;
            gain = MathF.Min(gain + (1f - gain) * _releasePerFrame, allowed);
            for (int c = 0; c < channels; c++) frame[c] *= gain;
        }
        _gain = gain;
    }
}

/// <summary>
/// A voice's gain moved in a straight line over <see cref="RampSeconds"/> instead of jumping, so a bus muted in one
/// frame (or a fade step) does not click. Runs on the audio thread; the target is written from the main thread.
/// </summary>
public sealed class GainRamp
{
    public const float RampSeconds = 0.008f;
    private volatile float _target;
    private float _current;

    public GainRamp(float gain) { _target = _current = Clamp(gain); }

    public float Target { get => _target; set => _target = Clamp(value); }
    public float Current => _current;

    /// <summary>Jumps to a gain at once (a voice starting from its first sample has nothing to click against).</summary>
    public void Reset(float gain) { _target = _current = Clamp(gain); }

    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        if (channels <= 0) return;
        float step = 1f / MathF.Max(1f, RampSeconds * Math.Max(1, sampleRate));
        float target = _target, g = _current;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            if (g != target) g = g < target ? MathF.Min(target, g + step) : MathF.Max(target, g - step);
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= g;
        }
        _current = g;
    }

    private static float Clamp(float g) => float.IsFinite(g) ? Math.Clamp(g, 0f, 1f) : 0f;
}
