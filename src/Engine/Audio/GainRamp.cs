namespace Velmora.Engine.Audio;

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
