/*
 * Checks the components that decide which music and loops sound in battle and in the menu. The
 * gameplay manager starts its calm, battle and ambience sources together and then moves only their
 * volumes, with boss music coming in on a source of its own. Runs supply the theme ids and
 * announce the end of a year, so several tests check that one run's events leave another run's
 * sound alone. The last tests cover looping sources shared by many emitters, which count requests.
 * Fades and routines advance only when the host is stepped.
 */
namespace Velmora.Tests.Audio;

using Velmora.Game.Persistence.Settings;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Visuals;
using Xunit;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

public sealed class MusicManagerTests : AudioFixture
{
    private sealed class FakeRun : IGameplayMusicRun
    {
        public bool IsOpen => true;
        public void HearYears(bool hear) { }
        public string CalmMusicID => "Music_Calm";
        public string BattleMusicID => "Music_Battle";
        public bool IsMultiplayer { get; set; }
        public bool IsVictoryYear { get; set; }
        public bool GauntletActive { get; set; }
        public int GauntletOpponentsLeft { get; set; }
        /// <summary>
        /// Null unless a test sets it, and then TryGetBossBattleMusic returns false, so combat has
        /// no boss theme by default.
        /// </summary>
        public AudioClip Boss;
        public bool TryGetBossBattleMusic(out AudioClip clip, out float volume) { clip = Boss; volume = 0.9f; return clip != null; }
    }

    private readonly FakeRun _run = new();
    /// <summary>
    /// Clip names matter here: a request without a nickname plays into the pool named after its
    /// clip, which is how "Wind", "Calm" and "Battle" are looked up later.
    /// </summary>
    private readonly AudioClip _calm = AudioClip.Silent("Calm", 8f), _battle = AudioClip.Silent("Battle", 8f), _ambience = AudioClip.Silent("Wind", 6f);

    public MusicManagerTests()
    {
        Catalogue.Ids = Catalogue.Ids.Concat(new[]
        {
            new AudioIdentifier("Music_Calm", _calm) { Volume = 0.6f },
            new AudioIdentifier("Music_Battle", _battle) { Volume = 0.8f },
            new AudioIdentifier("Music_Calm2", AudioClip.Silent("Calm2", 8f)) { Volume = 0.6f },
            new AudioIdentifier("Music_Battle2", AudioClip.Silent("Battle2", 8f)) { Volume = 0.8f },
            new AudioIdentifier("Music_GameplayAmbience", _ambience) { Volume = 0.4f },
            new AudioIdentifier("Music_MenuMusic", Theme) { Volume = 0.5f },
            new AudioIdentifier("Music_MenuAmbience", _ambience),
        }).ToArray();
        // The ids were added after the fixture set up its catalogue, so the map has to be rebuilt
        // before they can be found.
        A.RebuildSoundMap();
    }

    /// <summary>
    /// Builds a manager and steps once so that its music has started. The object stays inactive
    /// until Run is assigned, because the manager must wake with its run in place. The fade length
    /// and pre-boss clip are set after waking but before that first step.
    /// </summary>
    private GameplayAudioManager Manager(float fade = 1f, bool withRun = true)
    {
        var go = new GameObject("GameplayAudio");
        go.SetActive(false);
        var m = go.AddComponent<GameplayAudioManager>();
        m.Run = withRun ? _run : null;
        go.SetActive(true);
        m.CalmFadeDuration = fade;
        m.PreBossBattleClip = AudioClip.Silent("PreBoss", 1f);
        Host.Step();
        return m;
    }

    [Fact]
    public void The_calm_theme_rises_first_then_combat_raises_the_battle_theme()
    {
        var m = Manager();
        Assert.True(m.CalmMusic.IsPlaying && m.BattleMusic.IsPlaying && m.Ambience.IsPlaying);
        // The battle theme already plays, silently, so combat only has to raise its volume.
        Assert.Equal(0f, m.BattleMusic.Volume);
        Host.Step(30);
        // About half of the one-second fade towards 0.6 gives 0.3.
        Assert.InRange(m.CalmMusic.Volume, 0.25f, 0.35f);
        Host.Step(35);
        Assert.Equal(0.6f, m.EnabledCalmMusicVolume, 4);
        Assert.InRange(m.CalmMusic.Volume, 0.58f, 0.6f);
        Assert.Equal(0f, m.BattleMusic.Volume);

        World.Current.Routines.Start(m.PlayBattleMusic());
        Host.Step(70);
        Assert.InRange(m.BattleMusic.Volume, 0.78f, 0.8f);
        // Ordinary combat adds the battle theme and leaves the calm one at its level; only boss
        // music sinks it, as the next test shows.
        Assert.InRange(m.CalmMusic.Volume, 0.58f, 0.6f);
    }

    [Fact]
    public void Boss_music_waits_for_the_pre_boss_clip_and_leaves_at_year_end()
    {
        _run.Boss = AudioClip.Silent("Boss", 10f);
        var m = Manager();
        Host.Step(70);
        m.PlayPreBossBattle();
        var preBoss = m.BossMusic;
        m.PlayPreBossBattle();
        // A second call while the pre-boss clip is in place must keep the same source and not
        // start another.
        Assert.Same(preBoss, m.BossMusic);

        World.Current.Routines.Start(m.PlayBattleMusic());
        Host.Step(30);
        Assert.Same(preBoss, m.BossMusic);           // 0.5 s in: still the pre-boss clip
        Host.Step(30);
        Assert.Equal("Boss", m.BossMusic.Clip.Name);  // from 0.9 s on: boss music
        Host.Step(130);
        // Under boss music the calm theme fades out completely.
        Assert.Equal(0f, m.CalmMusic.Volume, 3);

        // Kept in a local because the manager drops its reference at year end, and the source
        // itself must be seen to stop.
        var boss = m.BossMusic;
        m.Wave_End();
        Host.Step(65);
        Assert.Null(m.BossMusic);
        Assert.False(boss.IsPlaying);
        Assert.Equal(0f, m.BattleMusic.Volume, 3);
        Host.Step(60);
        // The calm theme returns only after the boss and battle music have gone, hence the second
        // wait.
        Assert.InRange(m.CalmMusic.Volume, 0.58f, 0.6f);
    }

    /// <summary>
    /// Makes a detached session whose king names the two themes, so each run can be told apart by
    /// the clips its manager plays.
    /// </summary>
    private static RunSession RunWithThemes(int seed, string calm, string battle)
    {
        var run = RunSession.Detached(seed);
        run.Data = new GameplayData(null, null, false);
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.CalmMusicID = calm;
        king.BattleMusicID = battle;
        run.PlayerKing = new KingAffection { Name = "King" + seed, Scriptable = king };
        return run;
    }

    // Two runs' battle scenes built in one frame: each manager plays its own run's king, a boss dying in one run
    // sinks that run's music only, and a manager going to sleep leaves only its own run's years.
    [Fact]
    public void Two_runs_keep_their_own_music()
    {
        var (first, second) = (RunWithThemes(1, "Music_Calm", "Music_Battle"), RunWithThemes(2, "Music_Calm2", "Music_Battle2"));
        var (mine, theirs) = (RunMusic.Add(first), RunMusic.Add(second));
        // Long enough for both managers to start and finish their opening fades before their
        // volumes are overwritten below.
        Host.Step(150);
        Assert.Equal(("Calm", "Battle"), (mine.CalmMusic.Clip.Name, mine.BattleMusic.Clip.Name));
        Assert.Equal(("Calm2", "Battle2"), (theirs.CalmMusic.Clip.Name, theirs.BattleMusic.Clip.Name));

        Game.Profile.Gameplay = GameplaySettings.Default;
        Game.Profile.Gameplay.ScreenShake = false;
        Game.Profile.Gameplay.DisableBattleFX = true;
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        // Both themes start from the same known level, so any difference afterwards comes from the
        // boss death.
        mine.BattleMusic.Volume = theirs.BattleMusic.Volume = 0.8f;
        var boss = new object();
        BossDeathAnimationManager.Begin(first, boss, useDeathSequence: true, isEnemy: true, isOpponentTroop: false);
        BossDeathAnimationManager.Frame(boss, 0.25f);
        // At this point the death sequence has halved the first run's theme, 0.8 to 0.4, while the
        // second run's is untouched.
        Assert.Equal(0.4f, mine.BattleMusic.Volume, 3);
        Assert.Equal(0.8f, theirs.BattleMusic.Volume);

        var (myMusic, theirMusic) = ((RunMusic)first.Music, (RunMusic)second.Music);
        // Each run keeps its own listener lists. Deactivating a manager must take its music out of
        // its own run's lists and leave the other run's entries in place.
        Assert.True(first.End.Contains(myMusic) && second.End.Contains(theirMusic) && !second.End.Contains(myMusic));
        mine.GameObject.SetActive(false);
        Assert.False(first.End.Contains(myMusic) || first.BeginListeners.Contains(myMusic));
        Assert.True(second.End.Contains(theirMusic) && second.BeginListeners.Contains(theirMusic));
    }

    [Fact]
    public void The_death_fade_only_ever_lowers()
    {
        var m = Manager();
        m.BattleMusic.Volume = 0.8f;
        // The fade remembers the volume at creation, 0.8, and aims for 0.8 * (1 - progress). At
        // 0.5 that is 0.4, above the current 0.2, so nothing changes; at 0.9 it is 0.08, which is
        // lower and is applied.
        var fade = m.CreateBattleMusicFadeOut();
        m.BattleMusic.Volume = 0.2f;
        fade(0.5f);
        Assert.Equal(0.2f, m.BattleMusic.Volume);
        fade(0.9f);
        Assert.Equal(0.08f, m.BattleMusic.Volume, 3);
    }

    [Fact]
    public void Without_a_run_the_battle_scene_is_silent()
    {
        var m = Manager(withRun: false);
        // With no run the manager picks no calm theme and starts no source, ambience included.
        Assert.Null(m.CalmMusic);
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Destroying_the_manager_stops_the_pools_it_played_into()
    {
        var m = Manager();
        // The sources are collected first so they can still be checked once the manager is
        // destroyed. The step gives the destruction time to take effect.
        var sources = new[] { m.Ambience, m.CalmMusic, m.BattleMusic };
        EngineObject.Destroy(m.GameObject);
        Host.Step();
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        Assert.False(A.IsPlaying("Wind") || A.IsPlaying("Calm") || A.IsPlaying("Battle"));
    }

    [Fact]
    public void The_menu_fades_its_music_in_stops_both_pools_and_keeps_quiet_over_the_king_selection()
    {
        var menu = new GameObject("MenuAudio").AddComponent<MainMenuAudioManager>();
        menu.MusicFadeDuration = 1f;
        menu.Play();
        // The menu plays under fixed nicknames, so the pools are not named after the clips "Theme"
        // and "Wind".
        Assert.True(A.IsPlaying("MenuMusic") && A.IsPlaying("Ambience"));
        Host.Step(30);
        // Half of the fade towards the entry's volume of 0.5 gives about 0.25.
        Assert.InRange(A.Pools["MenuMusic"].Actives[0].Volume, 0.2f, 0.3f);
        menu.Stop();
        Assert.False(A.IsPlaying("MenuMusic") || A.IsPlaying("Ambience"));

        SceneManager.Register("KingSelection", () => new DelegateScene(_ => { }));
        // Loaded additively, the king selection lies over the menu without replacing it, and while
        // it is loaded Play must not start the menu music.
        SceneManager.LoadScene("KingSelection", LoadSceneMode.Additive);
        menu.Play();
        Assert.False(A.IsPlaying("MenuMusic"));
    }

    [Theory]
    [InlineData(AudioType.Music, "Music")]
    [InlineData(AudioType.Sfx, "Theme")]
    public void An_audio_player_always_uses_the_music_bus_and_its_type_picks_the_nickname(AudioType type, string pool)
    {
        var p = new GameObject("Intro").AddComponent<AudioPlayer>();
        p.Clip = Theme;
        p.Type = type;
        var s = p.Play();
        Assert.Equal("Music", s.OutputAudioMixerGroup.Name);
        // Type Music plays into the pool "Music", while Sfx falls back to the clip's name,
        // "Theme". The output group is Music in both cases.
        Assert.True(A.IsPlaying(pool));
    }

    [Fact]
    public void A_shared_loop_plays_while_any_emitter_wants_it()
    {
        var go = new GameObject("FlameLoop");
        var src = go.AddComponent<AudioSource>();
        src.Clip = Click;
        src.Loop = true;
        var shared = go.AddComponent<FlametowerAudioController>();
        // Play and Stop count requests: five plays less four stops leave one, so the loop goes on
        // until the last stop.
        for (int i = 0; i < 5; i++) shared.Play();
        for (int i = 0; i < 4; i++) shared.Stop();
        Assert.True(shared.IsPlaying());
        shared.Stop();
        Assert.False(shared.IsPlaying());
        shared.Stop();
        // The extra Stop leaves the count at 0. If it went to -1, the next Play would only bring
        // it back to 0 and the loop would stay silent.
        Assert.Equal(0, shared.RequestedCount);

        shared.Play(); shared.Play();
        // The end of a year drops all open requests at once, with no need for matching stops.
        shared.Wave_End();
        Assert.False(shared.IsPlaying());
        Assert.Equal(0, shared.RequestedCount);
    }

    [Fact]
    public void The_scene_loops_loop_on_the_effects_bus_and_fall_silent_when_their_run_ends_a_year()
    {
        var flame = AudioClip.Silent("Flame", 2f);
        Catalogue.Ids = Catalogue.Ids.Append(new AudioIdentifier(SharedLoops.FlameClipId, flame) { Volume = 0.3f, CustomVolume = true }).ToArray();
        // Needed before the loop is added, as Add finds its clip and volume through the id.
        A.RebuildSoundMap();
        var run = RunSession.Detached(1);
        var other = RunSession.Detached(2);
        var loop = SharedLoops.Add<FlametowerAudioController>(run, SharedLoops.FlameClipId);
        var source = loop.GetComponent<AudioSource>();
        Assert.Same(flame, source.Clip);
        Assert.True(source.Loop);
        Assert.Equal(0.3f, source.Volume, 4);
        Assert.Equal("Sfx", source.OutputAudioMixerGroup.Name);

        loop.Play(); loop.Play();
        Wave.InvokeEndEvents(other); // another run's year is not this scene's
        Assert.True(loop.IsPlaying());
        Wave.InvokeEndEvents(run);
        Assert.False(loop.IsPlaying());
        Assert.Equal(0, loop.RequestedCount);

        // Disabled, it no longer listens.
        loop.Play();
        loop.Enabled = false;
        Wave.InvokeEndEvents(run);
        // The request made before disabling is still counted, which shows that the year end did
        // not reach the loop and that disabling alone does not clear the count.
        Assert.Equal(1, loop.RequestedCount);
    }
}
