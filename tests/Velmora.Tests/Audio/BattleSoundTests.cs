/*
 * Checks the shortcut battles use to play sounds by id against the behaviour of a full request.
 * One test compares pool order, pitches and random draws when a pool is full; the others check
 * that entries kept between sounds still lead to the right clip after catalogue changes and with
 * many ids. The random source is shared static state, so it is seeded in the test and reset on
 * disposal.
 */
namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Entities.Core;
using Xunit;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

public sealed class BattleSoundTests : AudioFixture
{
    public override void Dispose()
    {
        // Removes the seeded source, which would otherwise stay in use for whatever test runs
        // next.
        CosmeticRandom.Use(null);
        base.Dispose();
    }

    // Battles skip building a request that a full pool would drop: the pool, its sources and the cosmetic draws
    // must come out as the full request path leaves them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_meeting_a_full_pool_leaves_what_the_full_request_leaves(bool force)
    {
        CosmeticRandom.Use(new RandomSource(7));
        // Given the same seed, the twin yields the same sequence and so predicts every pitch drawn
        // by the battle sounds.
        var twin = new RandomSource(7);
        for (int i = 0; i < A.MaxActivePerPool; i++) BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK);
        var pool = A.Pools["Hit"];
        var before = pool.Actives.ToList();
        // The values are copied out because a forced takeover gives the first source a new pitch.
        var pitches = before.Select(s => s.Pitch).ToList();

        BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK, force);

        // One draw per sound plus one for the extra sound, which uses up a draw even when it is
        // dropped. ToList makes the draws here, before twin.Value reads the next number.
        var drawn = Enumerable.Range(0, A.MaxActivePerPool + 1).Select(_ => twin.Range(0.8f, 0.9f)).ToList();
        Assert.Equal(drawn.Take(A.MaxActivePerPool), pitches);
        Assert.Equal(twin.Value, CosmeticRandom.Value);
        Assert.Equal(A.MaxActivePerPool, pool.ActiveCount);
        if (force)
        {
            Assert.Same(before[0], pool.Actives[^1]);
            Assert.Equal(drawn[^1], before[0].Pitch);
        }
        else
        {
            Assert.Equal(before, pool.Actives);
            Assert.Equal(pitches, pool.Actives.Select(s => s.Pitch));
        }
    }

    // Battles keep each id's entry and pool between sounds: that must follow a rebuilt catalogue, a fresh audio
    // service, and more ids than it keeps.
    [Theory]
    [InlineData("rebuilt map")]
    [InlineData("fresh service")]
    public void A_kept_sound_follows_a_changed_catalogue(string change)
    {
        BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK);
        Assert.Equal(1, A.Pools["Hit"].ActiveCount);

        var other = AudioClip.Silent("Other", 0.1f);
        // The entry is swapped inside the same array, so comparing array references would not
        // reveal the change.
        Catalogue.Ids[1] = new AudioIdentifier("SFX_Hit", other);
        if (change == "rebuilt map") { A.RebuildSoundMap(); A.ClearAudioCache(); }
        else
        {
            // The sources are assigned after Initialize, so the fresh service reads this test's
            // catalogue and mixer.
            A.Initialize();
            A.CatalogueSource = () => Catalogue;
            A.MixerSource = () => Mixer;
            _ = A.Holder;
        }
        BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK);

        // The pool takes its name from the new clip, so a stale entry would have played into "Hit"
        // and left no "Other" pool.
        Assert.Same(other, Assert.Single(A.Pools["Other"].Actives).Clip);
    }

    [Fact]
    public void Many_ids_each_play_their_own_clip()
    {
        var clips = Enumerable.Range(0, 40).Select(i => AudioClip.Silent($"Clip{i}", 0.1f)).ToArray();
        Catalogue.Ids = clips.Select((c, i) => new AudioIdentifier($"Id{i}", c)).ToArray();
        A.RebuildSoundMap();
        // The same string instances each round, as the kinds' constant ids are.
        var ids = clips.Select((_, i) => $"Id{i}").ToArray();
        // The order mixes repeats and far jumps with a full pass, so entries are both reused and
        // replaced within each round.
        for (int round = 0; round < 3; round++)
            foreach (int i in new[] { 0, 39, 1, 17, 0, 2, 16, 33, 39 }.Concat(Enumerable.Range(0, 40)))
                BattleSounds.Play(ids[i], AudioPriority.TROOP_ATTACK);

        for (int i = 0; i < clips.Length; i++)
        {
            var pool = A.Pools[$"Clip{i}"];
            Assert.All(pool.Actives, s => Assert.Same(clips[i], s.Clip));
            // Each id plays once per full pass plus once for each place in the short list. Id 0 is
            // listed twice, giving 3 * (1 + 2) = 9, and id 5 is not listed, giving 3. The host is
            // never stepped, so no sweep lowers the counts.
            int expected = Math.Min(A.MaxActivePerPool, 3 * (1 + new[] { 0, 39, 1, 17, 0, 2, 16, 33, 39 }.Count(x => x == i)));
            Assert.Equal(expected, pool.ActiveCount);
        }
    }
}
