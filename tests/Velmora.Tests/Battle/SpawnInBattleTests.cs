/*
 * Raises a troop by card name in a running battle, checks its side, lists, level and position,
 * then steps the host until it targets the only ally.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class SpawnInBattleTests : EngineTest
{
    [Fact]
    public void A_troop_raised_mid_battle_joins_its_side_stands_where_made_and_fights_the_nearest()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-3, 0, 0), false);
        kit.BeginCombat(Host);
        // Taken after combat begins, so the later comparison counts only the raised troop.
        int enemies = kit.Run.EnemiesAlive;
        var t = Troop.SpawnInBattle(kit.Run, "Knight", 2, null, true, position: new Vector3(4, 1, 0));
        Assert.NotNull(t);
        Assert.True(t.IsEnemy);
        Assert.True(t.AlwaysAttackNearest);
        Assert.Equal(enemies + 1, kit.Run.EnemiesAlive);
        Assert.Contains(t, kit.Run.Enemies);
        Assert.Contains(t, kit.Run.EnemyMeleeTroops.Troops);
        Assert.Equal(2, t.CardScriptable.CardLevel);
        Assert.Equal(new Vector3(4, 1, 0), t.TargetPosition);
        Assert.True(t.PlayData.WalkSpeed > 0);
        // An unknown card name gives null and a log entry rather than an exception.
        Assert.Null(Troop.SpawnInBattle(kit.Run, "NoSuchCard", 1, null, true));
        Assert.True(LoggedContaining("Troop card 'NoSuchCard' not found"));
        bool targeted = false;
        // Stops at the first step that targets this very ally, and gives up after 120.
        for (int i = 0; i < 120 && !targeted; i++) { Host.Step(); targeted = ReferenceEquals(t.AttackEntity, ally); }
        Assert.True(targeted);
    }
}
