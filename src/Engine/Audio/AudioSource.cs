/*
 * Keeps one clip's playback state and drives a backend voice for it. Play takes a slot from
 * AudioSystem, prepares a voice and starts it; AudioSystem.Tick then calls Advance, which pushes
 * gain changes, moves the clock and loops or ends the clip. Stopping gives the slot back but keeps
 * the voice for the next Play, until the clip changes or the component is destroyed.
 */
namespace Velmora.Engine.Audio;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Plays one clip at a time on a mixer group, with volume, pitch, loop and priority (0 most important, 256 least).</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    private int _priority = 128;
    private object? _voice;
    private AudioClip? _voiceClip;
    /// <summary>
    /// Gain last sent to the backend, so Advance calls SetGain only after a noticeable change.
    /// </summary>
    private float _sentGain = -1f;

    [StoredName("clip"), JsonPropertyName("clip")] public AudioClip? Clip;
    [StoredName("loop"), JsonPropertyName("loop")] public bool Loop;
    [JsonPropertyName("outputAudioMixerGroup")] public AudioMixerGroup? OutputAudioMixerGroup;

    [JsonPropertyName("volume")] public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    [JsonPropertyName("pitch")] public float Pitch
    {
        get => _pitch;
        set
        {
            // The sign is dropped for both the backend and the clock: -2 plays forward at double
            // speed.
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
            if (IsPlaying) AudioSystem.Backend.SetPitch(_voice, MathF.Abs(_pitch));
        }
    }

    [JsonPropertyName("priority")] public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    [JsonPropertyName("isPlaying")] public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    [JsonPropertyName("time")] public float Time { get; private set; }

    /// <summary>The gain heard: volume times the group's chain.</summary>
    public float EffectiveGain => _volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>Starts the clip from its beginning (restarts a playing one).</summary>
    public void Play()
    {
        if (Clip == null || !GameObject.ActiveInHierarchy || !Enabled) return;
        // Passing false keeps this source's slot, so Acquire below succeeds at once and takes no
        // voice from another source.
        if (IsPlaying) StopInternal(false);
        if (!AudioSystem.Acquire(this)) return;
        var backend = AudioSystem.Backend;
        if (_voiceClip != Clip)
        {
            if (_voice != null) backend.ReleaseVoice(_voice);
            _voice = backend.CreateVoice(Clip);
            _voiceClip = Clip;
        }
        Time = 0f;
        IsPlaying = true;
        _sentGain = EffectiveGain;
        backend.Start(_voice, _sentGain, MathF.Abs(_pitch));
    }

    public void Stop() => StopInternal(true);

    /// <summary>Marks the source stopped; <paramref name="quiet"/> leaves the device alone (it is being closed).</summary>
    internal void StopInternal(bool release, bool quiet = false)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (!quiet) { try { AudioSystem.Backend.Stop(_voice); } catch (Exception e) { Log.Exception(e, "Audio"); } }
        if (release) AudioSystem.Release(this);
    }

    internal void Advance(float dt)
    {
        var backend = AudioSystem.Backend;
        float g = EffectiveGain;
        if (MathF.Abs(g - _sentGain) > 0.0001f) { _sentGain = g; backend.SetGain(_voice, g); }
        float len = Clip?.Length ?? 0f;
        Time += dt * MathF.Abs(_pitch);
        // A null backend cannot tell, so the clock decides: a 2 s clip at pitch 2 ends after 1 s.
        bool ended = backend.IsNull ? Time >= len : !backend.IsVoicePlaying(_voice);
        if (!ended) return;
        // A zero-length clip ends even when looping, since Time % 0 would be NaN.
        if (Loop && len > 0f)
        {
            // Keeping the remainder holds the loop's timing: with len 2, a Time of 2.3 becomes
            // 0.3. A device voice restarts from the beginning, hence 0.
            Time = backend.IsNull ? Time % len : 0f;
            if (!backend.IsNull) backend.Start(_voice, g, MathF.Abs(_pitch));
            return;
        }
        Time = 0f;
        Stop();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (_voice != null) { AudioSystem.Backend.ReleaseVoice(_voice); _voice = null; _voiceClip = null; }
    }
}
