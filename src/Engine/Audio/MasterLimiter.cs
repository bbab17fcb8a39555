namespace Velmora.Engine.Audio;

/// <summary>
/// The master bus's peak limiter: the mixed output never goes past <see cref="Ceiling"/>, so stacked sounds (a
/// battle's many attack hits at once) get quieter together instead of clipping. The signal is delayed by
/// <see cref="LookaheadSeconds"/> so the gain can start falling before a peak arrives (no sudden step in the
/// waveform), comes back over <see cref="ReleaseSeconds"/>, and a last check holds anything left under the ceiling.
/// Runs on the audio thread over interleaved float frames; allocates nothing.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>Highest sample magnitude let through (about -0.9 dBFS).</summary>
    public const float Ceiling = 0.9f;
    public const float ReleaseSeconds = 0.12f;
    public const float LookaheadSeconds = 0.0015f;
    private const int MaxLookahead = 512, MaxChannels = 8;

    private readonly float[] _delay = new float[MaxLookahead * MaxChannels];
    private readonly float[] _needed = new float[MaxLookahead];
    private int _head, _lookahead = -1, _channels;
    private float _gain = 1f, _releasePerFrame, _attackPerFrame;
    private int _rate;

    public float Gain => _gain;

    /// <summary>Frames the output lags the input.</summary>
    public int LatencyFrames => Math.Max(0, _lookahead);

    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        if (channels <= 0 || channels > MaxChannels) return;
        if (sampleRate != _rate || channels != _channels) Configure(channels, sampleRate);
        int frames = samples.Length / channels, L = _lookahead;
        float gain = _gain;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = frame[c];
                if (!float.IsFinite(v)) frame[c] = v = 0f;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // The frame going out is the one that came in L frames ago; the new one takes its place.
            int slot = _head * channels;
            _needed[_head] = peak > Ceiling ? Ceiling / peak : 1f;
            float target = 1f;
            for (int i = 0; i < L; i++) target = MathF.Min(target, _needed[i]);
            gain = target < gain ? gain + (target - gain) * _attackPerFrame : gain + (1f - gain) * _releasePerFrame;
            gain = MathF.Min(gain, 1f);
            for (int c = 0; c < channels; c++)
            {
                float outgoing = _delay[slot + c];
                _delay[slot + c] = frame[c];
                frame[c] = outgoing;
            }
            _head = (_head + 1) % L;
            // Whatever the attack has not caught yet is held under the ceiling at once.
            float outPeak = 0f;
            for (int c = 0; c < channels; c++) outPeak = MathF.Max(outPeak, MathF.Abs(frame[c]));
            float g = outPeak * gain > Ceiling ? Ceiling / outPeak : gain;
            for (int c = 0; c < channels; c++) frame[c] *= g;
        }
        _gain = gain;
    }

    private void Configure(int channels, int sampleRate)
    {
        _rate = Math.Max(1, sampleRate);
        _channels = channels;
        _lookahead = Math.Clamp((int)MathF.Round(LookaheadSeconds * _rate), 1, MaxLookahead);
        Array.Clear(_delay);
        Array.Fill(_needed, 1f);
        _head = 0;
        // Exponential moves: after the release time the remaining reduction is 1/e³; the attack gets within 1/e⁴ of
        // its target in the lookahead, and the last check covers the rest.
        _releasePerFrame = 1f - MathF.Exp(-3f / (ReleaseSeconds * _rate));
        _attackPerFrame = 1f - MathF.Exp(-4f / _lookahead);
    }
}
