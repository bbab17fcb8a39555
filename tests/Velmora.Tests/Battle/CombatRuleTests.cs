/*
 * Checks combat side effects by playing out small battles and reading the state they leave behind.
 * A test opens a BattleKit and spawns probe troops, with the last spawn argument choosing the
 * enemy side. It then either calls Wave_Begin and acts on one troop, or starts combat for the
 * whole run and advances time with Host.Step. Purely visual effects are observed through delegates
 * set on the watched presentation, and plots and kings are small hand-made objects handed to the
 * run. Order matters throughout, because baselines such as health or the ally count are read just
 * before the action they are compared with.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Healing under the stalemate, the heal and life-steal looks, blood, the close-call flag and troops raised without a plot.</summary>
public sealed class CombatRuleTests : EngineTest
{
    [Theory]
    [InlineData(false, true)] // a single-player stalemate lets troops heal
    [InlineData(true, false)] // a ranked one blocks heals and life steal
    public void Healing_stops_in_a_stalemate_only_in_a_ranked_run(bool ranked, bool heals)
    {
        // Both calls below build on each other. When healing is allowed, Heal(10) takes 50 to 60,
        // and life steal then adds half of the 20 damage, giving 70. When it is blocked, both
        // leave the troop at 50.
        var kit = BattleKit.Open();
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.LifeSteal = 0.5f; }), Vector3.Zero, false);
        t.Wave_Begin();
        kit.Run.Data.IsMultiplayer = ranked;
        kit.Run.Data.StalemateActive = true;
        t.CurrentHP = 50;
        t.Heal(10, false);
        Assert.Equal(heals ? 60 : 50, t.CurrentHP, 6);
        Assert.Equal(heals ? 70 : 50, t.CalculateLifeStealNewHP(20), 6);
        Assert.Equal(!heals, StalemateManager.IsHealingBlocked(kit.Run));
    }

    [Fact]
    public void A_heal_shows_its_green_number_and_life_steal_its_particles()
    {
        var kit = BattleKit.Open();
        var heals = new List<double>();
        int drinks = 0;
        var presentation = WatchedPresentation.OnCurrentRun();
        // The list keeps the amount of each number shown while the counter only counts particle
        // bursts, so a silent heal and a missing burst can both be noticed.
        presentation.OnHealNumber = heals.Add;
        presentation.OnLifeSteal = _ => drinks++;
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.LifeSteal = 0.5f; }), Vector3.Zero, false);
        t.Wave_Begin();
        t.CurrentHP = 50;
        t.Heal(10);
        t.Heal(10, showText: false);
        // Two heals ran but only the first left an entry, because showText: false suppresses the
        // number.
        Assert.Equal(new[] { 10.0 }, heals);
        // The troop stands at 70 of 100 here, so the 10 health stolen has room to land and the
        // particles play.
        t.CalculateLifeStealNewHP(20);
        Assert.Equal(1, drinks);
        t.CurrentHP = 100;
        t.CalculateLifeStealNewHP(20); // nothing to gain: no particles
        Assert.Equal(1, drinks);
    }

    [Fact]
    public void A_troop_bleeds_at_most_every_tenth_of_a_second_whatever_the_hit_numbers_and_a_building_never()
    {
        var kit = BattleKit.Open();
        var bled = new List<Vector3>();
        WatchedPresentation.OnCurrentRun().OnBlood = bled.Add;
        var t = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 1000), new Vector3(2, 1, 0), true);
        kit.BeginCombat(Host);
        Host.Step(10);
        t.Damage(1);
        t.Damage(1); // the same moment: no second spatter
        Assert.Single(bled);
        Assert.Equal(t.Position, bled[0]);
        // Ten steps let the interval run out, so the next hit bleeds again and the count goes from
        // one to two.
        Host.Step(10);
        t.Damage(1);
        Assert.Equal(2, bled.Count);
        // The tower's card and configuration are filled in by hand, so this part needs no
        // installed content.
        var card = ScriptableObject.CreateInstance<BuildSO>();
        var config = ScriptableObject.CreateInstance<ScoutTowerSO>();
        config.AttackDelay = 1; config.CriticalMultiplier = 1;
        card.Name = card.ObjectPrefab = "Building_ScoutTower";
        card.Configuration = config;
        card.CardLevel = 1;
        var tower = BuildingFactory.Create(kit.Run, card, Vector3.Zero, false, null, null);
        // Waiting once more before the hit rules out the interval as the reason for the missing
        // blood: the count stays at two because the target is a building.
        Host.Step(10);
        tower.Damage(5);
        Assert.Equal(2, bled.Count);
    }

    [Fact]
    public void An_enemy_on_the_player_plots_during_combat_marks_the_year()
    {
        var kit = BattleKit.Open();
        // The allied ground is replaced by a plain rule, negative X, so the border lies exactly at
        // zero.
        kit.Run.InsideAlliedSection = p => p.X < 0;
        // A walk speed of 0.001 keeps both troops practically where they were put, so only the
        // test itself can carry the enemy over the border.
        kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(-20, 0, 0), false);
        var enemy = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(5, 0, 0), true);
        Host.Step(3);
        Assert.False(kit.Run.OneEnteredCastleArea);
        kit.BeginCombat(Host);
        Host.Step(3);
        Assert.False(kit.Run.OneEnteredCastleArea); // still on its own side
        // Moving the transform from 5 to -1 crosses the border without any walking. The flag
        // follows only after further steps, since it is raised while the battle updates.
        enemy.Transform.Position = new Vector3(-1, 0, 0);
        Host.Step(3);
        Assert.True(kit.Run.OneEnteredCastleArea);
    }

    [Theory]
    [InlineData(true, false, false, "enemies")] // the player's decree weakens the army
    [InlineData(false, true, true, "allies")]   // a ranked opponent's weakens the player's troops
    [InlineData(false, true, false, "none")]    // the opponent's registry acts only in a ranked run
    public void A_sides_combat_start_decree_weakens_the_troops_across_the_field(bool player, bool opponent, bool ranked, string weakened)
    {
        var kit = BattleKit.Open();
        var run = kit.Run;
        run.Data.IsMultiplayer = ranked;
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-5, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(5, 0, 0), true);
        kit.BeginCombat(Host);
        // The stacks are set after combat has begun and the health is read before Apply, so any
        // halving measured below comes from that one explicit call.
        run.PlayerSide.Policies.Army.DevolveStacks = player ? 5 : 0;
        run.OpponentSide.Policies.Army.DevolveStacks = opponent ? 5 : 0;
        double allyHp = ally.EntityData.MaxHP, foeHp = foe.EntityData.MaxHP;
        CombatStartDecrees.Apply(run);
        // Five stacks cut maximum health to half. A side not named in the case must keep its exact
        // value, which also covers the unranked case where neither side changes.
        Assert.Equal(weakened == "allies" ? allyHp / 2 : allyHp, ally.EntityData.MaxHP, 6);
        Assert.Equal(weakened == "enemies" ? foeHp / 2 : foeHp, foe.EntityData.MaxHP, 6);
    }

    /// <summary>
    /// A minimal plot that records the troops handed to it. Its other members return neutral
    /// values, so it adds no boost, cauldron or troop count of its own.
    /// </summary>
    private sealed class CastlePlot : IEntityPlot
    {
        public readonly List<Entity> Temporary = new();
        public Side Side { get; init; }
        public CardSO PlacedCard => null;
        public Boost AccumulatedBoost => Boost.CreateDefault();
        public int CauldronCount => 0;
        public float EntitySize => 1;
        public int GetTroopCount() => 0;
        public bool SolitudeEnabled => false;
        public void RemoveFromPlot(Entity entity) { }
        public void AddDamage(double damage) { }
        /// <summary>
        /// The entity is recorded first and then joined to its side. The cast means only troops may
        /// be passed; another kind of entity would throw.
        /// </summary>
        public void AddTemporaryEntity(Entity entity) { Temporary.Add(entity); Troop.JoinSide((Troop)entity); }
    }

    /// <summary>
    /// Builds an enabled king from an owner and a colour alone. It is not attached to the run; the
    /// caller assigns it as player or wave king.
    /// </summary>
    private static KingAffection King(CardOwnership owner, Color colour)
    {
        var so = ScriptableObject.CreateInstance<KingSO>();
        so.Owner = owner;
        so.TroopColor = colour;
        return new KingAffection { Name = owner.ToString(), Scriptable = so, IsEnabled = true };
    }

    [Theory]
    // the killer's castle plot is the ranked opponent's, the attacker is the player's own king, the colour: player, attacker or grey
    [InlineData(false, false, "player")]
    [InlineData(true, false, "attacker")]
    [InlineData(true, true, "grey")]
    public void An_embalmed_troop_wears_the_colour_of_the_side_that_raised_it(bool opponentPlot, bool ownKingAttacks, string expected)
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var player = King(CardOwnership.KingOfBlood, new Color(0.9f, 0.1f, 0.1f, 1f));
        // When the player's own king attacks, both roles share one object, so the attacker's
        // colour could not tell the two sides apart; that case expects grey.
        var attacker = ownKingAttacks ? player : King(CardOwnership.KingOfNature, new Color(0.1f, 0.8f, 0.2f, 1f));
        kit.Run.PlayerKing = player;
        kit.Run.WaveKing = attacker;
        try
        {
            var castle = new CastlePlot { Side = KindPlot.SideOf(opponentPlot) };
            kit.Run.GetCastlePlot = _ => castle;
            // The fallen troop starts on the side opposite the plot, so raising it also makes it
            // change sides.
            var dead = kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, !opponentPlot);
            dead.RespawnAsAlly();
            var raised = Assert.IsAssignableFrom<Troop>(Assert.Single(castle.Temporary));
            var colour = expected switch { "player" => player.Scriptable.TroopColor, "attacker" => attacker.Scriptable.TroopColor, _ => Troop.GreyTroopColor };
            // Alpha is forced to 1 on the expected colour, so the comparison depends on the king's
            // red, green and blue only.
            Assert.Equal(colour.WithAlpha(1f), raised.EntityColor);
        }
        // Kings made in code would stand in for the run's own in the tests that follow.
        finally { RunSession.Leave(); }
    }

    [Fact]
    public void An_ally_raised_in_battle_without_a_plot_belongs_to_the_castle_plot()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var castle = new CastlePlot();
        // Only the player's side gets a castle; the enemy side gets null, which the last part of
        // the test relies on.
        kit.Run.GetCastlePlot = side => side.IsPlayer ? castle : null;
        kit.BeginCombat(Host);
        // Counted after combat has begun, so the difference of one below is due to the spawned
        // Knight alone.
        int allies = kit.Run.AlliesAlive;
        var ally = Troop.SpawnInBattle(kit.Run, "Knight", 1, null, false);
        Assert.Same(castle, ally.Area);
        Assert.Equal(new Entity[] { ally }, castle.Temporary);
        Assert.Contains(ally, kit.Run.Allies);
        Assert.Equal(allies + 1, kit.Run.AlliesAlive);
        var enemy = Troop.SpawnInBattle(kit.Run, "Knight", 1, null, true); // an enemy stays without a plot
        Assert.Null(enemy.Area);
        Assert.Single(castle.Temporary);
    }
}
