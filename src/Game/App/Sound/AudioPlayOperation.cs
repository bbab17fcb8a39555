/*
 * Carries the settings of one sound from the caller to Audio.Play. Initialize sets clip, bus and
 * defaults, the chained setters change single fields and return the same object, and Play submits
 * it. Because the object is reused, a caller must not keep or change it after Play.
 */
namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A pooled, fluent sound request: build it, set what differs, then <see cref="Play"/> (which hands it back to the pool).</summary>
public sealed class AudioPlayOperation
{
    public AudioClip? Clip;
    public AudioType Type;
    public string? Nickname;
    public bool Force = true;
    public bool Loop;
    public float Pitch = 1f;
    public float Volume = 1f;
    public int Priority = (int)AudioPriority.LOW_PRIORITY;

    /// <summary>Resets every field as a builder does.</summary>
    public AudioPlayOperation Initialize(AudioClip? clip, AudioType type)
    {
        // A field added to this class must be reset here too, or a reused request carries over its
        // previous value.
        Clip = clip;
        Type = type;
        Nickname = null;
        Force = true;
        Loop = false;
        Priority = (int)AudioPriority.LOW_PRIORITY;
        Pitch = 1f;
        Volume = 1f;
        return this;
    }

    public AudioPlayOperation SetVolume(float volume) { Volume = volume; return this; }
    public AudioPlayOperation SetPriority(int priority) { Priority = priority; return this; }
    public AudioPlayOperation SetPriority(AudioPriority priority) { Priority = (int)priority; return this; }
    public AudioPlayOperation SetPitch(float pitch) { Pitch = pitch; return this; }
    /// <summary>
    /// The random pitch is drawn here, once, and not again when the sound plays.
    /// </summary>
    public AudioPlayOperation SetPitch(float min, float max) { Pitch = CosmeticRandom.Range(min, max); return this; }
    public AudioPlayOperation SetNickname(string? nickname) { Nickname = nickname; return this; }
    public AudioPlayOperation SetForce(bool force) { Force = force; return this; }
    public AudioPlayOperation SetLoopMode(AudioLoop loop) { Loop = loop == AudioLoop.Enabled; return this; }

    /// <summary>Stops the sounds of this request's pool before it plays.</summary>
    public AudioPlayOperation StopPrevious()
    {
        // Uses the nickname as set so far, so SetNickname must come earlier in the chain;
        // otherwise the clip's own name picks the pool. Without a clip nothing is stopped.
        if (Clip != null) Audio.Stop(Nickname ?? Audio.ClipName(Clip));
        return this;
    }

    public AudioSource? Play() => Audio.Play(this);
}
