/*
 * Plays the hub's looping music from Start and silences it when the player leaves or the component
 * is destroyed. The loop is known by a nickname, so a loop already playing is neither doubled nor
 * missed when stopping. Leaving awaits FadeOutAndStopAsync, which ends in StopMusic.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;

/// <summary>The hub's music loop and its fade-out when the player leaves.</summary>
public sealed class MultiplayerHubAudioManager : Component
{
    public const string MusicNickname = "MultiplayerHubMusic";
    public string MusicClip = "Music_KingCalm";
    public float FadeOutDuration = 0.5f;
    /// <summary>
    /// Stays null when Start finds the loop already playing; stopping then works by nickname alone.
    /// </summary>
    private AudioSource? m_MusicSource;
    private bool m_FadingOut;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(MusicClip) || Audio.IsPlaying(MusicNickname)) return;
        m_MusicSource = Audio.Music(MusicClip).SetNickname(MusicNickname).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
    }

    public async Task FadeOutAndStopAsync(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken);
        if (!EngineObject.IsAlive(m_MusicSource)) { StopMusic(); return; }
        // A second caller waits for the running fade instead of starting another.
        if (m_FadingOut)
        {
            while (EngineObject.IsAlive(m_MusicSource) && m_MusicSource.IsPlaying) await EngineAsync.NextFrame(linked.Token);
            return;
        }
        m_FadingOut = true;
        if (FadeOutDuration <= 0f) { StopMusic(); return; }
        try
        {
            float from = m_MusicSource.Volume, start = Time.UnscaledTime;
            while (!linked.IsCancellationRequested && EngineObject.IsAlive(m_MusicSource))
            {
                // From volume 0.8, after 0.25 s of 0.5 s, p is 0.5 and the volume 0.4.
                float p = Math.Clamp((Time.UnscaledTime - start) / FadeOutDuration, 0f, 1f);
                m_MusicSource.Volume = from + (0f - from) * p;
                if (p >= 1f) break;
                await EngineAsync.NextFrame(linked.Token);
            }
        }
        finally { if (EngineObject.IsAlive(this)) StopMusic(); }
    }

    public void StopMusic()
    {
        if (EngineObject.IsAlive(m_MusicSource))
        {
            m_MusicSource.Volume = 0f;
            m_MusicSource.Stop();
        }
        Audio.Stop(MusicNickname);
    }

    protected override void OnDestroy() => StopMusic();
}
