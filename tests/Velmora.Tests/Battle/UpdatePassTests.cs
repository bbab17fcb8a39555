namespace Velmora.Tests.Battle;

using Velmora.Game.Run;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
using System.Numerics;
using Velmora.Tests.Support;
using Xunit;

public sealed class UpdatePassTests : EngineTest
{
    // A kind that replaces any step of the troop's update must keep the virtual chain.
    [Theory]
    [InlineData(typeof(Archer), true)]
    [InlineData(typeof(Soldier), true)]
    [InlineData(typeof(Thief), false)]      // its own update (the teleport)
    [InlineData(typeof(Boar), false)]       // its own update (the mounting)
    [InlineData(typeof(Defender), false)]   // its own attack caller
    [InlineData(typeof(Walls), false)]      // no combat step
    [InlineData(typeof(Boss_Nature), false)] // death animation and attack caller
    public void Only_kinds_that_keep_every_troop_step_take_the_direct_chain(System.Type kind, bool plain)
        => Assert.Equal(plain, Troop.IsPlainUpdate(kind));

    // The reach check reads a target's position directly only where the kind keeps Entity's attack position.
    [Theory]
    [InlineData(typeof(Archer), true)]
    [InlineData(typeof(Soldier), true)]
    [InlineData(typeof(Walls), false)]
    [InlineData(typeof(PlayerBaseTarget), false)]
    [InlineData(typeof(Wat), false)]
    [InlineData(typeof(Mothership), false)]
    public void Only_kinds_that_keep_the_entity_attack_position_skip_its_virtual_call(System.Type kind, bool plain)
        => Assert.Equal(plain, Entity.IsPlainAttackPosition(kind));

    // A troop that had nothing to tick skips its status step without reading its stats: each way venom can arrive
    // afterwards must still start the ticks.
    [Theory]
    [InlineData("hit")]
    [InlineData("set")]
    [InlineData("new record")]
    public void Venom_that_arrives_after_frames_with_nothing_to_tick_still_ticks(string how)
    {
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 100), Vector3.Zero, false);
        kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(50, 0, 0), true);
        kit.BeginCombat(Host);
        for (int i = 0; i < 10; i++) Host.Step();
        Assert.Equal(100, t.CurrentHP);
        switch (how)
        {
            case "hit": t.Venom(3, false); break;
            case "set": t.PlayData.ReceivedVenom = 3; break;
            default:
                var record = t.GetPlayData(false);
                record.ReceivedVenom = 3;
                t.PlayData = record;
                break;
        }
        float start = Time.GameTime;
        while (Time.GameTime - start < 1.5f) Host.Step();
        Assert.Equal(100 - 2 * 3, t.CurrentHP, 6); // a tick at once, then one a second
    }

    /// <summary>The direct chain against the virtual one: whole battles, with the kings' decks and with summoners and mounts.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Warlock,Boar")]
    public void A_battle_ends_the_same_with_the_direct_and_the_virtual_update_chain(string kindList)
    {
        var kinds = kindList.Split(',', System.StringSplitOptions.RemoveEmptyEntries);
        ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        BattleOutcome Fresh(bool plain)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                var setup = new BattleSetup { Seed = 77, Allies = BattleTestScene.Army(kings[0], 250, kinds), Enemies = BattleTestScene.Army(kings[1], 250, kinds) };
                // Set each frame: opening the battle puts the process-wide switches back.
                return BattleSimulation.RunToEnd(host, setup, RunSession.Current, _ => Game.Bench.UsePlainUpdates = plain);
            }
            finally { Game.Bench.UsePlainUpdates = true; host.Shutdown(); }
        }
        var chained = Fresh(false);
        Assert.True(chained.Ended);
        Assert.Equal(chained, Fresh(true));
    }

    // The slice's guard sits outside its loop: a troop that throws is logged under its name and the troops after it
    // are still updated, in order, in the same pass.
    [Fact]
    public void A_troop_that_throws_is_logged_by_name_and_the_rest_of_its_slice_is_updated()
    {
        var kit = BattleKit.Open();
        var driver = kit.Driver;
        var card = BattleKit.Card();
        var troops = Enumerable.Range(0, 5).Select(i => kit.Spawn<ProbeTroop>(card, new Vector3(i, 0, 0), false)).ToList();
        foreach (int i in new[] { 1, 3 })
        {
            troops[i].Name = "Thrower" + i;
            string message = "broke " + i;
            troops[i].OnUpdate = () => throw new System.InvalidOperationException(message);
        }
        var logged = new List<string>();
        void Capture(LogLevel level, string m) { if (level == LogLevel.Error) logged.Add(m); }
        Log.MessageLogged += Capture;
        try
        {
            ProbeTroop.Updated.Clear();
            driver.Manager.UpdatePass();
        }
        finally { Log.MessageLogged -= Capture; }
        Assert.Equal(troops, ProbeTroop.Updated);
        Assert.Equal((0, 5), driver.Manager.LastSlice);
        Assert.Collection(logged,
            m => Assert.StartsWith("[Thrower1] InvalidOperationException: broke 1", m),
            m => Assert.StartsWith("[Thrower3] InvalidOperationException: broke 3", m));
    }
}
