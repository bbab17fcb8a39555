/*
 * Exercises how warlords join the manager of their side's base, turn that base's shot into one
 * that empowers allies, and hand their stats on when the last of them leaves. Tests open a battle,
 * build the bases with their managers, then raise warlords, because registration looks for a
 * manager that has to exist already. Some tests call the manager's landing step directly to check
 * the arithmetic, while others launch an attack and step the host until the shot has arrived. The
 * opened battle is kept in a field that the raising helper spawns through, so it must be set
 * first.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class WarlordTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    private void Steps(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    /// <summary>
    /// The two delays differ on purpose: 2 is what the base shows while a warlord lives, so a
    /// mix-up with the warlord's own 1.5 would be noticed. Likewise a critical hit, 6 * 3 = 18,
    /// cannot pass for a plain 6.
    /// </summary>
    private static TroopSO WarlordCard(float radius = 1f) => BattleKit.KindCard<WarlordSO>("Troop_Warlord", s =>
    {
        s.MaxHP = 40; s.AttackStrength = 6; s.AttackDelay = 1.5f; s.CriticalChance = 0.25f; s.CriticalMultiplier = 3;
        s.BaseAttackDelay = 2; s.AttackRadius = radius; s.AttackProjectileDuration = 0.2f;
    });

    private static (PlayerBase Base, WarlordManager Manager) Side(bool opponent, Vector3 at)
    {
        var go = new GameObject(opponent ? "Opponent base" : "Player base");
        go.Transform.Position = at;
        // The object stays inactive until the base knows its side and run, so activation never
        // meets a half-filled component. The manager is added only afterwards.
        go.SetActive(false);
        var b = go.AddComponent<PlayerBase>();
        b.MultiplayerEnemyBase = opponent;
        b.StandsFor = RunSession.Current;
        go.SetActive(true);
        return (b, KingdomBuilder.AddWarlordManager(go, opponent, RunSession.Current));
    }

    private Warlord Raise(Vector3 at, bool opponent, bool withPlot = true)
    {
        var w = _kit.Spawn<Warlord>(WarlordCard(), at, opponent);
        // The plot must be set before registering: a warlord without one is left with no manager.
        if (withPlot) w.Area = new KindPlot { Side = KindPlot.SideOf(opponent) };
        w.RegisterWarlordManager();
        return w;
    }

    [Theory]
    [InlineData(false, false)] // the player's warlord joins the player's manager
    [InlineData(true, true)]   // the ranked opponent's joins the opponent's
    public void A_warlord_on_a_plot_joins_its_own_sides_manager_once(bool opponent, bool expectOpponent)
    {
        _kit = BattleKit.Open();
        var mine = Side(false, new Vector3(-8, 0, 0));
        var theirs = Side(true, new Vector3(8, 0, 0));
        var w = Raise(Vector3.Zero, opponent);
        // Raise has already registered this warlord, so this second call must change nothing; a
        // duplicate entry would break the Single check below.
        w.RegisterWarlordManager();
        var expected = expectOpponent ? theirs.Manager : mine.Manager;
        var other = expectOpponent ? mine.Manager : theirs.Manager;
        Assert.Same(expected, w.RegisteredManager);
        Assert.Single(expected.Warlords);
        Assert.Empty(other.Warlords);
        Assert.True(expected.Enabled);
        Assert.False(other.Enabled);
    }

    [Fact]
    public void A_warlord_without_a_plot_never_registers_and_the_base_gets_no_shot()
    {
        _kit = BattleKit.Open();
        var side = Side(false, new Vector3(-8, 0, 0));
        var w = Raise(Vector3.Zero, false, withPlot: false);
        Assert.Null(w.RegisteredManager);
        Assert.Empty(side.Manager.Warlords);
        // No warlord has joined or left, so the manager has neither a living one nor a kept record
        // to shoot with.
        Assert.False(side.Manager.AttackAvailable());
    }

    /// <summary>
    /// Shares are the cluster size plus one. With a warlord of 40 health and 6 attack, a cluster of
    /// 4 gains 5 * 20 = 100 health and 5 * 6 = 30 attack.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)] // a cluster standing for five troops takes five shares
    public void The_empowering_shot_adds_half_the_warlords_health_and_its_attack_per_troop(int cluster, int shares)
    {
        _kit = BattleKit.Open();
        var side = Side(false, new Vector3(-8, 0, 0));
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(1, 0, 0), false);
        // Stands 0.2 from the landing point, well inside the radius of 1, so a count of one proves
        // the side is checked and not just the distance.
        var foe = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(1.2f, 0, 0), true);
        _kit.BeginCombat(Host);
        ally.ClusterSize = cluster;
        // Read after combat begins and the cluster is set, so the differences below come from the
        // landing alone.
        double hp = ally.PlayData.MaxHP, current = ally.CurrentHP, atk = ally.PlayData.AttackStrength;
        double foeHp = foe.PlayData.MaxHP;
        int found = side.Manager.Land(new Vector3(1, 0, 0), 1f, 40, 6, false);
        Assert.Equal(1, found);
        Assert.Equal(hp + 20 * shares, ally.PlayData.MaxHP, 6);
        Assert.Equal(current + 20 * shares, ally.CurrentHP, 6);
        Assert.Equal(atk + 6 * shares, ally.PlayData.AttackStrength, 6);
        Assert.Equal(foeHp, foe.PlayData.MaxHP, 6); // the enemy is neither hurt nor helped
        Assert.Equal(0, side.Manager.Land(new Vector3(20, 20, 0), 1f, 40, 6, false)); // a miss
    }

    [Fact]
    public void While_warlords_live_the_year_hands_the_base_the_warlords_shot_and_it_empowers_allies()
    {
        _kit = BattleKit.Open();
        var side = Side(false, new Vector3(-8, 0, 0));
        var w = Raise(new Vector3(-6, 0, 0), false);
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(0, 0, 0), false);
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(6, 0, 0), true);
        _kit.BeginCombat(Host);
        Assert.True(side.Manager.BannerShown);
        Assert.Equal(2, side.Base.AttackDelay, 6); // no boosts: the asset's base delay
        Assert.Equal(1f, side.Manager.GetAttackCircleRadius().X);
        double atk = ally.PlayData.AttackStrength;
        side.Manager.Attack(new Vector3(0, 0, 0));
        // Attack only launches the shot; the ally's gain is checked once these frames have given
        // it time to land.
        Steps(60);
        Assert.Equal(atk + w.PlayData.AttackStrength, ally.PlayData.AttackStrength, 6);
    }

    [Fact]
    public void The_last_warlord_leaving_hands_its_attack_delay_to_the_base_and_a_disposed_one_launches_nothing()
    {
        _kit = BattleKit.Open();
        var side = Side(false, new Vector3(-8, 0, 0));
        var w = Raise(new Vector3(-6, 0, 0), false);
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(6, 0, 0), true);
        _kit.BeginCombat(Host);
        // Taken while the warlord still lives, so the base's later delay is compared with a value
        // its disposal cannot have touched.
        double delay = w.PlayData.AttackDelay;
        w.Dispose();
        Assert.Empty(side.Manager.Warlords);
        Assert.Same(w.PlayData, side.Manager.LastWarlordData);
        Assert.Equal(delay, side.Base.AttackDelay, 6);
        Assert.True(side.Manager.AttackAvailable()); // arrows at enemies from now on
        // The kept record lasts only until the end events, which also switch the manager off and
        // hide the banner.
        Wave.InvokeEndEvents(_kit.Run);
        Assert.Null(side.Manager.LastWarlordData);
        Assert.False(side.Manager.Enabled);
        Assert.False(side.Manager.BannerShown);
    }

    /// <summary>
    /// Pins the boundary at the card's chance of 0.25: a draw of exactly 0.25 multiplies the
    /// damage, the slightly larger 0.2500001 does not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)] // the draw equals the chance: critical
    [InlineData(0.2500001f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void After_the_last_warlord_falls_arrows_crit_exactly_when_the_draw_is_not_above_the_chance(float draw, bool plain)
    {
        _kit = BattleKit.Open();
        var side = Side(false, new Vector3(-8, 0, 0));
        var w = Raise(new Vector3(-6, 0, 0), false);
        // With 1000 health the target outlives even a critical hit, so the health it loses equals
        // the full damage.
        var foe = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(1000), new Vector3(0, 0, 0), true);
        _kit.BeginCombat(Host);
        var last = w.PlayData;
        w.Dispose();
        // A fixed draw replaces the random one, making the outcome depend only on the row's value.
        side.Manager.CriticalDraw = () => draw;
        double before = foe.CurrentHP;
        side.Manager.Attack(Vector3.Zero);
        Steps(90);
        double expected = plain ? last.AttackStrength : last.AttackStrength * last.CritMultiplier;
        Assert.Equal(expected, before - foe.CurrentHP, 4);
    }
}
