namespace Velmora.Tests.Battle;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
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

    /// <summary>The direct chain against the virtual one: whole battles, with the kings' decks and with summoners and mounts.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Warlock,Boar")]
    public void A_battle_ends_the_same_with_the_direct_and_the_virtual_update_chain(string kindList)
    {
        var kinds = kindList.Split(',', System.StringSplitOptions.RemoveEmptyEntries);
        Velmora.Game.App.ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSo>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        BattleOutcome Fresh(bool plain)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                var setup = new BattleSetup { Seed = 77, Allies = BattleTestScene.Army(kings[0], 250, kinds), Enemies = BattleTestScene.Army(kings[1], 250, kinds) };
                // Set each frame: opening the battle puts the process-wide switches back.
                return BattleSimulation.RunToEnd(host, setup, _ => EntityUpdateManager.UsePlainUpdates = plain);
            }
            finally { EntityUpdateManager.UsePlainUpdates = true; host.Shutdown(); }
        }
        var chained = Fresh(false);
        Assert.True(chained.Ended);
        Assert.Equal(chained, Fresh(true));
    }
}
