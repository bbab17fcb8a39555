namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Plays one music clip (by catalogue id, or the clip when the id is blank) on the music bus.</summary>
public sealed class AudioPlayer : Component
{
    public string m_ClipName;
    public AudioClip m_Clip;
    public bool m_PlayOnAwake;
    public AudioLoop m_Loop;
    public AudioType m_Type = AudioType.Music;

    protected override void Start()
    {
        if (m_PlayOnAwake) Play();
    }

    public AudioSource Play()
    {
        bool byClip = string.IsNullOrWhiteSpace(m_ClipName);
        var op = byClip ? Audio.Music(m_Clip) : Audio.Music(m_ClipName);
        op.SetPriority(AudioPriority.MUSIC).SetLoopMode(m_Loop);
        // The type only picks the nickname: the request always goes to the music bus.
        op.SetNickname(m_Type == AudioType.Music ? "Music" : byClip ? m_Clip?.Name : m_ClipName);
        return op.Play();
    }
}
