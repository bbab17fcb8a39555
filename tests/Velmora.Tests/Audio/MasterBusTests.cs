namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The mixed output: a limiter on the master bus, ramped voice gains, and a device close that cannot hang the quit.</summary>
public class MasterBusTests : EngineTest
{
    private const int Rate = 48000;

    /// <summary>The synthesized hit as mono floats at the device rate (nearest-sample resampling is enough here).</summary>
    private static float[] Hit()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Resources.Root, "Audio/Sfx/SFX_Hit.wav"));
        int data = 12, size = 0, rate = 22050;
        while (data + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, data, 4);
            size = BitConverter.ToInt32(bytes, data + 4);
            if (id == "fmt ") rate = BitConverter.ToInt32(bytes, data + 12);
            if (id == "data") { data += 8; break; }
            data += 8 + size;
        }
        int n = size / 2, outN = (int)((long)n * Rate / rate);
        var mono = new float[outN];
        for (int i = 0; i < outN; i++) mono[i] = BitConverter.ToInt16(bytes, data + (int)((long)i * rate / Rate) * 2) / 32768f;
        return mono;
    }

    [Fact]
    public void Eleven_overlapping_hits_never_reach_full_scale_through_the_master_bus()
    {
        var hit = Hit();
        // Eleven hits at their catalogue volume (0.8) started in one frame, a few samples apart, as a pool of attacks sounds.
        const int voices = 11, spread = 7;
        var mix = new float[(hit.Length + voices * spread) * 2];
        for (int v = 0; v < voices; v++)
            for (int i = 0; i < hit.Length; i++)
            {
                int f = v * spread + i;
                mix[f * 2] += hit[i] * 0.8f; mix[f * 2 + 1] += hit[i] * 0.8f;
            }
        Assert.True(mix.Count(s => MathF.Abs(s) >= 1f) > 100, "the burst is meant to overload the bus");

        var limiter = new MasterLimiter();
        for (int at = 0; at < mix.Length; at += 512 * 2) // in device-sized blocks, state carried between them
            limiter.Process(mix.AsSpan(at, Math.Min(512 * 2, mix.Length - at)), 2, Rate);
        Assert.True(mix.Max(MathF.Abs) <= MasterLimiter.Ceiling + 1e-6f);
        Assert.Equal(0, mix.Count(s => MathF.Abs(s) >= 32767f / 32768f));
        // Quiet passages pass unchanged (only delayed by the lookahead) once the gain has recovered.
        var quiet = Enumerable.Range(0, Rate).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray();
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet, 1, Rate);
        Assert.Equal(copy[^(1 + limiter.LatencyFrames)], quiet[^1], 3);
    }

    [Fact]
    public void The_limiter_turns_down_ahead_of_a_peak_instead_of_stepping_the_waveform()
    {
        // A quiet tone that turns four times too loud at once.
        var input = Enumerable.Range(0, 9600).Select(i => (i < 4800 ? 0.2f : 3.6f) * MathF.Sin(2 * MathF.PI * 220 * i / Rate)).ToArray();
        var output = (float[])input.Clone();
        var limiter = new MasterLimiter();
        for (int at = 0; at < output.Length; at += 480) limiter.Process(output.AsSpan(at, 480), 1, Rate);
        int lag = limiter.LatencyFrames;
        Assert.InRange(lag, 1, Rate / 200); // a few milliseconds at most
        Assert.True(output.Max(MathF.Abs) <= MasterLimiter.Ceiling + 1e-6f);
        // The gain applied to each sample never drops by more than a fraction between neighbours.
        float previous = 1f, largestDrop = 0f;
        for (int i = lag; i < output.Length; i++)
        {
            float x = input[i - lag];
            if (MathF.Abs(x) < 0.05f) continue;
            float g = output[i] / x;
            largestDrop = MathF.Max(largestDrop, previous - g);
            previous = g;
        }
        Assert.True(largestDrop < 0.25f, $"gain fell by {largestDrop} from one sample to the next");
    }

    [Fact]
    public void A_bus_muted_in_one_frame_fades_over_milliseconds_instead_of_clicking()
    {
        // A full-scale 440 Hz tone; the gain drops from 1 to 0 between two audio blocks.
        var tone = Enumerable.Range(0, 4800).Select(i => MathF.Sin(2 * MathF.PI * 440 * i / Rate)).ToArray();
        var ramp = new GainRamp(1f);
        ramp.Process(tone.AsSpan(0, 2400), 1, Rate);
        ramp.Target = 0f;
        ramp.Process(tone.AsSpan(2400), 1, Rate);

        float toneStep = 2 * MathF.PI * 440 / Rate, rampStep = 1f / (GainRamp.RampSeconds * Rate);
        float largestJump = 0;
        for (int i = 1; i < tone.Length; i++) largestJump = MathF.Max(largestJump, MathF.Abs(tone[i] - tone[i - 1]));
        Assert.True(largestJump <= toneStep + rampStep + 1e-4f, $"jump {largestJump}");
        Assert.Equal(0f, tone[^1]);
        int silentFrom = Array.FindLastIndex(tone, s => s != 0f) + 1;
        Assert.InRange(silentFrom - 2400, GainRamp.RampSeconds * Rate * 0.5f, GainRamp.RampSeconds * Rate + 2); // a few ms, not longer
    }

    private sealed class HungDevice : IAudioBackend
    {
        public readonly ManualResetEventSlim Release = new();
        public string Name => "Hung";
        public bool IsNull => false;
        public AudioClip LoadClip(string fullPath, string name) => null;
        public object CreateVoice(AudioClip clip) => null;
        public void Start(object voice, float gain, float pitch) { }
        public void Stop(object voice) => Release.Wait(); // a gone sound server blocks every call
        public bool IsVoicePlaying(object voice) => true;
        public void SetGain(object voice, float gain) { }
        public void SetPitch(object voice, float pitch) { }
        public void ReleaseVoice(object voice) { }
        public void Shutdown() => Release.Wait();
    }

    [Fact]
    public void Closing_a_device_whose_server_is_gone_gives_up_after_a_bound_and_the_quit_goes_on()
    {
        var hung = new HungDevice();
        var oldTimeout = AudioSystem.ShutdownTimeout;
        try
        {
            AudioSystem.Use(hung);
            var go = new GameObject("Source");
            var source = go.AddComponent<AudioSource>();
            source.Clip = AudioClip.Silent("Tone", 5f);
            source.Play();
            AudioSystem.ShutdownTimeout = TimeSpan.FromMilliseconds(200);
            var quit = new Thread(AudioSystem.Shutdown) { IsBackground = true };
            quit.Start();
            Assert.True(quit.Join(TimeSpan.FromSeconds(20)), "the shutdown waited on the device");
            Assert.True(LoggedContaining("did not close within"));
            Assert.False(source.IsPlaying);
        }
        finally
        {
            hung.Release.Set();
            AudioSystem.ShutdownTimeout = oldTimeout;
        }
    }
}
