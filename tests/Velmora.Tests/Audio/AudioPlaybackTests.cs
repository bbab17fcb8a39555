/*
 * Covers the path of a sound request: built from a clip or catalogue id, adjusted by chained
 * setters, then turned into a source by Play. Sources are grouped in pools by nickname, and a pool
 * holds eleven before it refuses a request or takes over its oldest source. A periodic sweep frees
 * the places of finished sources, so the tests step the host to let it run. The remaining tests
 * cover voice priorities, the small ring of recent lookups and the sweep interval.
 */
namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

public sealed class AudioPlaybackTests : AudioFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_pool_takes_over_its_oldest_source_only_when_forced(bool force)
    {
        var first = Play(11, () => A.Sfx(Click)).ToList();
        Assert.All(first, s => Assert.True(s.IsPlaying));
        Assert.Equal(11, first.Distinct().Count());

        // The nickname sends a different clip into the full "Click" pool, so the clip tells
        // whether a source was taken over.
        var twelfth = A.Sfx(Hit).SetNickname("Click").SetForce(force).Play();

        var pool = A.Pools["Click"];
        Assert.Equal(11, pool.ActiveCount);
        if (force)
        {
            Assert.Same(first[0], twelfth);
            Assert.Same(Hit, twelfth.Clip);
            // Actives run from oldest to newest, so a source taken over moves from the front to
            // the end.
            Assert.Same(twelfth, pool.Actives[^1]);
        }
        else
        {
            Assert.Null(twelfth);
            Assert.Same(first[0], pool.Actives[0]);
            Assert.Same(Click, first[0].Clip);
        }
    }

    [Fact]
    public void Finished_sources_count_until_the_sweep_then_free_their_places()
    {
        Play(11, () => A.Sfx(Click)).ToList();
        Host.Step(12); // the 0.1 s clips have ended, the sweep interval has not passed
        Assert.False(A.IsPlaying("Click"));
        // IsPlaying looks at the sound itself, but the pool still counts the eleven ended sources,
        // so an unforced request is refused.
        Assert.Null(A.Sfx(Click).SetForce(false).Play());

        Host.StepUntil(() => A.Pools["Click"].ActiveCount == 0, 120);
        Assert.Equal(0, A.Pools["Click"].ActiveCount);
        Assert.All(A.Holder.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.False(s.IsPlaying));
        Assert.NotNull(A.Sfx(Click).SetForce(false).Play());
    }

    [Fact]
    public void One_nickname_shares_one_pool_and_stops_together()
    {
        // The nickname alone picks the pool: an effect and a music request with different clips
        // both land in "Battle", and one Stop ends both.
        var a = A.Sfx(Theme).SetNickname("Battle").Play();
        var b = A.Music(Click).SetNickname("Battle").SetLoopMode(AudioLoop.Enabled).Play();
        Assert.Equal(2, A.Pools["Battle"].ActiveCount);
        Assert.True(A.IsPlaying("Battle"));
        Assert.False(A.IsPlaying("Never"));

        A.Stop("Battle");

        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.False(A.IsPlaying("Battle"));
        Assert.Equal(0, A.Pools["Battle"].ActiveCount);
    }

    [Fact]
    public void StopAll_releases_every_pool()
    {
        A.Sfx(Theme).Play();
        A.UI(Click).SetLoopMode(AudioLoop.Enabled).Play();
        A.StopAll();
        Assert.All(A.Pools.Values, p => Assert.Equal(0, p.ActiveCount));
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Requests_carry_bus_volume_pitch_loop_and_priority_to_the_source()
    {
        var s = A.Music("Music_Theme").SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
        // No setter gives a volume here, so the 0.7 must come with the id.
        Assert.Equal(0.7f, s.Volume, 4);
        Assert.True(s.Loop);
        Assert.Equal(25, s.Priority);
        Assert.Equal("Music", s.OutputAudioMixerGroup.Name);

        var hit = A.UI("SFX_Hit").Play();
        Assert.Equal("UI", hit.OutputAudioMixerGroup.Name);
        // The pitch is drawn at random for each play, so only its range can be checked. The
        // priority below is the default of 128, as none was set.
        Assert.InRange(hit.Pitch, 0.8f, 0.9f);
        Assert.Equal(128, hit.Priority);

        Host.Step(400); // a looping theme outlives its clip length
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Requests_without_a_clip_play_nothing_and_return_to_the_request_pool()
    {
        var missing = A.Sfx("No_Such_Id");
        Assert.Null(missing.Clip);
        Assert.Null(missing.Play());

        var none = A.Sfx((AudioClip)null);
        Assert.Null(none.Play());
        // Even a Play that yields null hands the request object back, and the next request reuses
        // that same object. A request must therefore not be kept after Play.
        Assert.Same(none, A.Sfx(Click));
    }

    [Fact]
    public void A_short_voice_supply_silences_the_least_important_first()
    {
        // A lower number is more important. With two voices, 20 pushes out 128, and the later
        // troop sound finds only 25 and 20 playing, so it gets a source that stays silent.
        AudioSystem.MaxVoices = 2;
        var ui = A.UI(Click).SetLoopMode(AudioLoop.Enabled).Play();           // 128
        var music = A.Music(Theme).SetPriority(AudioPriority.MUSIC).Play();   // 25
        var must = A.Sfx(Hit).SetPriority(AudioPriority.HIGH_PRIORITY).Play(); // 20 takes the voice of 128

        Assert.False(ui.IsPlaying);
        Assert.True(music.IsPlaying && must.IsPlaying);

        var troop = A.Sfx(Click).SetNickname("Troops").SetPriority(AudioPriority.TROOP_ATTACK).Play();
        Assert.False(troop.IsPlaying);
        Assert.True(music.IsPlaying && must.IsPlaying);
    }

    [Fact]
    public void The_lookup_ring_keeps_the_last_eight_ids_by_instance()
    {
        var ids = new List<string>();
        var entries = new List<AudioIdentifier>();
        for (int i = 0; i < 9; i++)
        {
            var id = "Id_" + i;
            ids.Add(string.Intern(id));
            entries.Add(new AudioIdentifier(ids[^1], Click));
        }
        Catalogue.Ids = entries.ToArray();
        A.Initialize();
        A.CatalogueSource = () => Catalogue;

        // Nine lookups go through eight places, so the first id drops out and the ninth is held.
        foreach (var id in ids) Assert.Same(entries[ids.IndexOf(id)], A.GetAudio(id));
        Assert.Equal(8, A.RecentAudioCount);
        Assert.False(A.RingHolds(ids[0]));
        Assert.True(A.RingHolds(ids[8]));

        // An equal string in a new instance is not matched by the ring, yet the entry is still
        // found by value, and the new instance then takes a place of its own.
        var built = new string("Id_3".ToCharArray());
        Assert.Same(entries[3], A.GetAudio(built));
        Assert.True(A.RingHolds(built));

        A.ClearAudioCache();
        Assert.Equal(0, A.RecentAudioCount);
        Assert.False(A.RingHolds(ids[8]));
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(2f, 2f)]
    public void The_sweep_interval_is_at_least_half_a_second(float asked, float expected)
    {
        // Requests below the floor are raised, so 0.1 becomes 0.5, while 2 is kept.
        A.SetUpdateCooldown(asked);
        Assert.Equal(expected, A.UpdateCooldown);
    }
}
