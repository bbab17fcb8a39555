namespace Velmora.Game.Run.Driver;

using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Events;

/// <summary>
/// Puts the battle scene's music manager on a run: the king's themes, the pre-boss clip 0.6 s into a boss year,
/// battle music when combat starts, the fades at the year's end and the sinking under a boss's death. The run holds
/// it as its music (<see cref="RunSession.Music"/>) and the manager as its run.
/// </summary>
public sealed class RunMusic : IGameplayMusicRun, IRunMusic, IWaveBeginEventListener, IWaveEndEventListener
{
    public const string PreBossClipId = "Music_PreBoss";
    public const string MultiplayerFinalBattleClipId = "Music_MultiplayerFinalBattle";
    private readonly GameplayAudioManager m_Manager;
    private readonly RunSession m_Run;

    private RunMusic(GameplayAudioManager manager, RunSession run)
    {
        m_Manager = manager;
        m_Run = run;
    }

    /// <summary>Adds the manager to the battle scene being built for <paramref name="run"/>; its sources start on its first frame.</summary>
    public static GameplayAudioManager Add(RunSession run)
    {
        var go = new GameObject("GameplayAudioManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameplayAudioManager>();
        manager.PreBossBattleClip = Audio.GetAudio(PreBossClipId)?.Clip;
        manager.MultiplayerFinalBattleClip = Audio.GetAudio(MultiplayerFinalBattleClipId)?.Clip;
        var music = new RunMusic(manager, run);
        manager.Run = music;
        run.Music = music;
        run.BattleMusic = () => EngineObject.IsAlive(manager) && manager.IsActiveAndEnabled ? manager.PlayBattleMusic() : null;
        EventScreenHooks.Of(run).CalmMusic = back =>
        {
            if (EngineObject.IsAlive(manager)) manager.FadeCalmMusic(back ? manager.EnabledCalmMusicVolume : 0f);
        };
        go.SetActive(true);
        return manager;
    }

    /// <summary>The king whose music the run uses: the castle card's owner, else the player's king.</summary>
    public static KingSO? MusicKing(RunSession run)
    {
        var castle = run.Data?.GetPlayerCastleScriptable();
        var king = castle != null ? Wave.Options?.Kings?.GetEntry(castle.Owner)?.King : null;
        return king ?? run.PlayerKing?.Scriptable;
    }

    public bool IsOpen => m_Run.Data != null;

    public void HearYears(bool hear)
    {
        if (hear)
        {
            m_Run.BeginListeners.Add(this);
            m_Run.End.Add(this);
        }
        else
        {
            m_Run.BeginListeners.Remove(this);
            m_Run.End.Remove(this);
        }
    }

    public Action<float>? CreateBattleMusicFadeOut() => EngineObject.IsAlive(m_Manager) ? m_Manager.CreateBattleMusicFadeOut() : null;

    public string? CalmMusicID => MusicKing(m_Run)?.CalmMusicID;
    public string? BattleMusicID => MusicKing(m_Run)?.BattleMusicID;
    public bool IsMultiplayer => m_Run.Data?.IsMultiplayer ?? false;
    public bool IsVictoryYear => m_Run.Data?.GetCurrentWaveType().Type == WaveType.Victory;
    public bool GauntletActive => m_Run.RankedSide?.GauntletActive ?? false;
    public int GauntletOpponentsLeft => m_Run.RankedSide?.GauntletOpponentsLeft ?? 0;

    public bool TryGetBossBattleMusic([NotNullWhen(true)] out AudioClip? clip, out float volume)
    {
        clip = null;
        volume = 1f;
        foreach (var troop in m_Run.Enemies)
        {
            if (troop == null || troop.CardScriptable is not BossSO boss) continue;
            clip = Audio.GetAudio(boss.BattleMusic)?.Clip;
            volume = boss.BattleMusicVolume;
            return clip != null;
        }
        return false;
    }

    private bool BossYear()
    {
        var d = m_Run.Data;
        if (d == null) return false;
        var type = d.GetCurrentWaveType().Type;
        return type == WaveType.Victory || (type == WaveType.EndlessVictory && (d.EndlessCycle - 1) % 3 == 0);
    }

    public void Wave_Begin()
    {
        if (!BossYear() || !EngineObject.IsAlive(m_Manager)) return;
        Routine.Play("PreBossBattle", PreBoss(), m_Manager, m_Manager);
    }

    private IEnumerator PreBoss()
    {
        yield return new WaitForSeconds(0.6f);
        if (EngineObject.IsAlive(m_Manager)) m_Manager.PlayPreBossBattle();
    }

    public void Wave_End()
    {
        if (EngineObject.IsAlive(m_Manager)) m_Manager.Wave_End();
    }
}
