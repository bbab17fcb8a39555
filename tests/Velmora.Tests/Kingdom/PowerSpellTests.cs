/*
 * Follows power spells from the card laid on a plot to their effect in battle. The kingdom half
 * sets spells on a plot and reads the stacks gathered in TotalBoost; the battle half opens a
 * BattleKit, gives a troop that boost through Bridge and steps the host until hits land. The order
 * matters: spells are set first, then OpenBattle creates the kit that Bridge and Spawn need, and
 * BeginCombat comes after the units exist. Other tests call a spell's static TriggerSpell directly
 * to count links or rays without waiting for attacks.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Xunit;
using Velmora.Game.Entities.Battle;
using Velmora.Tests.Support;

public sealed class PowerSpellTests : SpellFixture
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    /// <summary>
    /// Spell, boost field and amount added by one card. The names come from nameof, so a renamed
    /// spell or field breaks the build instead of the lookup. Reinforce counts in fractions, 0.02 a
    /// card, where the others count whole stacks.
    /// </summary>
    public static TheoryData<string, string, double> Stacks => new()
    {
        { nameof(Adrenaline), nameof(Boost.AdrenalineBoost), 1 },
        { nameof(Carnage), nameof(Boost.ExplosionBoost), 1 },
        { nameof(Combustion), nameof(Boost.CombustionBoost), 1 },
        { nameof(Freeze), nameof(Boost.FreezeBoost), 1 },
        { nameof(MidasTouch), nameof(Boost.MidasTouchBoost), 1 },
        { nameof(Smite), nameof(Boost.SmiteBoost), 1 },
        { nameof(Static), nameof(Boost.ThunderBoost), 1 },
        { nameof(SteelCoat), nameof(Boost.SteelCoatBoost), 1 },
        { nameof(Venom), nameof(Boost.VenomBoost), 1 },
        { nameof(Reinforce), nameof(Boost.ReinforceBoost), 0.02 },
    };

    /// <summary>
    /// Theory data carries names, and this turns them back into spells. A spell added to Stacks
    /// needs a case here too, or its row throws.
    /// </summary>
    private static SpellSO Make(string name) => name switch
    {
        nameof(Adrenaline) => Spell<Adrenaline>(),
        nameof(Carnage) => Spell<Carnage>(),
        nameof(Combustion) => Spell<Combustion>(),
        nameof(Freeze) => Spell<Freeze>(),
        nameof(MidasTouch) => Spell<MidasTouch>(),
        nameof(Smite) => Spell<Smite>(),
        nameof(Static) => Spell<Static>(),
        nameof(SteelCoat) => Spell<SteelCoat>(),
        nameof(Venom) => Spell<Venom>(),
        nameof(Reinforce) => Spell<Reinforce>(),
        _ => throw new ArgumentException(name),
    };

    private static double Field(Boost b, string field) => Convert.ToDouble(typeof(Boost).GetField(field)!.GetValue(b));

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Each_power_spell_adds_its_stack_to_the_plot_and_nothing_else_and_is_refused_on_an_empty_plot(string spell, string field, double stack)
    {
        Build();
        var plot = FighterPlot(0, 0);
        var card = Make(spell);
        Assert.False(card.CanPlace(Plot(2, 2)));
        Assert.True(card.CanPlace(plot));
        plot.SetCard(card);
        plot.SetCard(card);
        // Two cards must add up, not replace each other: Reinforce ends at 0.04. The two boosts
        // checked next are multipliers, so 1 means untouched.
        Assert.Equal(2 * stack, Field(plot.TotalBoost, field), 6);
        Assert.Equal(1, plot.TotalBoost.HPBoost);
        Assert.Equal(1, plot.TotalBoost.AttackStrengthBoost);
        Assert.Equal(2, plot.LastPopups.Count); // the spell's own popup, no stat texts
    }

    /// <summary>Raises the plot's card as the battle does: the troop carries the plot's gathered boost.</summary>
    private ProbeTroop Bridge(KingdomArea plot, Action<EntitySO> stats, Vector3 at)
    {
        var troop = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: stats), at, false);
        troop.IndividualBoost.AddBoost(plot.TotalBoost);
        return troop;
    }

    /// <summary>A battle on the shipped run tuning (the kingdom part of the test ran on a bare one).</summary>
    private void OpenBattle()
    {
        Wave.Options = null;
        _kit = BattleKit.Open();
    }

    private void Fight(float seconds)
    {
        // Waits by game time instead of a number of frames, and can overrun by part of the last
        // frame.
        float start = Time.GameTime;
        while (Time.GameTime - start < seconds) Host.Step();
    }

    [Fact]
    public void A_frozen_enemy_stops_walking()
    {
        Build();
        var plot = FighterPlot(0, 0);
        var freeze = Spell<Freeze>();
        RunSession.Current.PolicyVariables.Effects.WitchcraftStacks = 3; // ten passes: ten stacks take all of its speed
        plot.SetCard(freeze);
        RunSession.Current.PolicyVariables.Effects.WitchcraftStacks = 0;
        Assert.Equal(10, plot.TotalBoost.FreezeBoost);
        // Entities take their freeze numbers from this shared tuning, so the battle uses the same
        // asset that was laid on the plot.
        Entity.SetPowerTunings(freeze: freeze);
        OpenBattle();
        // The ally is almost rooted and hits for next to nothing, so a halt can come from neither
        // a chase nor a death. The enemy starts at 6 and heads for -20, straight past it, and its
        // attack delay of 100 outlasts the test.
        var ally = Bridge(plot, s => { s.AttackStrength = 0.01f; s.AttackRange = 3; s.StopWalkDistance = 3; s.WalkSpeed = 0.001f; }, Vector3.Zero);
        var enemy = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 2; s.StopWalkDistance = 0.5f; s.AttackDelay = 100; }), new Vector3(6, 0, 0), true);
        _kit.BeginCombat(Host);
        enemy.TargetPosition = new Vector3(-20, 0, 0);
        // The ten-second limit turns a freeze that never lands into a failed assertion with
        // numbers instead of an endless loop. The loop stops at the first stack received, so the
        // check after it also shows that the ten arrive together.
        float start = Time.GameTime;
        while (enemy.EntityData.ReceivedFreeze < 1 && Time.GameTime - start < 10) Host.Step();
        Assert.True(enemy.EntityData.ReceivedFreeze >= 10, $"freeze {enemy.EntityData.ReceivedFreeze} ally power {ally.EntityData.FreezePower}");
        var frozenAt = enemy.Transform.Position;
        // At its card speed of 2 the enemy would cover about two units in this second, far above
        // the 0.05 allowed.
        Fight(1);
        Assert.True(Vector3.Distance(frozenAt, enemy.Transform.Position) < 0.05f, $"moved {Vector3.Distance(frozenAt, enemy.Transform.Position)}");
        Assert.True(enemy.EntityData.WalkSpeed <= 0.01);
    }

    [Fact]
    public void Venom_from_the_plot_poisons_the_enemies_it_hits_and_ticks()
    {
        Build();
        var plot = FighterPlot(0, 0);
        plot.SetCard(Spell<Venom>());
        plot.SetCard(Spell<Venom>());
        OpenBattle();
        var ally = Bridge(plot, s => { s.AttackStrength = 0.001f; s.AttackDelay = 0.5f; }, Vector3.Zero);
        var enemy = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.AttackDelay = 100; }), new Vector3(0.6f, 0, 0), true);
        _kit.BeginCombat(Host);
        // Four seconds at a delay of 0.5 leave room for about eight hits of 0.001, some hundredths
        // of a point at most. A loss above 4 therefore has to come from ticks.
        Fight(4);
        Assert.True(enemy.EntityData.ReceivedVenom >= 2, $"venom {enemy.EntityData.ReceivedVenom} power {ally.EntityData.VenomPower} hp {enemy.CurrentHP}");
        // The hits deal next to nothing: what the enemy lost is the poison.
        Assert.True(enemy.CurrentHP < 1000 - 2 * 2, $"hp {enemy.CurrentHP}");
    }

    [Theory]
    [InlineData(3, 3, 9)]     // power below the cap: one jump per stack, base damage
    [InlineData(12, 9, 12)]   // above the cap: nine jumps, each stack above it adds its damage
    public void A_chain_jumps_its_power_in_targets_up_to_the_cap(int power, int links, double damage)
    {
        Build();
        OpenBattle();
        var owner = _kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-5, 0, 0), false);
        // Twelve enemies leave eleven besides the first target, more than the cap of nine, so the
        // chain ends because of its limit and not for lack of targets.
        var enemies = Enumerable.Range(0, 12).Select(i => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 100), new Vector3(i, 0, 0), true)).ToList();
        // Set after OpenBattle, which clears Wave.Options; an earlier value would be lost.
        Wave.Options.StaticCap = 9;
        _kit.BeginCombat(Host);
        // Power 12 against a cap of 9 gives nine links, and the 3 stacks left over raise the
        // damage from 9 to 12, so the struck enemies end at 88. Power 3 gives three links and
        // leaves them at 91.
        Static.TriggerSpell(owner.Run, owner, power, enemies[0].Position, enemies.Cast<Troop>().ToList(), enemies[0], false, false);
        var struck = enemies.Where(e => e.CurrentHP < 100).ToList();
        Assert.Equal(links, struck.Count);
        Assert.Equal(links, Static.LastChainLinks);
        Assert.All(struck, e => Assert.Equal(100 - damage, e.CurrentHP, 6));
        Assert.Equal(100, enemies[0].CurrentHP); // the first link is the hit target itself, never struck again
        Assert.False(owner.IsThundered);
    }

    [Fact]
    public void A_thunder_troop_starts_a_chain_in_battle()
    {
        Build();
        var plot = FighterPlot(0, 0);
        var stat = Spell<Static>();
        plot.SetCard(stat);
        plot.SetCard(stat);
        plot.SetCard(stat);
        OpenBattle();
        var ally = Bridge(plot, s => { s.AttackStrength = 1; s.AttackDelay = 0.5f; }, Vector3.Zero);
        // The six stand 0.3 apart, the nearest at 0.6 within the ally's reach, so five remain as
        // targets once one is hit. Three stacks must then make three links.
        var enemies = Enumerable.Range(0, 6).Select(i => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.AttackDelay = 100; }), new Vector3(0.6f + 0.3f * i, 0, 0), true)).ToList();
        _kit.BeginCombat(Host);
        float start = Time.GameTime;
        while (Static.LastChainLinks == 0 && Time.GameTime - start < 5) Host.Step();
        Assert.Equal(3, Static.LastChainLinks);
    }

    [Fact]
    public void Smite_rays_are_capped_per_frame_and_side_and_an_empty_list_still_spends_one()
    {
        Build();
        OpenBattle();
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-5, 0, 0), false);
        var enemyOwner = _kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(5, 0, 0), true);
        var foes = Enumerable.Range(0, 3).Select(i => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 1000), new Vector3(i, 3, 0), true)).ToList();
        var friends = Enumerable.Range(0, 3).Select(i => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 1000), new Vector3(i, -3, 0), false)).ToList();
        _kit.BeginCombat(Host);
        Smite.TriggerSpell(ally, 1, 10, new List<Troop>(), false); // no valid target: the ray is spent anyway
        // Ten calls in one frame after the spent one: eight strike and the last two are refused,
        // which puts the limit at nine a side. Damage is summed over the group, so it does not
        // matter which foe a ray picks.
        for (int i = 0; i < 10; i++) Smite.TriggerSpell(ally, 1, 10, foes.Cast<Troop>().ToList(), false);
        // This side has spent nothing yet, so its three rays land although the ally's side is used
        // up in the same frame.
        for (int i = 0; i < 3; i++) Smite.TriggerSpell(enemyOwner, 1, 10, friends.Cast<Troop>().ToList(), false);
        Assert.Equal(8, foes.Sum(f => 1000 - f.CurrentHP), 6);      // 8 rays of 1 (0.1 × 10) after the spent one
        Assert.Equal(3, friends.Sum(f => 1000 - f.CurrentHP), 6);   // the other side counts apart
        Host.Step();
        Smite.TriggerSpell(ally, 1, 10, foes.Cast<Troop>().ToList(), false);
        Assert.Equal(9, foes.Sum(f => 1000 - f.CurrentHP), 6);      // a new frame allows rays again
    }

    [Fact]
    public void Power_descriptions_fill_their_numbers()
    {
        var adrenaline = Spell<Adrenaline>();
        // The placeholders take the spell's own numbers: a fraction such as 0.02 is shown as 2%,
        // while {VAR2} of MidasTouch stays a plain number.
        Assert.Equal("+1%", adrenaline.PreProcessDescription(adrenaline, "{VAR1}"));
        var reinforce = Spell<Reinforce>();
        Assert.Equal("+2%", reinforce.PreProcessDescription(reinforce, "{VAR1}"));
        var midas = Spell<MidasTouch>();
        Assert.Equal("2% 1", midas.PreProcessDescription(midas, "{VAR1} {VAR2}"));
    }

    /// <summary>
    /// NaN is tested beside a negative number because comparisons with NaN are false, so a check
    /// for values below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_spell_with_a_broken_number_is_named_by_its_field_and_refused_in_a_run(float healing)
    {
        Build();
        PlaceCastle();
        var plot = FighterPlot(0, 0);
        var broken = Spell<Reinforce>();
        broken.HealPercentagePerStack = healing;
        var problems = new List<string>();
        broken.CollectProblems(problems);
        Assert.Single(problems);
        Assert.StartsWith("healPercentagePerStack:", problems[0]);
        // A refusal must leave no trace: the card is still in the hand, the plot names the spell
        // as the reason and no stack was added.
        Assert.NotEqual(KingdomDropResult.Placed, Drop(broken, plot));
        Assert.Contains(broken, Hand.Cards);
        Assert.Equal(PlaceRefusal.Spell, plot.LastRefusal);
        Assert.Equal(0, plot.TotalBoost.ReinforceBoost);
        // The counterpart with its default numbers shows that CollectProblems reports the broken
        // value and not something in the spell itself.
        var sound = Spell<Reinforce>();
        var none = new List<string>();
        sound.CollectProblems(none);
        Assert.Empty(none);
    }

    [Fact]
    public void The_battle_test_arms_its_allies_with_the_named_power_spells_of_the_catalogue()
    {
        // A name gives one stack. Names that are no power spell are skipped with a warning and do
        // not stop the rest.
        var boost = BattleTestScene.SpellBoost(new[] { "Freeze", "Venom", "Static", "Swords", "Nothing" });
        Assert.Equal(1, boost.FreezeBoost);
        Assert.Equal(1, boost.VenomBoost);
        Assert.Equal(1, boost.ThunderBoost);
        Assert.Equal(1, boost.AttackStrengthBoost); // not a power spell: left out
        Assert.True(LoggedContaining("'Nothing' is not a power spell", LogLevel.Warning));
    }
}
