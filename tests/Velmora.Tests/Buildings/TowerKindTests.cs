/*
 * Checks how the special buildings fight, from trebuchet volleys to healing rays, with towers and
 * troops placed by position. A battle test opens a kit with BattleKit.Open, builds a card, raises
 * the building, spawns troops, begins combat and calls Wave_Begin before it reads targets or
 * attacks by hand. The kit has to come first because buildings are raised on RunSession.Current
 * and troops are spawned through _kit. Timing is counted in Host steps, 60 to a second. The spread
 * and colour tests call static methods and need no battle.
 */
namespace Velmora.Tests.Buildings;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Buildings;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The towers that lob, burst, burn, strike, beam, convert and heal, on a plain field (no plots).</summary>
public sealed class TowerKindTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    /// <summary>
    /// Starts every configuration from the same plain values, so a test states only what it cares
    /// about. The range of 50 reaches each position used in these tests, and a critical multiplier
    /// of 1 keeps damage numbers exact.
    /// </summary>
    private static BuildSO Card<T>(string template, Action<T> tune = null, int level = 1) where T : EntitySO, new()
    {
        var config = ScriptableObject.CreateInstance<T>();
        config.AttackStrength = 5; config.AttackDelay = 1; config.CriticalMultiplier = 1; config.StopWalkDistance = 50; config.AttackRange = 50;
        config.IsRanged = true; config.ProjDuration = 0.2f;
        // Runs after the defaults so that a test's values win, for example AttackStrength 0 over
        // the 5 set above.
        tune?.Invoke(config);
        var card = ScriptableObject.CreateInstance<BuildSO>();
        card.Name = template;
        card.ObjectPrefab = template;
        card.Configuration = config;
        card.CardLevel = level;
        return card;
    }

    /// <summary>
    /// The class comes from the card's ObjectPrefab, not from T, so template and T must name the
    /// same building or the cast throws. An open battle is needed first, since the building joins
    /// RunSession.Current.
    /// </summary>
    private static T Raise<T>(BuildSO card, Vector3 at) where T : Building => (T)BuildingFactory.Create(RunSession.Current, card, at, false, null, null);

    /// <summary>
    /// The tiny walk speed keeps the enemy practically where it was put while frames run, so
    /// distances chosen by a test still hold later. The last argument puts it on the enemy side;
    /// allies are spawned with false.
    /// </summary>
    private ProbeTroop Enemy(Vector3 at, float hp = 100) => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = hp; s.WalkSpeed = 0.001f; }), at, true);

    // A scene's shared loop with a clip of its own, so that "playing" can be read.
    private static T Loop<T>() where T : MultiToSingleAudioController, new()
    {
        // The source gets its looping clip before the controller joins it. The clip is silent but
        // has a length, so IsPlaying has something real to report.
        var go = new GameObject(typeof(T).Name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Silent("Loop", 2f);
        source.Loop = true;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The expected count is rocks per building times one trebuchet, plus the decree rocks: in the
    /// last case 2 × 1 + 2 = 4.
    /// </summary>
    [Theory]
    // projectiles per building, decree rocks, expected rocks (no plot: the trebuchet counts itself once)
    [InlineData(1, 0, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(2, 2, 4)]
    public void A_trebuchet_throws_rocks_per_building_of_its_kingdom_plus_the_decree_rocks(int perBuilding, int extra, int expected)
    {
        _kit = BattleKit.Open();
        // Set before Wave_Begin, because the target count is read right after that call.
        RunSession.Current.PolicyVariables.Buildings.TrebuchetAdditionalRocks = extra;
        var t = Raise<Trebuchet>(Card<TrebuchetSO>("Building_Trebuchet", c => c.ProjectilesPerBuilding = perBuilding), new Vector3(-5, 0, 0));
        Enemy(new Vector3(5, 0, 0));
        _kit.BeginCombat(Host);
        t.Wave_Begin();
        // Only one enemy stands on the field, so a count above one shows that Targets holds a slot
        // per rock and that several rocks may share a victim.
        Assert.Equal(expected, t.Targets.Count);
        // Shots are counted in static state, so the test compares against this starting value
        // instead of expecting zero.
        int before = BuildingShots.Count;
        t.Attack(1, false);
        Assert.Equal(0, BuildingShots.Count - before); // kept until the arm reaches its release point
        // Attacks faster than the throw: the next one lets the kept volley go at once.
        t.Attack(1, false);
        Assert.Equal(expected, BuildingShots.Count - before);
        // No third attack comes to push the second volley out, so it has to leave by itself as
        // frames pass. Together the two volleys make 2 × expected, and 60 steps give it one
        // second.
        Assert.True(Host.StepUntil(() => BuildingShots.Count - before >= 2 * expected, 60), "the second volley was never released");
    }

    /// <summary>
    /// The circle has radius 1.5 about x = 3: the enemy at 4 is 1 away and hit, the one at 8 is 5
    /// away and spared. The ally at 3.5 is inside the circle too, so only its side can save it.
    /// AttackStrength 0 keeps the tower's own shots from blurring the numbers, as Land is given its
    /// damage of 10 directly.
    /// </summary>
    [Fact]
    public void A_rock_bursts_where_its_target_stood_and_hurts_every_enemy_in_the_circle_once()
    {
        _kit = BattleKit.Open();
        var t = Raise<Trebuchet>(Card<TrebuchetSO>("Building_Trebuchet", c => { c.ProjectileBased = true; c.BaseProjectileRange = 1.5f; c.AttackStrength = 0; }), new Vector3(-5, 0, 0));
        var main = Enemy(new Vector3(3, 0, 0));
        var near = Enemy(new Vector3(4, 0, 0));
        var far = Enemy(new Vector3(8, 0, 0));
        _kit.BeginCombat(Host);
        Host.Step();
        // Raised just before the landing, so that nobody has fought yet.
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(3.5f, 0, 0), false);
        double allyBefore = ally.CurrentHP;
        // Land returns how many enemies it hurt. The health checks below add that each lost
        // exactly 10, so the main target is not hit once as target and again as part of the
        // circle.
        Assert.Equal(2, t.Land(main, main.Position, 10, false, null));
        Assert.Equal(90, main.CurrentHP, 6);
        Assert.Equal(90, near.CurrentHP, 6);
        Assert.Equal(100, far.CurrentHP, 6);
        Assert.Equal(allyBefore, ally.CurrentHP, 6);
    }

    /// <summary>
    /// Indices start at 1, which stays in the middle. After that the offset is (1, 0.6) times the
    /// index halved and rounded down, positive for even and negative for odd: 4 gives 2 × (1, 0.6)
    /// = (2, 1.2), and 3 gives (-1, -0.6).
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 1f, 0.6f)]
    [InlineData(3, -1f, -0.6f)]
    [InlineData(4, 2f, 1.2f)]
    public void Flame_towers_spread_apart_in_the_order_they_were_enabled(int index, float x, float y)
    {
        var o = FlameTower.OffsetOf(index);
        Assert.Equal(x, o.X, 5);
        Assert.Equal(y, o.Y, 5);
    }

    [Fact]
    public void A_burning_flame_tower_shakes_its_body_about_its_spread_and_rests_it_back_home()
    {
        _kit = BattleKit.Open(); // a fresh run: its flame towers count from none
        var card = Card<FlameTowerSO>("Building_FlameTower", c => { c.AttackDelay = 1; c.WalkSpeed = 0; });
        Raise<FlameTower>(card, new Vector3(-5, 0, 0));
        var f = Raise<FlameTower>(card, new Vector3(-5, 0, 0)); // second: spread to (1, 0.6)
        Enemy(new Vector3(0, 0, 0));
        _kit.BeginCombat(Host);
        f.Wave_Begin();
        float maxShake = 0;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            // Frames before the flame lights are skipped, so the loop alone could pass without
            // checking anything. The IsAttacking check after the loop rules that out.
            if (!f.IsAttacking) continue;
            Assert.Equal(f.AttackOffset, f.BodyOffset);
            // Measures the shake from the spread point, not from the tower's position; otherwise
            // the fixed offset of (1, 0.6) would swamp it.
            maxShake = MathF.Max(maxShake, (f.BodyPosition - (f.Position + f.AttackOffset)).Length());
        }
        Assert.True(f.IsAttacking, "the flame never lit");
        // The lower bound proves that the body moved at all, the upper one that it stayed within
        // 0.06, with a little room for rounding.
        Assert.InRange(maxShake, 1e-4f, 0.06f + 1e-4f);
        Assert.Equal(new Vector3(1, 0.6f, 0), f.AttackOffset);

        // Back home the body rests on the tower and the tower on its spot.
        f.OnCombatOnChange(false);
        // Combat is switched off on the tower by hand, and the checks follow without a step, so
        // the reset has to happen inside that call.
        Assert.False(f.IsAttacking);
        Assert.Equal(Vector3.Zero, f.BodyOffset);
        Assert.Equal(f.SpawnPosition, f.BodyPosition);
    }

    /// <summary>
    /// RequestedCount is the number of flames holding the loop, and the sound stops only when it
    /// reaches zero. Here it goes 2, 1, 0.
    /// </summary>
    [Fact]
    public void Burning_flame_towers_share_one_loop_that_goes_on_until_the_last_flame_is_out()
    {
        var loop = Loop<FlametowerAudioController>();
        _kit = BattleKit.Open();
        var card = Card<FlameTowerSO>("Building_FlameTower", c => { c.AttackDelay = 1; c.WalkSpeed = 0; });
        var a = Raise<FlameTower>(card, new Vector3(-5, 0, 0));
        var b = Raise<FlameTower>(card, new Vector3(-5, 1, 0));
        Enemy(new Vector3(0, 0, 0));
        _kit.BeginCombat(Host);
        a.Wave_Begin();
        b.Wave_Begin();
        // Both flames must burn before the count is read, and they need not light in the same
        // frame.
        Assert.True(Host.StepUntil(() => a.IsAttacking && b.IsAttacking, 60), "the flames never lit");
        Assert.Equal(2, loop.RequestedCount);
        Assert.True(loop.IsPlaying());

        a.OnCombatOnChange(false);
        a.EndAttack(); // already out: no second stop
        // If the repeated EndAttack were counted, this would read 0 and the loop would fall silent
        // while the second tower still burns.
        Assert.Equal(1, loop.RequestedCount);
        Assert.True(loop.IsPlaying());
        b.OnCombatOnChange(false);
        Assert.Equal(0, loop.RequestedCount);
        Assert.False(loop.IsPlaying());
    }

    [Fact]
    public void The_hourglass_trembles_only_in_combat_and_never_beyond_its_radius()
    {
        _kit = BattleKit.Open();
        var h = Raise<Hourglass>(Card<EntitySO>("Building_Hourglass", c => c.AttackDelay = 1), new Vector3(-5, 0, 0));
        Enemy(new Vector3(0, 0, 0));
        // Updated once before combat begins, to show that the update itself does not move the
        // picture.
        h.UpdateEntity();
        Assert.Equal(Vector2.Zero, h.PictureOffset);
        _kit.BeginCombat(Host);
        float most = 0;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            // Keeps the largest offset over 40 frames, since a single frame may happen to lie
            // close to the centre.
            most = MathF.Max(most, h.PictureOffset.Length());
        }
        Assert.InRange(most, 1e-4f, 0.2f + 1e-4f);
        _kit.Run.Data.EnableCombat(false);
        // The offset is brought back to zero by an update, so one is run after combat has been
        // switched off.
        h.UpdateEntity();
        Assert.Equal(Vector2.Zero, h.PictureOffset);
    }

    [Fact]
    public void The_hourglass_idles_its_first_attack_then_stuns_and_strikes_the_whole_army_and_later_only_strikes()
    {
        _kit = BattleKit.Open();
        RunSession.Current.PolicyVariables.Buildings.HourglassExtraStunDuration = 2;
        // A delay of 1000 seconds keeps the hourglass from attacking by itself again, so the calls
        // below are the ones that count.
        var h = Raise<Hourglass>(Card<EntitySO>("Building_Hourglass", c => c.AttackDelay = 1000), new Vector3(-5, 0, 0));
        var a = Enemy(new Vector3(3, 0, 0));
        var b = Enemy(new Vector3(6, 2, 0));
        _kit.BeginCombat(Host);
        h.Wave_Begin();
        // A new battle: its own first attack (at once, when combat came on) is forgotten.
        h.OnCombatOnChange(false);
        h.OnCombatOnChange(true);
        h.Attack(10, false);
        // The first attack of a battle leaves health untouched. The second then takes 10 from both
        // enemies, 100 to 90, and the third takes them to 80.
        Assert.Equal(100, a.CurrentHP, 6);
        h.Attack(10, false);
        Assert.Equal(90, a.CurrentHP, 6);
        Assert.Equal(90, b.CurrentHP, 6);
        // Asks about a moment 1.5 seconds ahead, which the extra stun of 2 seconds set above is
        // long enough to cover.
        Assert.True(a.IsImmobilized(Time.GameTime + 1.5f));
        h.Attack(10, false);
        Assert.Equal(80, b.CurrentHP, 6);
        // Three attacks by hand read as 2, matching the two that struck.
        Assert.Equal(2, h.AttacksCount);
    }

    /// <summary>
    /// The number hurt is the smaller of the ray's targets and the enemies on the line: 3 of 5,
    /// then 4 although 10 are allowed.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]  // at most the ray's targets
    [InlineData(10, 4, 4)]
    [InlineData(0, 4, 0)]  // no targets: a sight only
    public void A_doomstower_beam_hurts_the_enemies_along_it_up_to_its_ray_targets(int maxTargets, int onLine, int hurt)
    {
        _kit = BattleKit.Open();
        var d = Raise<Doomstower>(Card<DoomstowerSO>("Building_Doomstower", c => { c.RayWidth = 0.6f; c.MaxRayTargets = maxTargets; }), new Vector3(-6, 0, 0));
        var line = new List<ProbeTroop>();
        // Enemies stand 1.5 apart on the tower's own height, so a beam aimed at the last one
        // passes through them all. The one at height 6 is far outside the ray's width.
        for (int i = 0; i < onLine; i++) line.Add(Enemy(new Vector3(i * 1.5f, 0, 0)));
        var off = Enemy(new Vector3(2, 6, 0));
        _kit.BeginCombat(Host);
        Host.Step();
        d.Wave_Begin();
        Assert.Equal(hurt, d.Beam(line[^1], 10, false));
        // Counts the wounded from their health as well, so that Beam's return value cannot pass by
        // itself.
        Assert.Equal(hurt, line.Count(t => t.CurrentHP < 100));
        Assert.Equal(100, off.CurrentHP, 6);
    }

    [Fact]
    public void A_converter_executes_its_victim_whatever_its_strength_and_keeps_one_victim_per_level()
    {
        _kit = BattleKit.Open();
        var c = Raise<Converter>(Card<ConverterSO>("Building_Converter", level: 2), new Vector3(-6, 0, 0));
        var a = Enemy(new Vector3(2, 0, 0), 500);
        var b = Enemy(new Vector3(3, 0, 0), 500);
        Enemy(new Vector3(4, 0, 0), 500);
        _kit.BeginCombat(Host);
        c.Wave_Begin();
        // Three enemies are in reach but level 2 allows two victims, so the third must be left
        // out.
        Assert.Equal(2, c.Targets.Count);
        c.Attack(0.001, false);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        // The slots stay in the list and only their contents are cleared, which is why null is
        // checked and not an empty list.
        Assert.All(c.Targets, t => Assert.Null(t));
    }

    [Fact]
    public void A_reactor_without_rainbow_cards_played_has_no_rays_and_raises_nothing()
    {
        _kit = BattleKit.Open();
        var r = Raise<Reactor>(Card<ReactorSO>("Building_Reactor", c => c.RaysPerRainbowCard = 2), new Vector3(-6, 0, 0));
        _kit.BeginCombat(Host);
        r.Wave_Begin();
        Assert.Equal(0, r.GetProjectiles(0));
        _kit.Run.Data.JackOfRainbowCardsUsed = 3;
        // Rays are the cards played times RaysPerRainbowCard, 3 × 2 = 6. The counter is read at
        // the call, so no new Wave_Begin is needed.
        Assert.Equal(6, r.GetProjectiles(0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Reflector_shots_never_repeat_the_last_palette_colour(int colours)
    {
        // NextColorIndex is not passed the previous colour, so Reflector has to remember it
        // between calls; it is initialised before the first draw.
        Reflector.InitProjectileColors();
        Random.InitState(3);
        // No index is negative, so the first draw can never clash with this value.
        int last = -1;
        for (int i = 0; i < 200; i++)
        {
            int c = Reflector.NextColorIndex(colours, Random.Shared);
            Assert.InRange(c, 0, colours - 1);
            // With a single colour a repeat cannot be avoided, so the check applies from two
            // colours up.
            if (colours > 1) Assert.NotEqual(last, c);
            last = c;
        }
    }

    [Fact]
    public void A_spire_gives_each_ray_its_own_wounded_ally_and_heals_its_strength_per_pulse()
    {
        _kit = BattleKit.Open();
        var s = Raise<Spire>(Card<SpireSO>("Building_Spire", c => { c.RaysPerLevel = 3; c.AttackStrength = 4; }, level: 2), new Vector3(-6, 0, 0));
        var card = BattleKit.Card(stats: st => { st.MaxHP = 100; st.WalkSpeed = 0.001f; });
        var wounded = new List<ProbeTroop>();
        for (int i = 0; i < 5; i++) wounded.Add(_kit.Spawn<ProbeTroop>(card, new Vector3(i, 2, 0), false));
        _kit.BeginCombat(Host);
        s.Wave_Begin();
        // Rays are RaysPerLevel times the card level, 3 × 2 = 6, one more than the five allies.
        // That leaves the sixth ray without a target.
        Assert.Equal(6, s.Rays.Count);
        // Wounded only after Wave_Begin, so the rays have to find their targets in CombatUpdate.
        foreach (var t in wounded) t.CurrentHP = 50;
        s.CombatUpdate();
        Assert.Equal(5, s.Rays.Select(r => r.Target).Where(t => t != null).Distinct().Count());
        Assert.Null(s.Rays[5].Target);
        // 70 steps are about 1.17 seconds: one pulse is due but not a second, so each ally goes
        // from 50 to 54 and not to 58.
        Host.Step(70); // past one attack delay
        s.CombatUpdate();
        Assert.All(wounded, t => Assert.Equal(54, t.CurrentHP, 6));
    }

    [Fact]
    public void A_healing_ray_holds_the_shared_ray_loop_and_an_idle_ray_beside_it_does_not_silence_it()
    {
        var loop = Loop<SpireAudioController>();
        _kit = BattleKit.Open();
        var s = Raise<Spire>(Card<SpireSO>("Building_Spire", c => { c.RaysPerLevel = 3; c.AttackStrength = 4; }), new Vector3(-6, 0, 0));
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: st => { st.MaxHP = 100; st.WalkSpeed = 0.001f; }), new Vector3(0, 2, 0), false);
        _kit.BeginCombat(Host);
        s.Wave_Begin();
        Assert.Equal(3, s.Rays.Count);
        ally.CurrentHP = 50;
        for (int i = 0; i < 3; i++) s.CombatUpdate(); // the two idle rays release every frame
        // One wounded ally means one healing ray and two idle ones. If an idle ray's release
        // counted, the number would drop below 1 and cut the sound.
        Assert.Equal(1, loop.RequestedCount);
        Assert.True(loop.IsPlaying());

        // Healed up, the ray lets go; the year's end leaves nothing held.
        ally.CurrentHP = 100;
        s.CombatUpdate();
        Assert.Equal(0, loop.RequestedCount);
        Assert.False(loop.IsPlaying());
        ally.CurrentHP = 50;
        s.CombatUpdate();
        Assert.True(loop.IsPlaying());
        // The year ends while the ally is still wounded, so the ray is stopped in the middle of
        // healing and must still let go of the loop.
        s.Wave_End();
        Assert.False(loop.IsPlaying());
        Assert.All(s.Rays, r => Assert.False(r.PlayingAudio));
    }

    [Fact]
    public void A_repeater_heals_its_strength_per_attack_delay_spread_over_the_frames()
    {
        _kit = BattleKit.Open();
        var r = Raise<Repeater>(Card<RepeaterSO>("Building_Repeater", c => { c.RaysPerLevel = 1; c.AttackStrength = 10; c.AttackDelay = 2; }), new Vector3(-6, 0, 0));
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: st => { st.MaxHP = 100; st.WalkSpeed = 0.001f; }), new Vector3(0, 2, 0), false);
        _kit.BeginCombat(Host);
        r.Wave_Begin();
        ally.CurrentHP = 20;
        for (int i = 0; i < 60; i++) { r.CombatUpdate(); Host.Step(); }
        // 10 HP per 2 seconds is 5 a second, and 60 frames are one second, so 20 rises to about
        // 25. The range leaves room for a frame more or less.
        Assert.InRange(ally.CurrentHP, 24, 26); // 5 HP a second
    }

    /// <summary>
    /// A delay of 0.01 asks for 100 hits a second, so the cap decides and the delay becomes 1 /
    /// cap: 1 / 2 = 0.5 and 1 / 4 = 0.25. The general tower cap of 10 would give 0.1, so using it
    /// by mistake would show.
    /// </summary>
    [Fact]
    public void The_hourglass_and_the_reactor_take_their_own_attack_speed_caps()
    {
        _kit = BattleKit.Open();
        Wave.Options.TowersHitsPerSecondCap = 10;
        Wave.Options.HourglassHitsPerSecondCap = 2;
        Wave.Options.ReactorHitsPerSecondCap = 4;
        var h = Raise<Hourglass>(Card<EntitySO>("Building_Hourglass", c => c.AttackDelay = 0.01f), Vector3.Zero);
        var r = Raise<Reactor>(Card<ReactorSO>("Building_Reactor", c => c.AttackDelay = 0.01f), Vector3.Zero);
        Assert.Equal(0.5, h.GetPlayData(false).AttackDelay, 4);
        Assert.Equal(0.25, r.GetPlayData(false).AttackDelay, 4);
    }
}
