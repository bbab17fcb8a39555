namespace Velmora.Tests.Audio;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Entities.Core;
using Xunit;
using A = Velmora.Game.App.Sound.Audio;

public sealed class BattleSoundTests : AudioFixture
{
    public override void Dispose()
    {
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
        var twin = new RandomSource(7);
        for (int i = 0; i < A.MaxActivePerPool; i++) BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK);
        var pool = A.Pools["Hit"];
        var before = pool.Actives.ToList();
        var pitches = before.Select(s => s.pitch).ToList();

        BattleSounds.Play("SFX_Hit", AudioPriority.TROOP_ATTACK, force);

        var drawn = Enumerable.Range(0, A.MaxActivePerPool + 1).Select(_ => twin.Range(0.8f, 0.9f)).ToList();
        Assert.Equal(drawn.Take(A.MaxActivePerPool), pitches);
        Assert.Equal(twin.Value, CosmeticRandom.Value);
        Assert.Equal(A.MaxActivePerPool, pool.ActiveCount);
        if (force)
        {
            Assert.Same(before[0], pool.Actives[^1]);
            Assert.Equal(drawn[^1], before[0].pitch);
        }
        else
        {
            Assert.Equal(before, pool.Actives);
            Assert.Equal(pitches, pool.Actives.Select(s => s.pitch));
        }
    }
}
