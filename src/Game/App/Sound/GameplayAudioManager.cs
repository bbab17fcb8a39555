/*
 * Runs the music of a battle through volume fades. Start plays ambience and both themes together,
 * records the themes' volumes as later fade targets, then silences the battle theme and fades in
 * the calm one. When combat starts, PlayBattleMusic either raises the battle theme or sinks both
 * themes and starts boss music; Wave_End reverses this. PlayPreBossBattle may come first, and its
 * end time makes PlayBattleMusic wait. Each fade is a named routine, and OnDestroy stops the pools
 * recorded by PlayTracked.
 */
namespace Velmora.Game.App.Sound;

using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>
/// The battle scene's music: ambience, the king's calm and battle themes, the pre-boss clip and boss music,
/// with the fades between them. Its sources live in the audio service's pools.
/// </summary>
public sealed class GameplayAudioManager : Component
{
    public const string GameplayAmbienceId = "Music_GameplayAmbience";
    public const string BossMusicNickname = "BossMusic";

    /// <summary>The run whose music this is, handed over by its builder before the manager wakes; none stays silent.</summary>
    public IGameplayMusicRun? Run;

    public float CalmFadeDuration = 2f;
    public AudioClip? PreBossBattleClip;
    public AudioClip? MultiplayerFinalBattleClip;
    public AudioClip? LightiningSfx;
    public AudioClip? EndBellsSfx;

    private AudioSource? m_Ambience, m_CalmMusic, m_BattleMusic, m_BossMusic;
    /// <summary>
    /// Full volumes of the two themes, taken in Start before the fade-in sets them to zero; they
    /// stay 0 if either theme failed to play.
    /// </summary>
    private float m_CalmMusicTargetVolume, m_BattleMusicTargetVolume;
    /// <summary>
    /// Unscaled time at which the pre-boss clip is nearly over; 0 means there is nothing to wait
    /// for.
    /// </summary>
    private float m_EnablingBossMusicTime;
    private readonly HashSet<string> _usedPools = new(StringComparer.Ordinal);

    public float EnabledCalmMusicVolume => m_CalmMusicTargetVolume;
    public float EnabledBattleMusicVolume => m_BattleMusicTargetVolume;
    public AudioSource? Ambience => m_Ambience;
    public AudioSource? CalmMusic => m_CalmMusic;
    public AudioSource? BattleMusic => m_BattleMusic;
    public AudioSource? BossMusic => m_BossMusic;
    public float EnablingBossMusicTime => m_EnablingBossMusicTime;

    private AudioSource? PlayTracked(AudioPlayOperation op)
    {
        // Worked out before Play, because Play hands the request back to its pool and its fields
        // can no longer be relied on. The key is the nickname or, without one, the clip name.
        string? key = op.Clip == null ? null : op.Nickname ?? Audio.ClipName(op.Clip);
        var source = op.Play();
        if (source != null && key != null) _usedPools.Add(key);
        return source;
    }

    // A run without its data plays nothing.
    private IGameplayMusicRun? OpenRun => Run is { IsOpen: true } run ? run : null;

    /// <summary>
    /// Tells the run to send year events only while this component is enabled.
    /// </summary>
    protected override void OnEnable() => Run?.HearYears(true);
    protected override void OnDisable() => Run?.HearYears(false);

    protected override void Start()
    {
        var run = OpenRun;
        if (run == null) return;
        m_Ambience = PlayTracked(Audio.Sfx(GameplayAmbienceId).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.AMBIENCE));
        m_CalmMusic = PlayTracked(Audio.Music(run.CalmMusicID).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC));
        m_BattleMusic = PlayTracked(Audio.Music(run.BattleMusicID).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC));
        // With either theme missing, no targets are recorded and no fade-in starts.
        if (m_CalmMusic == null || m_BattleMusic == null) return;
        m_CalmMusicTargetVolume = m_CalmMusic.Volume;
        m_BattleMusicTargetVolume = m_BattleMusic.Volume;
        Routine.Play("FadeInCalmMusic", FadeInCalm());
    }

    private IEnumerator FadeInCalm()
    {
        var calm = m_CalmMusic!; // started only with both themes playing
        calm.Volume = 0f;
        // The battle theme keeps running silently, so later it only needs its volume raised.
        if (EngineObject.IsAlive(m_BattleMusic)) m_BattleMusic.Volume = 0f;
        foreach (var p in new Progress(CalmFadeDuration))
        {
            // The source can be destroyed between frames, so it is checked again after each yield.
            if (!EngineObject.IsAlive(calm)) yield break;
            calm.Volume = Math.Clamp(p, 0f, 1f) * m_CalmMusicTargetVolume;
            yield return null;
        }
    }

    public void FadeBattleMusic(float target, float? duration = null) => Fade("FadeBattleMusic", m_BattleMusic, target, duration);
    public void FadeCalmMusic(float target, float? duration = null) => Fade("FadeCalmMusic", m_CalmMusic, target, duration);

    private void Fade(string name, AudioSource? source, float target, float? duration)
    {
        // A theme that never started is skipped, so callers need not check.
        if (source == null) return;
        Routine.Play(name, FadeRoutine(source, target, duration ?? CalmFadeDuration));
    }

    private static IEnumerator FadeRoutine(AudioSource source, float target, float duration)
    {
        // Starts from the volume at the routine's first step, so a fade can take over midway
        // without a jump. From 0.8 to 0.2, half progress gives 0.5.
        float start = source.Volume;
        foreach (var p in new Progress(duration))
        {
            if (!EngineObject.IsAlive(source)) yield break;
            source.Volume = start + Math.Clamp(p, 0f, 1f) * (target - start);
            yield return null;
        }
        // The progress stops short of 1 on its last frame: a fade to silence would leave the theme faintly on.
        if (EngineObject.IsAlive(source)) source.Volume = target;
    }

    public void StopBossMusic()
    {
        if (m_BossMusic == null) return;
        var source = m_BossMusic;
        // Cleared before the fade ends, so a second call does nothing and new boss music can be
        // started while the old source is still fading.
        m_BossMusic = null;
        m_EnablingBossMusicTime = 0f;
        FadeCalmMusic(m_CalmMusicTargetVolume);
        Routine.Play("FadeOutBossMusic", FadeOutBoss(source), source);
    }

    private static IEnumerator FadeOutBoss(AudioSource source)
    {
        float start = source.Volume;
        foreach (var p in new Progress(1f))
        {
            if (!EngineObject.IsAlive(source)) yield break;
            // Falls in a straight line over a progress of one second: a start of 0.6 is at 0.3
            // halfway.
            source.Volume = start * (1f - Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        if (!EngineObject.IsAlive(source)) yield break;
        source.Volume = 0f;
        source.Stop();
    }

    public void PlayPreBossBattle()
    {
        // Does nothing while boss music is still held, so a repeated call cannot restart the clip.
        if (PreBossBattleClip == null || m_BossMusic != null) return;
        // Ends 0.1 seconds before the clip does: a 5 second clip started at 100 gives 104.9, and
        // PlayBattleMusic called at 102 then waits 2.9 seconds.
        m_EnablingBossMusicTime = Time.UnscaledTime + PreBossBattleClip.Length - 0.1f;
        m_BossMusic = PlayTracked(Audio.Music(PreBossBattleClip).SetNickname(BossMusicNickname).SetPriority(AudioPriority.MUSIC));
    }

    /// <summary>A routine for the year driver to run when combat starts.</summary>
    public IEnumerator PlayBattleMusic()
    {
        AudioClip? clip = null;
        float volume = 1f;
        var run = OpenRun;
        if (run != null && run.IsMultiplayer && run.IsVictoryYear)
        {
            // In a gauntlet, boss music that is still playing from the opponent before carries on
            // untouched.
            if (run.GauntletActive && m_BossMusic != null && m_BossMusic.IsPlaying) yield break;
            clip = MultiplayerFinalBattleClip;
        }
        else if (run != null && run.TryGetBossBattleMusic(out var bossClip, out var bossVolume))
        {
            clip = bossClip;
            volume = bossVolume;
        }
        // Waits in real time because the stored moment is in unscaled time; a changed time scale
        // must not shift it.
        if (Time.UnscaledTime < m_EnablingBossMusicTime)
            yield return new WaitForSecondsRealtime(m_EnablingBossMusicTime - Time.UnscaledTime);
        m_EnablingBossMusicTime = 0f;
        // No boss clip means an ordinary fight: the battle theme rises and the calm theme is left
        // as it is.
        if (clip == null)
        {
            FadeBattleMusic(m_BattleMusicTargetVolume);
            yield break;
        }
        FadeCalmMusic(0f);
        FadeBattleMusic(0f);
        // Uses the same nickname as the pre-boss clip, so both belong to one pool.
        m_BossMusic = PlayTracked(Audio.Music(clip).SetNickname(BossMusicNickname).SetLoopMode(AudioLoop.Enabled)
            .SetVolume(volume).SetPriority(AudioPriority.MUSIC));
    }

    /// <summary>A year has ended.</summary>
    public void Wave_End()
    {
        FadeBattleMusic(0f);
        var run = OpenRun;
        // Boss music plays on while gauntlet opponents remain: with 1 left it returns here, with 0
        // left the music is stopped.
        if (run != null && run.IsMultiplayer && run.GauntletActive && run.IsVictoryYear && run.GauntletOpponentsLeft >= 1) return;
        StopBossMusic();
    }

    /// <summary>For the boss death cinematic: a callback that sinks battle and boss music with its progress, never raising them.</summary>
    public Action<float> CreateBattleMusicFadeOut()
    {
        var boss = m_BossMusic;
        var battle = m_BattleMusic;
        float bossVolume = boss != null ? boss.Volume : 0f;
        float battleVolume = battle != null ? battle.Volume : 0f;
        // The running fades are stopped first, since they would go on writing volumes against the
        // callback.
        Routine.Stop("FadeBattleMusic");
        if (boss != null) Routine.Stop("FadeOutBossMusic", boss);
        return p =>
        {
            p = Math.Clamp(p, 0f, 1f);
            // Taking the minimum means the volume can only fall. From 0.8, a progress of 0.25 caps
            // it at 0.6, and a source already at 0.5 stays there.
            if (EngineObject.IsAlive(boss)) boss.Volume = MathF.Min(boss.Volume, bossVolume * (1f - p));
            if (EngineObject.IsAlive(battle)) battle.Volume = MathF.Min(battle.Volume, battleVolume * (1f - p));
        };
    }

    public void PlayLightningAndBellsSfx()
    {
        // Played without PlayTracked, so these two sounds add no pool for OnDestroy to stop.
        Audio.Sfx(LightiningSfx).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Audio.Sfx(EndBellsSfx).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
    }

    protected override void OnDestroy()
    {
        // The fade is stopped before the pools, so it does not go on changing a source that has
        // been stopped.
        Routine.Stop("FadeInCalmMusic");
        // Stop the pools this manager really played into (ambience and themes are keyed by their clip names).
        foreach (var key in _usedPools) Audio.Stop(key);
        _usedPools.Clear();
    }
}
