namespace Velmora.Tests.Battle;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Two battles of two runs fought side by side in one world (the player's side and the ranked opponent's): each keeps
/// its own troops, counts, gold, deaths and streams, and ends as the same battle fought alone does.
/// </summary>
public sealed class TwoBattlesTests : EngineTest
{
    private static List<KingSO> Kings()
    {
        ContentSetup.Install();
        return Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
    }

    private static BattleSetup Player(List<KingSO> k) => new() { Seed = 101, Allies = BattleArmy.FromKing(k[0], 40), Enemies = BattleArmy.FromKing(k[1], 40) };
    private static BattleSetup Opponent(List<KingSO> k) => new() { Seed = 202, Allies = BattleArmy.FromKing(k[2 % k.Count], 35), Enemies = BattleArmy.FromKing(k[3 % k.Count], 45) };

    /// <summary>
    /// What a battle came to: its winner, the frame it ended, who is left on each side, its deaths, its gold, the hit
    /// numbers its run showed and its survivors' ids.
    /// </summary>
    private sealed record Result(string Winner, int EndFrame, int AlliesLeft, int EnemiesLeft, int Deaths, long Gold, int HitNumbers, string Survivors);

    /// <summary>Keeps what a side's run saw: its deaths (each must be one of its own troops) and its gold.</summary>
    private sealed class Side
    {
        public readonly RunSession Run;
        public readonly BattleSimulation Sim;
        public int Deaths;
        public int HitNumbers;
        public readonly List<string> Strangers = new();

        public Side(BattleSetup setup, bool beside)
        {
            Run = RunSession.Detached(setup.Seed);
            Sim = BattleSimulation.Create(setup, Run, beside: beside);
            Run.Data.Currency = 500;
            // Each run shows its own battle's hits: one shown through the other run's presentation changes the count.
            Run.Presentation = new WatchedPresentation { OnHitNumber = (_, _, _, _, _) => HitNumbers++ };
            Run.OnEntityDeath += t =>
            {
                Deaths++;
                if (!ReferenceEquals(t.Run, Run) || (!Sim.AllyTroops.Contains(t) && !Sim.EnemyTroops.Contains(t))) Strangers.Add(t.Name);
            };
        }

        public Result Result()
        {
            var o = Sim.Outcome();
            return new Result(o.Winner, o.EndFrame, o.AlliesLeft, o.EnemiesLeft, Deaths, Run.Data.Currency, HitNumbers,
                string.Join(' ', Sim.AllyTroops.Concat(Sim.EnemyTroops).Where(t => t != null && !t.IsDestroyed && t.IsAlive).Select(t => t.Id)));
        }
    }

    private static Result Alone(BattleSetup setup, bool beside)
    {
        var host = EngineHost.CreateHeadless();
        try
        {
            var side = new Side(setup, beside);
            while (!side.Sim.Ended && host.Step()) side.Sim.CheckEnd();
            Assert.Empty(side.Strangers);
            return side.Result();
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void Two_runs_fight_side_by_side_and_each_ends_as_it_does_alone()
    {
        var kings = Kings();
        var playerAlone = Alone(Player(kings), beside: false);
        var opponentAlone = Alone(Opponent(kings), beside: true);
        Assert.True(playerAlone.EndFrame > 0 && opponentAlone.EndFrame > 0);
        Assert.NotEqual("none", playerAlone.Winner);
        Assert.True(playerAlone.HitNumbers > 0 && opponentAlone.HitNumbers > 0);

        var host = EngineHost.CreateHeadless();
        try
        {
            var player = new Side(Player(kings), beside: false);
            var opponent = new Side(Opponent(kings), beside: true);
            // Each run counts only its own troops from the start.
            Assert.Equal(40, player.Run.AlliesAlive);
            Assert.Equal(40, player.Run.EnemiesAlive);
            Assert.Equal(35, opponent.Run.AlliesAlive);
            Assert.Equal(45, opponent.Run.EnemiesAlive);
            Assert.Equal(40, player.Run.TotalEnemies);
            Assert.Equal(45, opponent.Run.TotalEnemies);
            Assert.Empty(player.Run.Entities.Intersect(opponent.Run.Entities));
            Assert.All(player.Run.Entities, t => Assert.Same(player.Run, t.Run));
            Assert.All(opponent.Run.Entities, t => Assert.Same(opponent.Run, t.Run));

            while ((!player.Sim.Ended || !opponent.Sim.Ended) && host.Step())
            {
                player.Sim.CheckEnd();
                opponent.Sim.CheckEnd();
                // Targets never cross from one battle into the other.
                foreach (var side in new[] { player, opponent })
                    foreach (var t in side.Run.Entities)
                        if (t != null && !t.IsDestroyed && t.AttackEntity is { } aim && aim.Run != null)
                            Assert.Same(side.Run, aim.Run);
            }

            Assert.Empty(player.Strangers);
            Assert.Empty(opponent.Strangers);
            Assert.Equal(playerAlone, player.Result());
            Assert.Equal(opponentAlone, opponent.Result());
            Assert.Equal(player.Result().AlliesLeft, player.Run.AlliesAlive);
            Assert.Equal(opponent.Result().EnemiesLeft, opponent.Run.EnemiesAlive);
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void Each_run_numbers_its_entities_itself_from_where_a_fresh_run_starts()
    {
        var card = BattleKit.Card();
        long Spawn(RunSession run) => TroopFactory.Create(run, card, System.Numerics.Vector3.Zero, false, null, 0, null)!.Id;

        long first = Spawn(RunSession.Detached(1));
        var player = RunSession.Detached(2);
        var opponent = RunSession.Detached(3);
        var playerIds = new List<long> { Spawn(player) };
        var opponentIds = new List<long>();
        // The boards spawn in turns, as two battles fought side by side do.
        for (int i = 0; i < 3; i++)
        {
            opponentIds.Add(Spawn(opponent));
            opponentIds.Add(Spawn(opponent));
            playerIds.Add(Spawn(player));
        }

        Assert.Equal(Enumerable.Range((int)first, 4).Select(i => (long)i), playerIds);
        Assert.Equal(Enumerable.Range((int)first, 6).Select(i => (long)i), opponentIds);
        Assert.All(playerIds, id => Assert.Same(player, player.EntitiesById[id].Run));
    }
}
