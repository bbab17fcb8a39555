namespace Velmora.Game.Run.Driver;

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
using Velmora.Game.Run.Visuals;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Puts the battle scene's music manager on a run: the king's themes, the pre-boss clip 0.6 s into a boss year,
/// battle music when combat starts and the fades at the year's end.
/// </summary>
public sealed class RunMusic : IGameplayMusicRun, IWaveBeginEventListener, IWaveEndEventListener
{
    public const string PreBossClipId = "Music_PreBoss";
    private readonly GameplayAudioManager m_Manager;

    private RunMusic(GameplayAudioManager manager) { m_Manager = manager; }

    /// <summary>Adds the manager to the battle scene being built; its sources start on its first frame.</summary>
    public static GameplayAudioManager Add()
    {
        var go = new GameObject("GameplayAudioManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameplayAudioManager>();
        manager.PreBossBattleClip = Audio.GetAudio(PreBossClipId)?.Clip;
        var music = new RunMusic(manager);
        GameplayAudioManager.Run = () => Wave.Data != null ? music : null;
        GameplayAudioManager.RegisterYearEnd = m => { if (m == manager) { Wave.AddBeginListener(music); Wave.AddEndListener(music); } };
        GameplayAudioManager.UnregisterYearEnd = m => { if (m == manager) { Wave.RemoveBeginListener(music); Wave.RemoveEndListener(music); } };
        BossDeathAnimationManager.CreateMusicFadeOut = () => EngineObject.IsAlive(manager) ? manager.CreateBattleMusicFadeOut() : null;
        RunSession.Current.BattleMusic = () => EngineObject.IsAlive(manager) && manager.IsActiveAndEnabled ? manager.PlayBattleMusic() : null;
        EventScreenSeams.CalmMusic = back =>
        {
            if (EngineObject.IsAlive(manager)) manager.FadeCalmMusic(back ? manager.EnabledCalmMusicVolume : 0f);
        };
        go.SetActive(true);
        return manager;
    }

    /// <summary>The king whose music the run uses: the castle card's owner, else the player's king.</summary>
    public static KingSO MusicKing()
    {
        var castle = Wave.Data?.GetPlayerCastleScriptable();
        var king = castle != null ? Wave.Options?.Kings?.GetEntry(castle.Owner)?.King : null;
        return king ?? RunSession.Current.PlayerKing?.Scriptable;
    }

    public string CalmMusicID => MusicKing()?.CalmMusicID;
    public string BattleMusicID => MusicKing()?.BattleMusicID;
    public bool IsMultiplayer => Wave.Data?.IsMultiplayer ?? false;
    public bool IsVictoryYear => Wave.Data?.GetCurrentWaveType().Type == WaveType.Victory;
    public bool GauntletActive => Wave.Ranked?.GauntletActive ?? false;
    public int GauntletOpponentsLeft => Wave.Ranked?.GauntletOpponentsLeft ?? 0;

    public bool TryGetBossBattleMusic(out AudioClip clip, out float volume)
    {
        clip = null;
        volume = 1f;
        foreach (var troop in Wave.Enemies)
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
        var d = Wave.Data;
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
