namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>One looping source shared by every emitter of a kind: ten flame towers make one loop.</summary>
public class MultiToSingleAudioController : Component, IWaveEndEventListener
{
    private int m_RequestedCount;
    private AudioSource? m_AudioSource;

    /// <summary>The run whose year ends silence the loop; the scene sets it before enabling the controller.</summary>
    public RunSession? Run { get; set; }

    public int RequestedCount => m_RequestedCount;

    protected override void Awake() => m_AudioSource = GetComponent<AudioSource>();

    protected override void OnEnable() => Run?.End.Add(this);
    protected override void OnDisable() => Run?.End.Remove(this);

    public void Play()
    {
        m_RequestedCount++;
        if (m_AudioSource != null && !m_AudioSource.IsPlaying) m_AudioSource.Play();
    }

    public void Stop()
    {
        m_RequestedCount = Math.Max(0, m_RequestedCount - 1);
        if (m_RequestedCount < 1) m_AudioSource?.Stop();
    }

    public bool IsPlaying() => m_AudioSource != null && m_AudioSource.IsPlaying;

    public void Wave_End()
    {
        m_RequestedCount = 0;
        m_AudioSource?.Stop();
    }
}
