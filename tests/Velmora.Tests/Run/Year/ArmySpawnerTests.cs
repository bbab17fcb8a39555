/*
 * Checks how ArmySpawner prepares a troop that has already been spawned as an enemy. The tests
 * open a BattleKit, spawn a troop from a card, and pass it to SetupEnemy for its look or to
 * DrawExploderRange for its place in the army. The assertions then read the changes from the troop
 * itself.
 */
namespace Velmora.Tests.Run.Year;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;
using Color = Velmora.Engine.Core.Color;

/// <summary>How a raised enemy is prepared: its look by the attacking king and the exploder's place in the army.</summary>
public sealed class ArmySpawnerTests : EngineTest
{
    private static KingAffection King(CardOwnership owner)
    {
        var so = ScriptableObject.CreateInstance<KingSO>();
        so.Owner = owner;
        // The tint is not white, so a white troop in the rainbow case shows that this colour was
        // not applied to it.
        so.TroopColor = new Color(0.2f, 0.6f, 0.9f, 1f);
        return new KingAffection { Name = owner.ToString(), Scriptable = so, IsEnabled = true, IsEnemy = true };
    }

    [Theory]
    [InlineData(CardOwnership.JackOfRainbow, true)]
    [InlineData(CardOwnership.KingOfBlood, false)]
    public void Only_the_rainbow_army_wears_the_rainbow_material(CardOwnership attacker, bool rainbow)
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card();
        var enemy = kit.Spawn<ProbeTroop>(card, Vector3.Zero, true);
        ArmySpawner.SetupEnemy(enemy, card, Boost.CreateDefault(), King(attacker));
        Assert.Equal(rainbow, enemy.RainbowHueSpeed > 0);
        if (rainbow) Assert.Equal(Color.White, enemy.EntityColor);
    }

    [Fact]
    public void An_enemy_exploder_draws_melee_or_range_with_even_odds_and_other_troops_keep_their_cards()
    {
        var kit = BattleKit.Open();
        Random.InitState(7);
        var exploderCard = BattleKit.KindCard<EntitySO>("Troop_Exploder");
        // The card says melee, so without the draw the ranged count would stay at 0.
        exploderCard.Range = EntityRange.Melee;
        int ranged = 0;
        for (int i = 0; i < 200; i++)
        {
            var t = kit.Spawn<Exploder>(exploderCard, Vector3.Zero, true);
            ArmySpawner.DrawExploderRange(t, Random.Shared);
            if (t.Range == EntityRange.Range) ranged++;
            else Assert.Equal(EntityRange.Melee, t.Range);
        }
        // Even odds give about 100 of 200 with a standard deviation near 7, so 70 to 130 leaves
        // more than four deviations on either side.
        Assert.InRange(ranged, 70, 130);
        var archer = kit.Spawn<ProbeTroop>(BattleKit.Card(range: EntityRange.Range), Vector3.Zero, true);
        // A ProbeTroop is no exploder, so these calls must leave it the range its card gave it.
        for (int i = 0; i < 10; i++) ArmySpawner.DrawExploderRange(archer, Random.Shared);
        Assert.Equal(EntityRange.Range, archer.Range);
    }
}
