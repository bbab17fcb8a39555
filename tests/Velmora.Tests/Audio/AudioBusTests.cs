/*
 * Checks how bus levels in decibels reach the mixer, the saved settings and the gain of playing
 * sources, and how volume fades behave over time. The tests call the static audio service and read
 * the outcome back from the fixture's mixer, profile and log. Fades are routines handed to the
 * current world, so a volume only moves while the host is stepped.
 */
namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Xunit;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

public sealed class AudioBusTests : AudioFixture
{
    [Theory]
    [InlineData(AudioType.Master, "Master")]
    [InlineData(AudioType.Music, "Music")]
    [InlineData(AudioType.Sfx, "Sfx")]
    [InlineData(AudioType.UI, "UI")]
    public void SetVolume_stores_the_level_applies_it_and_hands_the_record_to_the_save(AudioType bus, string parameter)
    {
        // Stays null unless the save hook is called, so the Same check below proves both the call
        // and that the profile's own record is passed on.
        AudioSettings stored = null;
        Game.Saves.StoreAudioSettings = s => stored = s;

        A.SetVolume(-20f, bus);

        Assert.Same(Game.Profile.Audio, stored);
        Assert.True(Mixer.GetFloat(parameter, out var db));
        Assert.Equal(-20f, db);
        Assert.Equal(-20f, A.GetVolume(bus));
        float kept = bus switch { AudioType.Master => A.MasterVolume, AudioType.Music => A.MusicVolume, AudioType.Sfx => A.SfxVolume, _ => A.UiVolume };
        Assert.Equal(-20f, kept);
    }

    [Fact]
    public void Bus_levels_are_gains_on_the_sources_of_that_bus()
    {
        var s = A.Music(Theme).Play();
        A.SetVolume(-6f, AudioType.Music);
        A.SetVolume(-80f, AudioType.UI);
        // A level of -6 dB is a gain of 10^(-6/20), about 0.501. With the master also at -6 dB the
        // two gains multiply to about 0.251, and -80 dB must come out as exactly 0.
        Assert.Equal(0.501f, s.EffectiveGain, 2);
        A.SetVolume(-6f, AudioType.Master);
        Assert.Equal(0.251f, s.EffectiveGain, 2);
        Assert.Equal(0f, A.UI(Click).Play().EffectiveGain);
    }

    [Fact]
    public void ApplyMixerVolumes_pushes_all_four_and_reports_success()
    {
        A.Apply(new AudioSettings { MasterVolume = -1, MusicVolume = -2, SfxVolume = -3, UIVolume = -4 });
        Assert.True(A.ApplyMixerVolumes());
        // 99 marks a parameter the mixer does not know, so a missing one fails the comparison.
        Assert.Equal(new[] { -1f, -2f, -3f, -4f }, new[] { "Master", "Music", "Sfx", "UI" }.Select(p => Mixer.GetFloat(p, out var v) ? v : 99f));
    }

    [Fact]
    public void A_level_the_mixer_refuses_is_reported_once_however_often_it_is_retried()
    {
        Mixer = new AudioMixer();
        var master = Mixer.AddGroup("Master", null, true);
        Mixer.AddGroup("Music", master, true);
        Mixer.AddGroup("Sfx", master, true);
        // Without an exposed volume the UI level cannot be set, which makes the whole apply return
        // false while the other buses still get theirs.
        Mixer.AddGroup("UI", master, exposeVolume: false);

        for (int i = 0; i < 10; i++) Assert.False(A.ApplyMixerVolumes());
        A.SetVolume(-3f, AudioType.UI);

        Assert.Equal(1, Logged.Count(l => l.text.Contains("\"UI\"")));
        Assert.True(Mixer.GetFloat("Music", out var music));
        Assert.Equal(A.MusicVolume, music);
    }

    [Fact]
    public void Fades_run_in_game_time_and_stand_still_at_time_scale_zero()
    {
        var s = A.Music(Theme).SetLoopMode(AudioLoop.Enabled).Play();
        World.Current.Routines.Start(A.FadeInAudio(s, 0.8f, 1f));
        Host.Step(30);
        // Halfway through the one-second fade the volume is near 0.8 * 0.5 = 0.4.
        Assert.InRange(s.Volume, 0.35f, 0.45f);

        Time.TimeScale = 0f;
        Host.Step(2);
        float frozen = s.Volume;
        Host.Step(120);
        Assert.Equal(frozen, s.Volume);
        Assert.True(s.IsPlaying);

        Time.TimeScale = 1f;
        Host.Step(40);
        // 30 + 40 steps exceed the fade's length, so it must land on 0.8 exactly.
        Assert.Equal(0.8f, s.Volume);

        World.Current.Routines.Start(A.FadeOutAudio(s, 0.5f));
        Host.Step(40);
        Assert.Equal(0f, s.Volume);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Zero_length_fades_only_set_the_volume()
    {
        var s = A.Music(Theme).Play();
        Host.Step(30);
        float t = s.Time;
        World.Current.Routines.Start(A.FadeInAudio(s, 0.3f, 0f));
        World.Current.Routines.Start(A.FadeOutAudio(s, 0f));
        Host.Step();
        // The fades apply in start order, 0.3 and then 0. Unlike the timed fade-out above, this
        // one leaves the source running, so its time goes on.
        Assert.Equal(0f, s.Volume);
        Assert.True(s.IsPlaying);
        Assert.True(s.Time > t);
    }
}
