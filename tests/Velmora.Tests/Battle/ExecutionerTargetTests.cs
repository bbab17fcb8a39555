namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class ExecutionerTargetTests : EngineTest
{
    /// <summary>The Part's selection as it reads: every eligible troop through the availability check, then its health.</summary>
    private static List<Entity> Reference(List<Troop> enemies)
    {
        var kept = new Entity[5];
        int n = 0, highestAt = -1;
        double highest = double.MinValue;
        foreach (var e in enemies)
        {
            var f = e.Data.Flags;
            if ((f & TroopJobFlags.IsAlive) == 0 || (f & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed)) != 0) continue;
            if (n < 5) { kept[n++] = e; if (e.CurrentHP > highest) { highest = e.CurrentHP; highestAt = n - 1; } continue; }
            if (e.CurrentHP >= highest) continue;
            kept[highestAt] = e;
            highest = double.MinValue;
            for (int k = 0; k < n; k++) if (kept[k].CurrentHP > highest) { highest = kept[k].CurrentHP; highestAt = k; }
        }
        return kept.Take(n).ToList();
    }

    /// <summary>
    /// Ties, hidden troops, deaths and health changes between picks, with every troop's health finite (the health
    /// index answers) and with one broken health value (the plain pass answers).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_executioner_keeps_the_five_weakest_in_the_same_slots(bool brokenHealth)
    {
        var kit = BattleKit.Open();
        var ex = kit.Spawn<Executioner>(BattleKit.Card(template: "Troop_Executioner", range: EntityRange.Range), Vector3.Zero, false);
        var card = BattleKit.Card();
        var rng = new System.Random(4);
        for (int i = 0; i < 300; i++)
        {
            var t = kit.Spawn<ProbeTroop>(card, new Vector3(i * 0.1f, 0, 0), true);
            t.CurrentHP = rng.Next(1, 40); // many ties
            if (i % 9 == 0) t.SetIgnoredByEnemies(true);
        }
        ex.Wave_Begin();
        if (brokenHealth) kit.Run.Enemies[17].CurrentHP = double.NaN; // takes a slot in both
        for (int round = 0; round < 60; round++)
        {
            // The pick is one of the kept five, drawn from the shared generator: the same draw with the same slots.
            var expected = Reference(kit.Run.Enemies);
            var state = Random.Shared.State;
            var pick = ex.SelectAttackTarget(null, 0);
            Random.Shared.State = state;
            Assert.Equal(5, expected.Count);
            Assert.Same(expected[Random.Range(0, expected.Count)], pick);
            var hit = kit.Run.Enemies[rng.Next(kit.Run.Enemies.Count)];
            if (round % 4 == 0) hit.Die(1, 0);
            else hit.CurrentHP = rng.Next(0, 5);
            if (round % 10 == 0) kit.Run.Enemies[rng.Next(kit.Run.Enemies.Count)].SetIgnoredByEnemies(round % 20 == 0);
        }
    }
}
