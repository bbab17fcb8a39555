/*
 * Checks bosses by fighting small staged battles and reading the target's hit points and the
 * patches, towers, stones and imps an attack leaves. Duel does the common set-up: one immobilized
 * boss, one allied troop and a chosen target, so attacks come from the test's own calls. Some
 * attacks take effect inside the call, while others wait for a wind-up, which the tests pass with
 * Host.Step at 60 frames a second. The joker tests also put a king and deck on the current
 * RunSession, and Dispose clears that king again.
 */
namespace Velmora.Tests.Buildings;

using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The bosses that fire other kings' attacks (chaos, joker) and the nature, progress and nomad bosses.</summary>
public sealed class KingBossTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    public KingBossTests() => BuildingStartup.RegisterBossKinds();

    public override void Dispose()
    {
        // The joker tests store a king on the current session. Clearing it before the base
        // clean-up keeps a later test that uses the same session from copying its castle.
        RunSession.Current.PlayerKing = null;
        base.Dispose();
    }

    /// <summary>
    /// The attack delay of 100 keeps the boss from adding attacks of its own during the few seconds
    /// a test runs. The stats callback comes last and so overrides the defaults.
    /// </summary>
    private static TroopSO BossCard(string template, Action<EntitySO> stats = null)
        => BattleKit.Card("Boss", s =>
        {
            s.MaxHP = 5000; s.WalkSpeed = 0.001f; s.AttackStrength = 10; s.AttackDelay = 100; s.ProjectileBased = true; s.BaseProjectileRange = 1;
            stats?.Invoke(s);
        }, template: template);

    /// <summary>
    /// Barely moves and barely hurts, so the boss's state is not disturbed by being hit back. The
    /// 1000 hit points survive the damage used here and make the loss easy to read.
    /// </summary>
    private static TroopSO Target(float hp = 1000) => BattleKit.Card("Target", s => { s.MaxHP = hp; s.WalkSpeed = 0.001f; s.AttackStrength = 0.001f; s.AttackDelay = 100; });

    /// <summary>An enemy boss facing one allied troop 1.5 units away, combat on and the target chosen.</summary>
    private (T boss, Troop target) Duel<T>(string template, Action<EntitySO> stats = null) where T : Boss
    {
        _kit = BattleKit.Open();
        var boss = _kit.Spawn<T>(BossCard(template, stats), new Vector3(1.5f, 0, 0), true);
        var target = _kit.Spawn<ProbeTroop>(Target(), new Vector3(0, 0, 0), false);
        boss.AddImmobilization(1000); // only the test's calls attack
        _kit.BeginCombat(Host);
        // One frame runs with combat on before the boss is asked for a target. The assertion below
        // makes a failed choice show up here and not as a puzzling result in the calling test.
        Host.Step();
        boss.SetAttackEntity();
        Assert.Same(target, boss.AttackEntity);
        return (boss, target);
    }

    // Each row: the king whose attack fires, whether the target is hurt, and what the attack leaves for the boss to remove.
    public static readonly TheoryData<CardOwnership, bool?, int, int, int, int> KingAttacks = new()
    {
        { CardOwnership.KingOfBlood, null, 1, 0, 0, 0 },
        { CardOwnership.KingOfGreed, true, 0, 0, 0, 0 },
        { CardOwnership.KingOfNature, true, 0, 1, 0, 0 },
        { CardOwnership.ZizoVoVavu, true, 0, 0, 0, 0 },
        { CardOwnership.KingOfStone, null, 0, 0, 1, 0 },
        { CardOwnership.KingOfSpells, true, 0, 0, 0, 0 },
        { CardOwnership.KingOfNothing, true, 0, 0, 0, 1 },
        { CardOwnership.KingOfProgress, true, 0, 0, 0, 0 },
    };

    /// <summary>
    /// The last four numbers of a row are the imps, patches, towers and stones expected right after
    /// the attack. A null for the hurt column means the target's health is not checked at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(KingAttacks))]
    public void Each_king_attack_strikes_at_the_target_and_leaves_what_the_boss_removes_when_it_dies(CardOwnership king, bool? hurts, int imps, int patches, int towers, int stones)
    {
        var (boss, target) = Duel<Boss_Chaos66>("Boss_Chaos66");
        // Counted after the duel is set up, so the boss is already included and the later
        // difference is the number of summoned imps alone.
        int enemies = RunSession.Current.EnemiesAlive;
        Assert.True(boss.FireKingAttack(king, target.Position, 10, false));
        Assert.Equal(king, boss.LastFired);
        Assert.Equal(imps, RunSession.Current.EnemiesAlive - enemies);
        Assert.Equal(patches, boss.Patches.Count);
        Assert.Equal(towers, boss.Towers.Count);
        Assert.Equal(stones, boss.Stones.Count);
        // Ninety frames are 1.5 s, enough for the slowest effect, the stone.
        Host.Step(90); // the stone lands after 0.85 s; a patch pulses at its boss's next update
        if (hurts.HasValue) Assert.Equal(hurts.Value, target.CurrentHP < 1000); // summons fight by themselves

        // Copied first because the boss empties its own list on death, and the towers themselves
        // must still be checked for disposal.
        var left = boss.Towers.ToList();
        // Calls the death clean-up directly without killing the boss, so the boss still counts
        // among the living enemies and the difference below stays equal to the imps.
        boss.OnDeathByCastle();
        Assert.Empty(boss.Patches);
        Assert.Empty(boss.Towers);
        Assert.Empty(boss.Stones);
        Assert.All(left, t => Assert.True(t.IsDisposed));
        Assert.Equal(imps, RunSession.Current.EnemiesAlive - enemies); // summoned imps fight on
    }

    [Fact]
    public void The_nomad_row_is_not_one_of_the_chaos_attacks()
    {
        var (boss, target) = Duel<Boss_Chaos99>("Boss_Chaos99");
        Assert.DoesNotContain(CardOwnership.KingOfNomads, KingAttackBoss.Rows);
        // A king without a row is refused with false, and LastFired stays null, so the refusal
        // leaves no trace of an attack.
        Assert.False(boss.FireKingAttack(CardOwnership.KingOfNomads, target.Position, 10, false));
        Assert.Null(boss.LastFired);
    }

    /// <summary>
    /// Opens its own battle for each call and seeds the run's generator only after the set-up, so
    /// draws made while spawning cannot shift the sequence. The attack strength and damage of 0.001
    /// let the target outlast all the attacks.
    /// </summary>
    private List<CardOwnership> ChaosDraws(int seed, int attacks)
    {
        var (boss, _) = Duel<Boss_Chaos66>("Boss_Chaos66", s => s.AttackStrength = 0.001f);
        boss.Run.Draws.InitState(seed);
        var fired = new List<CardOwnership>();
        for (int i = 0; i < attacks; i++)
        {
            boss.Attack(0.001, false, null);
            // Throws if the attack fired nothing, since LastFired would still be null on the first
            // draw.
            fired.Add(boss.LastFired!.Value);
            boss.OnDeathByCastle(); // keeps the field small between draws
        }
        return fired;
    }

    [Fact]
    public void A_chaos_boss_draws_each_of_the_eight_attacks_from_the_seeded_generator_and_a_seed_replays_them()
    {
        // Eighty draws over eight attacks give about ten for each if they fall evenly. The seed is
        // fixed, so whether all eight turn up does not vary from run to run.
        var first = ChaosDraws(1234, 80);
        Assert.Equal(KingAttackBoss.Rows.OrderBy(r => r), first.Distinct().OrderBy(r => r));
        var again = ChaosDraws(1234, 80);
        Assert.Equal(first, again);
        Assert.NotEqual(first, ChaosDraws(4321, 80));
    }

    /// <summary>
    /// Gives the player a king whose deck holds just this castle. Passing null gives an empty deck,
    /// the case of a king without a castle.
    /// </summary>
    private static void PlayerCastle(CardSO castle)
    {
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.GroupArray = castle == null ? Array.Empty<DeckEntry>() : new[] { new DeckEntry(castle) };
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.KingDeck = deck;
        RunSession.Current.PlayerKing = new KingAffection { Name = "Player", Scriptable = king };
    }

    private static CastleCardSO Castle(CardOwnership owner)
    {
        var c = ScriptableObject.CreateInstance<CastleCardSO>();
        c.Name = "Castle";
        c.Owner = owner;
        return c;
    }

    /// <summary>
    /// Each row pairs the owner of the player's castle with the king whose attack the joker should
    /// use. Castles of the joker and of the jack of chaos are not copied, and null stands for a
    /// deck without a castle; these three fall back to the nothing king.
    /// </summary>
    public static readonly TheoryData<CardOwnership?, CardOwnership> JokerOwners = new()
    {
        { CardOwnership.KingOfSpells, CardOwnership.KingOfSpells },
        { CardOwnership.KingOfStone, CardOwnership.KingOfStone },
        { CardOwnership.ZizoVoVavu, CardOwnership.ZizoVoVavu },
        { CardOwnership.KingOfNomads, CardOwnership.KingOfNomads },
        { CardOwnership.Joker, CardOwnership.KingOfNothing },
        { CardOwnership.JackOfChaos, CardOwnership.KingOfNothing },
        { null, CardOwnership.KingOfNothing },
    };

    [Theory]
    [MemberData(nameof(JokerOwners))]
    public void The_joker_copies_the_castle_of_the_players_king_and_else_throws_the_nothing_kings_stone(CardOwnership? castleOwner, CardOwnership expected)
    {
        _kit = BattleKit.Open();
        PlayerCastle(castleOwner.HasValue ? Castle(castleOwner.Value) : null);
        Assert.Equal(expected, Boss_Joker.GetAttackOwner(_kit.Run));
    }

    [Fact]
    public void Without_a_run_the_joker_throws_the_nothing_kings_stone()
    {
        // No battle is opened here: the session exists but holds no run data, and the lookup must
        // return the fallback without throwing.
        RunSession.Current.Data = null;
        Assert.Equal(CardOwnership.KingOfNothing, Boss_Joker.GetAttackOwner(RunSession.Current));
    }

    [Fact]
    public void A_joker_attack_fires_after_its_wind_up_and_one_cut_short_fires_when_the_next_begins()
    {
        var (boss, target) = Duel<Boss_Joker>("Boss_Joker");
        PlayerCastle(Castle(CardOwnership.KingOfSpells));
        Assert.Equal(0, boss.NextDamage);

        boss.Attack(0, false, null); // damage 0 waits but is replaced, never fired, by the next attack
        boss.Attack(25, false, null);
        // The attack of 0 was still waiting when the 25 arrived. LastFired being null shows that
        // it was dropped and not fired with no damage.
        Assert.Null(boss.LastFired);
        Assert.Equal(25, boss.NextDamage);
        boss.Attack(40, false, null); // the waiting 25 fires now
        Assert.Equal(CardOwnership.KingOfSpells, boss.LastFired);
        Assert.Equal(1000 - 25, target.CurrentHP, 6);
        Assert.Equal(40, boss.NextDamage);

        // Thirty frames are half a second. The total loss is then 25 + 40 = 65, and NextDamage
        // reads -1, which means nothing is waiting.
        Host.Step(30); // the wind-up ends: the 40 fires once
        Assert.Equal(-1, boss.NextDamage);
        Assert.Equal(1000 - 65, target.CurrentHP, 6);
        // A second trigger finds -1 and deals nothing, so an animation event that arrives again
        // cannot repeat the hit.
        boss.AttackAnimation_Trigger();
        Assert.Equal(1000 - 65, target.CurrentHP, 6);
    }

    [Fact]
    public void A_joker_against_a_nomad_castle_without_a_warlord_configuration_does_nothing()
    {
        var (boss, target) = Duel<Boss_Joker>("Boss_Joker");
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.GroupArray = new[] { new DeckEntry(Castle(CardOwnership.KingOfNomads)) };
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.KingDeck = deck;
        RunSession.Current.PlayerKing = new KingAffection { Name = "Player", Scriptable = king };
        // The king built above has a nomad castle but no warlord configuration. Two seconds of
        // frames go well past the wind-up, so an attack that was merely late would still be
        // caught.
        boss.Attack(30, false, null);
        Host.Step(120);
        Assert.Equal(1000, target.CurrentHP);
        Assert.Null(boss.LastFired);
    }

    /// <summary>
    /// A multiplier of 0.25 widens the range by 75 percent: 2 becomes 3.5 and 1.3 becomes 2.275. A
    /// multiplier of 0 leaves the projectile range as it is.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 3.5f)]
    [InlineData(1.3f, 0.25f, 2.275f)]
    [InlineData(2f, 0f, 2f)]
    public void A_nature_boss_lays_patches_its_projectile_range_widened_by_its_multiplier(float projectileRange, float multiplier, float expected)
    {
        var (boss, target) = Duel<Boss_Nature>("Boss_Nature", s => s.BaseProjectileRange = projectileRange);
        boss.RangeMultiplier = multiplier;
        boss.Attack(15, false, null);
        Assert.Empty(boss.Patches); // the patch comes with the wind-up
        Host.Step(60);
        var patch = Assert.Single(boss.Patches);
        Assert.Equal(expected, patch.Range, 4);
        Assert.True(target.CurrentHP < 1000);
        // Dying removes the patch from the boss's list and also marks the patch itself deleted, so
        // whoever still holds a reference can tell that it is gone.
        boss.OnDeathByCastle();
        Assert.Empty(boss.Patches);
        Assert.True(patch.Deleted);
    }

    [Fact]
    public void A_progress_boss_flies_onto_its_battle_point_each_year_and_strikes_straight_at_its_target()
    {
        _kit = BattleKit.Open();
        var boss = _kit.Spawn<Boss_Progress>(BossCard("Boss_Progress", s => s.AttackRange = 4), new Vector3(9, 9, 0), true);
        // The boss spawns at (9, 9) and flies to this point. After 20 frames, a third of a second,
        // it must still be on its way; 200 more give it time to land.
        boss.TargetBattlePoint = new Vector3(3, 0, 0);
        var near = _kit.Spawn<ProbeTroop>(Target(), new Vector3(1, 0, 0), false);
        var far = _kit.Spawn<ProbeTroop>(Target(), new Vector3(-3, 0, 0), false);
        _kit.BeginCombat(Host);
        Host.Step(20);
        Assert.NotEqual(new Vector3(3, 0, 0), boss.Transform.Position); // still in the air
        Host.Step(200);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), boss.Transform.Position) < 0.01f); // landed (then walks at 0.001)
        Assert.False(boss.FireShown);

        // From the landing point the near troop is 2 units away and the far one 6, both in the
        // same direction. Only the attack range of 4 separates them, so the strike of 50 hurts the
        // near one alone.
        boss.SetAttackEntity();
        Assert.Same(near, boss.AttackEntity);
        boss.Attack(50, false, null);
        Assert.Equal(950, near.CurrentHP, 6);
        Assert.Equal(1000, far.CurrentHP); // five units away: past the blade's reach of four
        // Two points that almost coincide give a zero direction, where normalizing so small a
        // difference would yield an arbitrary one.
        Assert.Equal(Vector2.Zero, Boss_Progress.DirectionTo(new Vector3(1, 1, 0), new Vector3(1.000001f, 1, 0)));
    }

    [Fact]
    public void A_nomad_boss_breathes_on_every_troop_in_its_flame_while_its_target_is_in_reach_and_stops_when_it_leaves()
    {
        // The flame sound is one shared loop that counts who is asking for it. The test creates it
        // itself so that it can read the count: 1 while the boss breathes, 0 once it stops.
        var shared = new GameObject("FlameLoop");
        shared.AddComponent<AudioSource>();
        var loop = shared.AddComponent<FlametowerAudioController>();
        _kit = BattleKit.Open();
        var boss = _kit.Spawn<Boss_Nomads>(BossCard("Boss_Nomads", s => { s.IsRanged = true; s.AttackRange = 2.5f; s.StopWalkDistance = 2.5f; s.WalkSpeed = 0.001f; }), new Vector3(2, 0, 0), true);
        var target = _kit.Spawn<ProbeTroop>(Target(), new Vector3(0, 0, 0), false);
        var beside = _kit.Spawn<ProbeTroop>(Target(), new Vector3(0.3f, 0.3f, 0), false);
        var behind = _kit.Spawn<ProbeTroop>(Target(), new Vector3(6, 0, 0), false);
        boss.AddImmobilization(1000);
        _kit.BeginCombat(Host);
        Host.Step(5);
        // The stop distance and, below, the attack flag are written by hand just before
        // UpdateEntity, so the decision to breathe rests on known values: the target is 2 units
        // away and the reach is 2.5.
        boss.Data.StopDistance = 2.5f;
        boss.SetAttackEntity();
        boss.Data.Flags |= TroopJobFlags.HasAttackEntity;
        boss.UpdateEntity();
        Assert.True(boss.IsAttacking);
        Assert.Equal(1, loop.RequestedCount);

        // The flame covers the target and the troop close beside it, which each lose 20. The third
        // stands 4 units off on the boss's other side and keeps its full health.
        boss.Attack(20, false, null);
        Assert.Equal(980, target.CurrentHP, 6);
        Assert.Equal(980, beside.CurrentHP, 6);
        Assert.Equal(1000, behind.CurrentHP);

        // A troop's position is held in three places. All of them move together, so the boss sees
        // the target 8 units away whichever one it reads.
        target.Transform.Position = target.Position = target.Data.Position = new Vector3(-6, 0, 0);
        boss.UpdateEntity();
        Assert.False(boss.IsAttacking);
        Assert.Equal(0, loop.RequestedCount);
    }

    /// <summary>
    /// The boss prefix is optional, as the two nomad rows show, and the class need not match the
    /// name: Boss_ZizoVoVavu is fielded as Boss_Time. A name that is no boss, such as Archer,
    /// yields no card.
    /// </summary>
    [Theory]
    [InlineData("Boss_Nomads", typeof(Boss_Nomads))]
    [InlineData("Nomads", typeof(Boss_Nomads))]
    [InlineData("Boss_Joker", typeof(Boss_Joker))]
    [InlineData("Boss_Chaos66", typeof(Boss_Chaos66))]
    [InlineData("Boss_Chaos99", typeof(Boss_Chaos99))]
    [InlineData("Boss_Nature", typeof(Boss_Nature))]
    [InlineData("Boss_Progress", typeof(Boss_Progress))]
    [InlineData("Boss_ZizoVoVavu", typeof(Boss_Time))]
    [InlineData("Boss_Nothing", typeof(Boss_Nothing))]
    [InlineData("Nobody", null)]
    [InlineData("Archer", null)]
    public void The_battle_test_fields_any_shipped_boss_by_name_as_its_own_kind(string name, Type kind)
    {
        _kit = BattleKit.Open();
        var card = BattleTestBuildings.NamedBoss(name);
        if (kind == null) { Assert.Null(card); return; }
        var boss = TroopFactory.Create(_kit.Run, card, Vector3.Zero, true, null, 0, null);
        // IsType demands the exact class, so a boss created as a base or derived kind would fail.
        Assert.IsType(kind, boss);
    }

    [Fact]
    public void A_boss_attack_lands_at_its_clips_event_and_a_death_cuts_the_clip_short()
    {
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        var (boss, _) = Duel<Boss_Nature>("Boss_Nature");
        Assert.NotNull(boss.Animator);
        boss.Attack(15, false, null);
        Assert.Equal(Boss.ATTACK_STATE, boss.Animator.CurrentStateName);
        Host.Step(12); // 0.2 s: the clip has not reached its event
        Assert.Empty(boss.Patches);
        // After 12 frames there is no patch and after 24 there is one, so the clip's event lies
        // between 0.2 and 0.4 s.
        Host.Step(12);
        Assert.Single(boss.Patches);

        boss.Attack(15, false, null);
        boss.Damage(1e9); // dies in the middle of the clip
        Assert.Equal(Boss.DEATH_STATE, boss.Animator.CurrentStateName);
        // Forty frames are about 0.67 s, well past the moment at which the second attack would
        // have laid its patch, so an empty list means that the attack was really cancelled.
        Host.Step(40);
        Assert.Empty(boss.Patches); // its patches went with it and the cut attack laid none
    }
}
