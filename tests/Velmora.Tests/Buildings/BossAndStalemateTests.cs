/*
 * Plays short battles frame by frame to check boss deaths, boss attacks and the stalemate damage.
 * Each test opens a run with BattleKit.Open, places troops, usually starts combat, and then moves
 * time on with Host.Step, where 60 steps make one second. Deaths and attacks are forced by direct
 * calls, so the results do not hang on a troop's own timing. The current run, Wave.Options and the
 * camera controller are reached through static members, so a test opens its run and sets its
 * options before it builds what reads them.
 */
namespace Velmora.Tests.Buildings;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;

public sealed class BossAndStalemateTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the boss kinds are registered before any test
    /// body runs. The templates that BossCard names, such as Boss_Time, depend on it.
    /// </summary>
    public BossAndStalemateTests() => BuildingStartup.RegisterBossKinds();

    // The run's music as a boss's death asks for it: the fade's progress, as the sequence hands it on.
    private sealed class MusicProbe(Action<float> fade) : IRunMusic
    {
        /// <summary>
        /// Hands back the same delegate on each call, so the progress the death sequence reports
        /// lands in the list the test supplied.
        /// </summary>
        public Action<float> CreateBattleMusicFadeOut() => fade;
    }

    /// <summary>
    /// A walk speed of 0.001 all but pins the boss to its spawn point, so the layout of the test
    /// holds. At 50 health one hit of 1000 kills; the stone and blood tests pass 1000 health
    /// instead, to keep the boss alive through many attacks.
    /// </summary>
    private static TroopSO BossCard(string template, float hp = 50)
        => BattleKit.Card("Boss", s => { s.MaxHP = hp; s.WalkSpeed = 0.001f; s.ProjectileBased = true; s.BaseProjectileRange = 1; }, template: template);

    [Fact]
    public void A_boss_counts_once_among_the_enemies_and_its_death_freezes_the_battle_then_wins_the_boss_year()
    {
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        var kit = BattleKit.Open();
        var run = kit.Run.Data;
        // The victory year sits at index VictoryWave - 1. When the option is not positive, 27
        // stands in, which gives index 26; the assertion on the year's type confirms that the
        // index is right.
        run.SetWave((Wave.Options.VictoryWave > 0 ? Wave.Options.VictoryWave : 27) - 1);
        var year = run.GetCurrentWaveType();
        Assert.Equal(WaveType.Victory, year.Type);
        var grunt = BattleKit.Card(stats: s => s.WalkSpeed = 0.001f);
        var boss = kit.Spawn<Boss_Time>(BossCard("Boss_Time"), new Vector3(5, 0, 0), true);
        kit.Spawn<ProbeTroop>(grunt, new Vector3(-5, 0, 0), false);
        Wave.CountLivingTroop(kit.Run, boss); // counting again changes nothing
        Assert.Equal(1, kit.Run.EnemiesAlive);
        kit.BeginCombat(Host);
        Host.Step();
        Assert.Equal(1f, boss.HealthSlider);

        boss.Damage(20);
        // 50 health less 20 leaves 30, and 30 / 50 = 0.6.
        Assert.Equal(0.6f, boss.HealthSlider!.Value, 4);
        boss.Damage(1000);
        // No frame has run since the hit: the boss leaves the count and the battle freezes inside
        // Damage itself, while the win waits for the sequence to finish.
        Assert.Equal(0, kit.Run.EnemiesAlive);
        Assert.True(boss.IsDeathAnimationPlaying);
        Assert.False(run.EntitiesCanAct);
        Assert.NotEqual(WaveStatus.Won, year.Status);

        // Turns the cinematic's seconds into frames. The cast drops any part of a frame, and the 5
        // extra steps carry the battle past the end.
        Host.Step((int)(Boss.DeathCinematicSeconds * 60) + 5);
        Assert.False(boss.IsDeathAnimationPlaying);
        Assert.Equal(WaveStatus.Won, year.Status);
        Assert.True(run.EntitiesCanAct);
    }

    [Fact]
    public void A_boss_without_the_death_sequence_dies_as_a_troop_and_does_not_end_the_year_by_itself()
    {
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        var kit = BattleKit.Open();
        var year = kit.Run.Data.GetCurrentWaveType();
        var boss = kit.Spawn<Boss_Spells>(BossCard("Boss_Spells"), new Vector3(5, 0, 0), true);
        // Has to be set before the killing hit, because Damage starts the death within the call.
        boss.UseDeathSequence = false;
        kit.BeginCombat(Host);
        boss.Damage(1000);
        Assert.True(kit.Run.Data.EntitiesCanAct);
        Assert.Equal(BossDeathAnimationManager.ChampionDeathEndSfxId, BossDeathAnimationManager.EndSound(boss));
        // The boss was the only troop placed, yet two seconds after its death the year is still
        // not won.
        Host.Step(120);
        Assert.NotEqual(WaveStatus.Won, year.Status);
    }

    [Fact]
    public void A_full_boss_death_sinks_the_music_to_silence_and_closes_on_the_treasure_sound()
    {
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        var fades = new List<float>();
        var kit = BattleKit.Open();
        // The probe is in place before the boss dies, since the death sequence asks the run's
        // music for its fade.
        kit.Run.Music = new MusicProbe(fades.Add);
        kit.Run.Data.SetWave((Wave.Options.VictoryWave > 0 ? Wave.Options.VictoryWave : 27) - 1);
        var boss = kit.Spawn<Boss_Time>(BossCard("Boss_Time"), new Vector3(5, 0, 0), true);
        kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.WalkSpeed = 0.001f), new Vector3(-5, 0, 0), false);
        kit.BeginCombat(Host);
        boss.Damage(1000);
        Assert.Equal(BossDeathAnimationManager.DeathEndSfxId, BossDeathAnimationManager.EndSound(boss));
        Host.Step((int)(Boss.DeathCinematicSeconds * 60) + 5);
        Assert.NotEmpty(fades);
        // Sorting must leave the recorded values as they are, so the progress may repeat a value
        // but may not fall back.
        Assert.Equal(fades.OrderBy(f => f), fades);   // the music only ever sinks
        Assert.Equal(1f, fades[^1]);                   // ... to nothing once the boss has gone
        Assert.False(boss.IsDeathAnimationPlaying);
    }

    [Fact]
    public void A_full_boss_death_glides_the_view_onto_the_boss_and_any_other_view_puts_the_old_blend_back()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        // This style, this time and the time scale setting below are what the end of the test
        // expects back. The boss view uses other values for all three, so a lost restore would
        // show.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.6f);
        brain.IgnoreTimeScale = true;
        foreach (var view in new[] { GameCams.Main, GameCams.BossDeath }) new GameObject(CameraController.NameOf(view)).AddComponent<VirtualCamera>();
        var controller = new GameObject("Cameras").AddComponent<CameraController>();
        // The restore hangs on this hook: without it, switching back to the main view would leave
        // the boss's blend on the brain.
        controller.BeforeSwitch = BossDeathAnimationManager.RestoreCameraBlend;
        var manager = new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        manager.BossDeathBlendCurve = AnimationCurve.Linear(0, 0, 1, 1);
        Host.Step();
        CameraController.Set(GameCams.Main);
        var kit = BattleKit.Open();
        var boss = kit.Spawn<Boss_Time>(BossCard("Boss_Time"), new Vector3(5, 0, 0), true);
        BossDeathAnimationManager.Begin(kit.Run, boss, true, true, false);

        // Frame is driven by hand, a quarter of the way into a 1.2 s animation: 1.2 * (1 - 0.25) =
        // 0.9 s remain, and that becomes the blend time.
        BossDeathAnimationManager.Frame(boss, 0.25f, 1.2f);
        Assert.Equal(CameraController.NameOf(GameCams.BossDeath), CameraController.Current.GameObject.Name);
        Assert.Same(boss.Transform, CameraController.Current.Follow);
        Assert.Equal(CameraBlendStyle.Custom, brain.DefaultBlend.Style);
        Assert.Equal(0.9f, brain.DefaultBlend.Time, 4);   // what is left of the death animation
        Assert.False(brain.IgnoreTimeScale);              // the glide follows the game's time
        BossDeathAnimationManager.Frame(boss, 0.5f, 1.2f); // later frames leave the blend alone
        // Worked out afresh at 0.5 the time would be 0.6, so 0.9 shows that the blend is set only
        // on the switch to the boss.
        Assert.Equal(0.9f, brain.DefaultBlend.Time, 4);

        CameraController.Set(GameCams.Main);
        Assert.Equal(CameraBlendStyle.EaseInOut, brain.DefaultBlend.Style);
        Assert.Equal(0.6f, brain.DefaultBlend.Time);
        Assert.True(brain.IgnoreTimeScale);
        Assert.False(manager.IsBossDeathBlend);
        BossDeathAnimationManager.Cancel(boss);
    }

    [Fact]
    public void A_stone_boss_raises_one_to_four_towers_and_removes_them_all_when_it_dies()
    {
        var kit = BattleKit.Open();
        var boss = kit.Spawn<Boss_Stone>(BossCard("Boss_Stone", 1000), new Vector3(5, 0, 0), true);
        kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(-5, 0, 0), false);
        kit.BeginCombat(Host);
        var counts = new HashSet<int>();
        // The attack trigger is called with no frame in between, so the difference in the list is
        // the work of that one attack.
        for (int i = 0; i < 30; i++)
        {
            int before = boss.SpawnedUnits.Count;
            boss.AttackAnimationTrigger();
            counts.Add(boss.SpawnedUnits.Count - before);
        }
        // Assert.Subset takes the allowed set first. An attack that raised 0 or 5 towers would
        // fail, but the four sizes need not all turn up in 30 attacks.
        Assert.Subset(new HashSet<int> { 1, 2, 3, 4 }, counts);
        // Copied, because the boss's own list is empty after its death and the towers must still
        // be checked for disposal.
        var towers = boss.SpawnedUnits.ToList();
        Assert.All(towers, t => Assert.True(t.IsEnemy));
        boss.OnDeathByCastle();
        Assert.Empty(boss.SpawnedUnits);
        Assert.All(towers, t => Assert.True(t.IsDisposed));
    }

    [Fact]
    public void A_blood_boss_summons_one_to_four_imps_and_an_imp_without_summoner_joins_the_enemies()
    {
        var kit = BattleKit.Open();
        var boss = kit.Spawn<Boss_Blood>(BossCard("Boss_Blood", 1000), new Vector3(5, 0, 0), true);
        kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(-5, 0, 0), false);
        kit.BeginCombat(Host);
        int enemies = kit.Run.EnemiesAlive;
        // The null stands for the missing summoner. The imp then has no area, but it is still
        // counted and listed among the enemies.
        var loose = Boss_Blood.SpawnImp(kit.Run, Vector3.Zero, 1, null);
        Assert.NotNull(loose);
        Assert.True(loose.IsEnemy);
        Assert.Null(loose.Area);
        Assert.Equal(enemies + 1, kit.Run.EnemiesAlive);
        Assert.Contains(loose, kit.Run.Enemies);
        var counts = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            // Imps are measured by the run's enemy count, which is reliable here as no frame runs
            // and nothing dies between the two readings.
            int before = kit.Run.EnemiesAlive;
            boss.AttackAnimationTrigger();
            counts.Add(kit.Run.EnemiesAlive - before);
        }
        Assert.Subset(new HashSet<int> { 1, 2, 3, 4 }, counts);
    }

    [Fact]
    public void A_greed_blast_strikes_only_the_first_enemy_in_its_circle()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; });
        var a = kit.Spawn<ProbeTroop>(card, new Vector3(0, 0, 0), false);
        var b = kit.Spawn<ProbeTroop>(card, new Vector3(0.2f, 0, 0), false);
        var own = kit.Spawn<ProbeTroop>(card, new Vector3(-0.2f, 0, 0), true);
        kit.BeginCombat(Host);
        Host.Step();
        // The mask covers both sides' layers, so sparing the troop on the enemy side cannot come
        // from the mask alone.
        var struck = Boss_Greed.Attack(kit.Run, Vector3.Zero, 1, Global.ALLY_CHECK_LAYER | Global.ENEMY_CHECK_LAYER, 0, 0, true, null);
        Assert.NotNull(struck);
        Assert.False(struck.IsEnemy);
        // Either of the two may be found first, so the test asks only that exactly one of them
        // died.
        Assert.Equal(1, new[] { a, b }.Count(t => !t.IsAlive));
        Assert.True(own.IsAlive);
    }

    /// <summary>
    /// Writes the timings into the shared Wave.Options and builds the manager for the current run,
    /// so BattleKit.Open must come first. The fraction is a share of health: 0.1 takes a tenth per
    /// tick.
    /// </summary>
    private static StalemateManager Stalemate(float start, float tick, double fraction)
    {
        var o = Wave.Options;
        o.StalemateStart = start;
        o.StalemateTickDelay = tick;
        o.StalemateDamagePercentage = fraction;
        var go = new GameObject("Stalemate");
        // The object stays inactive until Run is assigned, so the component does not become active
        // without its run.
        go.SetActive(false);
        var stalemate = go.AddComponent<StalemateManager>();
        stalemate.Run = RunSession.Current;
        go.SetActive(true);
        return stalemate;
    }

    [Fact]
    public void Stalemate_ticks_take_the_fraction_of_current_health_each_period_after_the_start_delay()
    {
        var kit = BattleKit.Open();
        var s = Stalemate(2, 1, 0.1);
        // With 800 units between the sides and next to no speed or strength, any loss of health
        // comes from the stalemate.
        var card = BattleKit.Card(stats: c => { c.MaxHP = 100; c.WalkSpeed = 0.001f; c.AttackStrength = 0.001f; });
        var ally = kit.Spawn<ProbeTroop>(card, new Vector3(-400, 0, 0), false);
        var enemy = kit.Spawn<ProbeTroop>(card, new Vector3(400, 0, 0), true);
        kit.BeginCombat(Host);
        // 110 frames are 1.83 s, short of the 2 s delay; 15 more make 2.08 s.
        Host.Step(110);
        Assert.Equal(100, ally.CurrentHP, 6);
        Assert.False(kit.Run.Data.StalemateActive);
        Host.Step(15); // past 2 s of combat: the first tick
        Assert.True(kit.Run.Data.StalemateActive);
        Assert.Equal(90, ally.CurrentHP, 6);
        Assert.Equal(90, enemy.CurrentHP, 6);
        Host.Step(50);
        Assert.Equal(90, ally.CurrentHP, 6); // not yet a period later
        Host.Step(15);
        // The second tick takes a tenth of the 90 that are left, giving 81 and not 80. It falls
        // between frames 175 (2.92 s) and 190 (3.17 s).
        Assert.Equal(81, ally.CurrentHP, 6);
        Assert.Equal(2, s.Ticks);
    }

    [Fact]
    public void A_stalemate_between_armies_that_cannot_reach_each_other_always_ends()
    {
        var kit = BattleKit.Open();
        Stalemate(1, 0.5f, 0.1);
        var weak = BattleKit.Card(stats: c => { c.MaxHP = 10; c.WalkSpeed = 0.001f; });
        var strong = BattleKit.Card(stats: c => { c.MaxHP = 500; c.WalkSpeed = 0.001f; });
        for (int i = 0; i < 3; i++) kit.Spawn<ProbeTroop>(weak, new Vector3(-400, i, 0), false);
        var hidden = kit.Spawn<ProbeTroop>(weak, new Vector3(-400, 5, 0), false);
        hidden.Data.Set(TroopJobFlags.InvisibleForEnemies, true); // not even an invisible troop outlasts it
        hidden.OwnData.Set(TroopJobFlags.InvisibleForEnemies, true);
        var survivor = kit.Spawn<ProbeTroop>(strong, new Vector3(400, 0, 0), true);
        kit.BeginCombat(Host);
        // A tenth of the remaining health never reaches zero by arithmetic alone, so the wait is
        // capped at 1800 frames, or 30 s, and a stalemate that failed to finish would fail the
        // test instead of hanging it.
        for (int f = 0; f < 60 * 30 && kit.Run.AlliesAlive > 0; f++) Host.Step();
        Host.Step(40); // the next tick's time finds a side without troops
        Assert.Equal(0, kit.Run.AlliesAlive);
        Assert.True(survivor.IsAlive);
        Assert.False(kit.Run.Data.StalemateActive);
        double hp = survivor.CurrentHP;
        // 120 frames cover four tick periods of 0.5 s, so a stalemate still running would have
        // lowered the health.
        Host.Step(120);
        Assert.Equal(hp, survivor.CurrentHP); // ended: no further ticks
    }

    [Fact]
    public void Switching_combat_off_ends_the_stalemate_and_the_delay_counts_again_from_the_next_switch()
    {
        var kit = BattleKit.Open();
        Stalemate(1, 1, 0.1);
        var banner = new List<bool>();
        kit.Run.Events.StalemateChanged += banner.Add;
        var card = BattleKit.Card(stats: c => { c.MaxHP = 100; c.WalkSpeed = 0.001f; });
        var ally = kit.Spawn<ProbeTroop>(card, new Vector3(-400, 0, 0), false);
        kit.Spawn<ProbeTroop>(card, new Vector3(400, 0, 0), true);
        kit.BeginCombat(Host);
        Host.Step(65);
        Assert.True(kit.Run.Data.StalemateActive);
        kit.Run.Data.EnableCombat(false);
        // The manager gets one frame to react to combat being off before the flag and the events
        // are read.
        Host.Step();
        Assert.False(kit.Run.Data.StalemateActive);
        Assert.Equal(new[] { true, false }, banner); // the run tells its interface, whichever was built last
        kit.Run.Data.EnableCombat(true);
        double hp = ally.CurrentHP;
        // 50 frames after the switch are 0.83 s, still within the 1 s delay; the next 15 pass it.
        // A delay that had kept its old count would have struck earlier.
        Host.Step(50);
        Assert.Equal(hp, ally.CurrentHP);
        Host.Step(15);
        Assert.True(ally.CurrentHP < hp);
    }
}
