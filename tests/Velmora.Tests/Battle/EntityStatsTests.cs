/*
 * Checks how an entity's play data is derived from its card, its merge count, its plot and the
 * decrees of the opposing side. Troops are spawned from one shared card so that differences come
 * only from the input being varied. Plots are supplied by a small settable stub, and assigning one
 * to a troop's Area both feeds its boosts in and can change the troop's side.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class EntityStatsTests : EngineTest
{
    /// <summary>
    /// A plot whose side, boost and cauldron count can be set per test; its remaining members do
    /// nothing or return neutral values.
    /// </summary>
    private sealed class Plot : IEntityPlot
    {
        public Side Side { get; set; }
        public CardSO PlacedCard => null;
        public Boost AccumulatedBoost { get; set; } = Boost.CreateDefault();
        public int CauldronCount { get; set; }
        public float EntitySize => 1;
        public int GetTroopCount() => 0;
        public bool SolitudeEnabled => false;
        public void RemoveFromPlot(Entity entity) { }
        public void AddDamage(double damage) { }
        public void AddTemporaryEntity(Entity entity) { }
    }

    [Fact]
    public void A_merged_entity_scales_health_strength_and_powers_but_not_speed_or_delay()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => { s.MaxHP = 10; s.AttackStrength = 2; s.WalkSpeed = 3; s.AttackDelay = 1.5f; s.VenomPower = 1; s.LifeSteal = 0.1f; });
        var single = kit.Spawn<ProbeTroop>(card, Vector3.Zero, true);
        var merged = TroopFactory.Create(kit.Run, card, Vector3.Zero, true, null, 2, null);
        var a = single.GetPlayData(true); var b = merged.GetPlayData(true);
        // The merged troop is measured against the single one, not the card, so this checks the
        // factor of three alone. Life steal of 0.1, for example, becomes 0.3.
        Assert.Equal(3 * a.MaxHP, b.MaxHP, 6);
        Assert.Equal(3 * a.AttackStrength, b.AttackStrength, 6);
        Assert.Equal(3 * a.VenomPower, b.VenomPower);
        Assert.Equal(3 * a.LifeSteal, b.LifeSteal, 6);
        Assert.Equal(a.WalkSpeed, b.WalkSpeed, 6);
        Assert.Equal(a.AttackDelay, b.AttackDelay, 6);
    }

    [Fact]
    public void Plot_boosts_and_manipulation_reach_allies_only_and_an_opponent_plot_marks_the_enemy_side()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => { s.MaxHP = 10; s.AttackDelay = 1; });
        // The boost doubles health, 10 to 20, and the two cauldrons give 2 venom power.
        var plot = new Plot { AccumulatedBoost = new Boost(hp: 2), CauldronCount = 2 };
        var ally = kit.Spawn<ProbeTroop>(card, Vector3.Zero, false);
        var enemy = kit.Spawn<ProbeTroop>(card, Vector3.Zero, true);
        ally.Area = plot;
        enemy.Area = plot;
        PolicyVariables.Of(kit.Run, false).Army.ManipulativeStacks = 2; // the player's stacks slow the other side...
        PolicyVariables.Of(kit.Run, true).Army.ManipulativeStacks = 1;  // ...and the opponent's slow the player's
        var ad = ally.GetPlayData(true);
        Assert.Equal(20, ad.MaxHP, 6);
        // One opposing stack divides the delay by 0.95, so 1 becomes about 1.053. The player's own
        // two stacks must not count here.
        Assert.Equal(1 / 0.95, ad.AttackDelay, 6);
        Assert.Equal(2, ad.VenomPower);
        var ed = enemy.GetPlayData(true); // the year's army carries only its own boost
        // The enemy stands on the same plot and faces two stacks, yet keeps the card's 10 health
        // and delay of 1.
        Assert.Equal(10, ed.MaxHP, 6);
        Assert.Equal(1, ed.AttackDelay, 6);
        // A plot of the ranked opponent makes its entity an enemy; a player's plot afterwards does not undo it.
        var other = kit.Spawn<ProbeTroop>(card, Vector3.Zero, false);
        other.Area = new Plot { Side = kit.Run.OpponentSide };
        Assert.True(other.IsEnemy);
        // The side change works in one direction only, so moving an enemy onto a player's plot
        // does not convert it.
        other.Area = new Plot { Side = RunSession.Current.PlayerSide };
        Assert.True(other.IsEnemy);
        var bare = kit.Spawn<ProbeTroop>(card, Vector3.Zero, false);
        // Without a plot, both the card level and the troop count read as zero instead of failing.
        Assert.Equal(0, bare.CardLevel);
        Assert.Equal(0, bare.GetTroopCount());
    }
}
