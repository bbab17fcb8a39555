namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Plays one music clip (by catalogue id, or the clip when the id is blank) on the music bus.</summary>
public sealed class AudioPlayer : Component
{
    public string? ClipName;
    public AudioClip? Clip;
    public bool PlayOnAwake;
    public AudioLoop Loop;
    public AudioType Type = AudioType.Music;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public AudioSource? Play()
    {
        bool byClip = string.IsNullOrWhiteSpace(ClipName);
        var op = byClip ? Audio.Music(Clip) : Audio.Music(ClipName);
        op.SetPriority(AudioPriority.MUSIC).SetLoopMode(Loop);
        // The type only picks the nickname: the request always goes to the music bus.
        op.SetNickname(Type == AudioType.Music ? "Music" : byClip ? Clip?.Name : ClipName);
        return op.Play();
    }
}
