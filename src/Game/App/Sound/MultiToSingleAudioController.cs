namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>One looping source shared by every emitter of a kind: ten flame towers make one loop.</summary>
public class MultiToSingleAudioController : Component
{
    private int m_RequestedCount;
    private AudioSource m_AudioSource;

    /// <summary>Registers year-end listeners with the year driver (set by the run core).</summary>
    public static Action<MultiToSingleAudioController> RegisterYearEnd, UnregisterYearEnd;

    public int RequestedCount => m_RequestedCount;

    protected override void Awake() => m_AudioSource = GetComponent<AudioSource>();

    protected override void OnEnable() => RegisterYearEnd?.Invoke(this);
    protected override void OnDisable() => UnregisterYearEnd?.Invoke(this);

    public void Play()
    {
        m_RequestedCount++;
        if (m_AudioSource != null && !m_AudioSource.isPlaying) m_AudioSource.Play();
    }

    public void Stop()
    {
        m_RequestedCount = Math.Max(0, m_RequestedCount - 1);
        if (m_RequestedCount < 1) m_AudioSource?.Stop();
    }

    public bool IsPlaying() => m_AudioSource != null && m_AudioSource.isPlaying;

    public void Wave_End()
    {
        m_RequestedCount = 0;
        m_AudioSource?.Stop();
    }
}

public sealed class FlametowerAudioController : MultiToSingleAudioController { }

