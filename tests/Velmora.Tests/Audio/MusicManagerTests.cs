namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

public sealed class MusicManagerTests : AudioFixture
{
    private sealed class FakeRun : IGameplayMusicRun
    {
        public string CalmMusicID => "Music_Calm";
        public string BattleMusicID => "Music_Battle";
        public bool IsMultiplayer { get; set; }
        public bool IsVictoryYear { get; set; }
        public bool GauntletActive { get; set; }
        public int GauntletOpponentsLeft { get; set; }
        public AudioClip Boss;
        public bool TryGetBossBattleMusic(out AudioClip clip, out float volume) { clip = Boss; volume = 0.9f; return clip != null; }
    }

    private readonly FakeRun _run = new();
    private readonly AudioClip _calm = AudioClip.Silent("Calm", 8f), _battle = AudioClip.Silent("Battle", 8f), _ambience = AudioClip.Silent("Wind", 6f);

    public MusicManagerTests()
    {
        Catalogue.Ids = Catalogue.Ids.Concat(new[]
        {
            new AudioIdentifier("Music_Calm", _calm) { Volume = 0.6f },
            new AudioIdentifier("Music_Battle", _battle) { Volume = 0.8f },
            new AudioIdentifier("Music_GameplayAmbience", _ambience) { Volume = 0.4f },
            new AudioIdentifier("Music_MenuMusic", Theme) { Volume = 0.5f },
            new AudioIdentifier("Music_MenuAmbience", _ambience),
        }).ToArray();
        A.RebuildSoundMap();
        GameplayAudioManager.Run = () => _run;
    }

    public override void Dispose()
    {
        GameplayAudioManager.Run = () => null;
        base.Dispose();
    }

    private GameplayAudioManager Manager(float fade = 1f)
    {
        var m = new GameObject("GameplayAudio").AddComponent<GameplayAudioManager>();
        m.CalmFadeDuration = fade;
        m.PreBossBattleClip = AudioClip.Silent("PreBoss", 1f);
        Host.Step();
        return m;
    }

    [Fact]
    public void The_calm_theme_rises_first_then_combat_raises_the_battle_theme()
    {
        var m = Manager();
        Assert.True(m.CalmMusic.isPlaying && m.BattleMusic.isPlaying && m.Ambience.isPlaying);
        Assert.Equal(0f, m.BattleMusic.volume);
        Host.Step(30);
        Assert.InRange(m.CalmMusic.volume, 0.25f, 0.35f);
        Host.Step(35);
        Assert.Equal(0.6f, m.EnabledCalmMusicVolume, 4);
        Assert.InRange(m.CalmMusic.volume, 0.58f, 0.6f);
        Assert.Equal(0f, m.BattleMusic.volume);

        World.Current.Routines.Start(m.PlayBattleMusic());
        Host.Step(70);
        Assert.InRange(m.BattleMusic.volume, 0.78f, 0.8f);
        Assert.InRange(m.CalmMusic.volume, 0.58f, 0.6f);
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
        Assert.Same(preBoss, m.BossMusic);

        World.Current.Routines.Start(m.PlayBattleMusic());
        Host.Step(30);
        Assert.Same(preBoss, m.BossMusic);           // 0.5 s in: still the pre-boss clip
        Host.Step(30);
        Assert.Equal("Boss", m.BossMusic.clip.Name);  // from 0.9 s on: boss music
        Host.Step(130);
        Assert.Equal(0f, m.CalmMusic.volume, 3);

        var boss = m.BossMusic;
        m.Wave_End();
        Host.Step(65);
        Assert.Null(m.BossMusic);
        Assert.False(boss.isPlaying);
        Assert.Equal(0f, m.BattleMusic.volume, 3);
        Host.Step(60);
        Assert.InRange(m.CalmMusic.volume, 0.58f, 0.6f);
    }

    [Fact]
    public void The_death_fade_only_ever_lowers()
    {
        var m = Manager();
        m.BattleMusic.volume = 0.8f;
        var fade = m.CreateBattleMusicFadeOut();
        m.BattleMusic.volume = 0.2f;
        fade(0.5f);
        Assert.Equal(0.2f, m.BattleMusic.volume);
        fade(0.9f);
        Assert.Equal(0.08f, m.BattleMusic.volume, 3);
    }

    [Fact]
    public void Without_a_run_the_battle_scene_is_silent()
    {
        GameplayAudioManager.Run = () => null;
        var m = Manager();
        Assert.Null(m.CalmMusic);
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Destroying_the_manager_stops_the_pools_it_played_into()
    {
        var m = Manager();
        var sources = new[] { m.Ambience, m.CalmMusic, m.BattleMusic };
        EngineObject.Destroy(m.GameObject);
        Host.Step();
        Assert.All(sources, s => Assert.False(s.isPlaying));
        Assert.False(A.IsPlaying("Wind") || A.IsPlaying("Calm") || A.IsPlaying("Battle"));
    }

    [Fact]
    public void The_menu_fades_its_music_in_stops_both_pools_and_keeps_quiet_over_the_king_selection()
    {
        var menu = new GameObject("MenuAudio").AddComponent<MainMenuAudioManager>();
        menu.MusicFadeDuration = 1f;
        menu.Play();
        Assert.True(A.IsPlaying("MenuMusic") && A.IsPlaying("Ambience"));
        Host.Step(30);
        Assert.InRange(A.Pools["MenuMusic"].Actives[0].volume, 0.2f, 0.3f);
        menu.Stop();
        Assert.False(A.IsPlaying("MenuMusic") || A.IsPlaying("Ambience"));

        SceneManager.Register("KingSelection", () => new DelegateScene(_ => { }));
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
        Assert.Equal("Music", s.outputAudioMixerGroup.Name);
        Assert.True(A.IsPlaying(pool));
    }

    [Fact]
    public void A_shared_loop_plays_while_any_emitter_wants_it()
    {
        var go = new GameObject("FlameLoop");
        var src = go.AddComponent<AudioSource>();
        src.clip = Click;
        src.loop = true;
        var shared = go.AddComponent<FlametowerAudioController>();
        for (int i = 0; i < 5; i++) shared.Play();
        for (int i = 0; i < 4; i++) shared.Stop();
        Assert.True(shared.IsPlaying());
        shared.Stop();
        Assert.False(shared.IsPlaying());
        shared.Stop();
        Assert.Equal(0, shared.RequestedCount);

        shared.Play(); shared.Play();
        shared.Wave_End();
        Assert.False(shared.IsPlaying());
        Assert.Equal(0, shared.RequestedCount);
    }
}
