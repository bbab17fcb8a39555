namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class HealthIndexTests : EngineTest
{
    /// <summary>
    /// Hits that lower a troop below its neighbours, raise the least one, tie it or leave it as it was, and deaths: after
    /// each, "the next living troop from slot p under health h" is what a pass over the list finds, for every p.
    /// </summary>
    [Fact]
    public void The_index_answers_as_a_pass_over_the_list_after_every_change()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card();
        var rng = new System.Random(11);
        for (int i = 0; i < 100; i++) kit.Spawn<ProbeTroop>(card, new Vector3(i * 0.1f, 0, 0), true).CurrentHP = rng.Next(1, 30);
        var list = kit.Run.Enemies;
        Assert.NotNull(HealthIndex.For(list));
        double[] bounds = { 0, 1, 5, 12, 20, 29, 31, double.PositiveInfinity };
        for (int round = 0; round < 400; round++)
        {
            var t = list[rng.Next(list.Count)];
            switch (round % 5)
            {
                case 0: t.CurrentHP = 0.5; break;                        // the least of the side
                case 1: t.CurrentHP = rng.Next(1, 30); break;
                case 2: t.CurrentHP = t.CurrentHP; break;                // as it was
                case 3: t.CurrentHP = 40; break;                         // above every other
                default: if (round % 25 == 4) t.Die(1, 0); else t.CurrentHP = list[rng.Next(list.Count)].CurrentHP; break;
            }
            var index = HealthIndex.For(list);
            Assert.NotNull(index);
            foreach (double h in bounds)
                for (int p = 0; p <= list.Count; p++)
                {
                    int expected = -1;
                    for (int k = p; k < list.Count; k++)
                        if ((list[k].Data.Flags & TroopJobFlags.IsAlive) != 0 && list[k].CurrentHP < h) { expected = k; break; }
                    Assert.Equal(expected, index.NextBelow(p, h));
                }
        }
    }

    /// <summary>More troops join (the working lists grow) while the index holds a side: it still answers as the pass.</summary>
    [Fact]
    public void Growing_the_indexes_for_more_troops_keeps_their_answers_within_the_list()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card();
        for (int i = 0; i < 20; i++) kit.Spawn<ProbeTroop>(card, new Vector3(i * 0.1f, 0, 0), true).CurrentHP = 30 - i;
        var list = kit.Run.Enemies;
        Assert.NotNull(HealthIndex.For(list));
        HealthIndex.Reserve(5000);
        list[3].CurrentHP = 2;
        var index = HealthIndex.For(list);
        Assert.NotNull(index);
        for (int p = 0; p <= list.Count; p++)
        {
            int expected = -1;
            for (int k = p; k < list.Count; k++) if (list[k].CurrentHP < 15) { expected = k; break; }
            Assert.Equal(expected, index.NextBelow(p, 15));
        }
        Assert.Equal(-1, index.NextBelow(list.Count - 1, 0));
    }
}
