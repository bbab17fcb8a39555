/*
 * Fields special troop kinds against plain ProbeTroop dummies and checks what sets each apart:
 * returned blows, bursts, hops, flights, riding, and how riders and trails are drawn. Most tests
 * open a BattleKit, build a card whose lambda sets the stats that matter, spawn the troops and
 * step Host at 60 steps a second. BeginCombat starts a full fight, Wave.RaiseWaveBegin only the
 * wave, and Wave_Begin readies single troops when no battle is needed. Dummies have 1000 health
 * unless a test passes 100, so damage can be read off as an exact loss.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Game.Run.Visuals;
using Velmora.Tests.Support;
using Xunit;

public sealed class TroopKindTests : EngineTest
{
    [Theory]
    [InlineData("Troop_Defender", typeof(Defender))]
    [InlineData("Troop_Demon", typeof(Demon))]
    [InlineData("Troop_Mecha", typeof(Mecha))]
    [InlineData("Troop_Boar", typeof(Boar))]
    [InlineData("Troop_Exploder", typeof(Exploder))]
    [InlineData("Troop_Frog", typeof(Frog))]
    [InlineData("Troop_Dwarf", typeof(Dwarf))]
    [InlineData("Troop_Paladin", typeof(Paladin))]
    [InlineData("Troop_Soldier", typeof(Soldier))]
    public void Each_template_raises_its_own_kind(string template, Type kind) => Assert.Equal(kind, TroopFactory.KindOf(template));

    [Fact]
    public void The_shipped_cards_of_the_new_kinds_field_them_by_kind_or_card_name()
    {
        // Installs the shipped content first, since CardOfKind has to find real cards.
        ContentSetup.Install();
        foreach (var name in new[] { "Defender", "Demon", "Mecha", "Boar", "Exploder", "Frog", "Dwarf", "Paladin", "Soldier" })
        {
            var card = BattleArmy.CardOfKind(name);
            Assert.NotNull(card);
            Assert.Equal("Troop_" + name, card.ObjectPrefab);
        }
        // The unknown name is logged and skipped, and the five troops are shared between the two
        // kinds left: 3 for the first, 2 for the second.
        var army = BattleArmy.FromKinds(null, new[] { "Boar", "NoSuchKind", "Frog" }, 5);
        Assert.Equal(new[] { ("Boar", 3), ("Frog", 2) }, army.Squads.Select(s => (s.card.Name, s.count)));
        Assert.True(LoggedContaining("No troop card fields the kind 'NoSuchKind'"));
    }

    [Fact]
    public void A_players_defender_never_swings_yet_returns_every_blow_from_an_enemy_troop()
    {
        var kit = BattleKit.Open();
        var defender = kit.Spawn<Defender>(BattleKit.KindCard<EntitySO>("Troop_Defender", s => s.MaxHP = 100), Vector3.Zero, false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0.5f, 0, 0), true);
        // The foe can't strike, so the defender has no blow to return during the wait, and later
        // losses come only from the Damage calls below.
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        // Three seconds with the foe half a unit away, ample time for a swing if the defender made
        // any.
        for (int i = 0; i < 180; i++) Host.Step();
        Assert.Equal(1000, foe.CurrentHP); // never attacks by itself

        // The whole 7 comes off both: 100 - 7 = 93 for the defender and 1000 - 7 = 993 for the
        // author of the hit.
        defender.Damage(7, author: foe);
        Assert.Equal(93, defender.CurrentHP);
        Assert.Equal(993, foe.CurrentHP);
        defender.Damage(5); // no author: nothing to return
        Assert.Equal(993, foe.CurrentHP);
        defender.Damage(0, author: foe); // a hit of 0 is not returned
        Assert.Equal(993, foe.CurrentHP);
    }

    [Fact]
    public void An_enemy_defender_attacks_by_itself()
    {
        var kit = BattleKit.Open();
        // The last argument puts this defender on the enemy side, the only side on which it
        // attacks unprovoked in these tests.
        kit.Spawn<Defender>(BattleKit.KindCard<EntitySO>("Troop_Defender", s => { s.MaxHP = 100; s.AttackStrength = 4; s.AttackDelay = 0.5f; }), Vector3.Zero, true);
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-0.5f, 0, 0), false);
        kit.BeginCombat(Host);
        for (int i = 0; i < 180; i++) Host.Step();
        // Asks only for some loss, so the test doesn't depend on how many swings fit into three
        // seconds.
        Assert.True(ally.CurrentHP < 1000);
    }

    [Fact]
    public void An_exploder_bursts_once_when_its_target_comes_in_range_and_takes_its_own_full_health()
    {
        var kit = BattleKit.Open();
        // It starts 6 units from its target and bursts within 1.5, so at speed 4 it needs a little
        // over a second; the loop below allows five.
        var x = kit.Spawn<Exploder>(BattleKit.KindCard<EntitySO>("Troop_Exploder", s => { s.MaxHP = 20; s.AttackRange = 1.5f; s.AttackStrength = 30; s.WalkSpeed = 4; }), new Vector3(-3, 0, 0), false);
        var near = kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(3, 0, 0), true);
        kit.BeginCombat(Host);
        // Even with this power set, the exploder's own burst must still kill it.
        x.PlayData.SteelCoatPower = 3;
        for (int i = 0; i < 300 && x.IsAlive; i++) Host.Step();
        Assert.False(x.IsAlive);
        Assert.Equal(1, x.Explosions);
        Assert.Equal(70, near.CurrentHP);
        // Half a second more, to show that the dead exploder doesn't burst again.
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(1, x.Explosions);
    }

    [Fact]
    public void An_exploder_killed_before_it_reaches_its_target_still_explodes_where_it_dies()
    {
        var kit = BattleKit.Open();
        var x = kit.Spawn<Exploder>(BattleKit.KindCard<EntitySO>("Troop_Exploder", s => { s.MaxHP = 20; s.AttackRange = 1.5f; s.AttackStrength = 30; }), new Vector3(-10, 0, 0), false);
        // About 0.54 from the exploder and so inside its range of 1.5, while the other dummy is 20
        // away.
        var bystander = kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(-9.5f, 0.2f, 0), true);
        var far = kit.Spawn<ProbeTroop>(BattleKit.Dummy(100), new Vector3(10, 0, 0), true);
        Wave.RaiseWaveBegin(kit.Run);
        Host.Step();
        // 50 damage is more than its 20 health. No step follows before the assertions, so the
        // explosion has to happen within this call.
        x.Damage(50, author: far);
        Assert.Equal(1, x.Explosions);
        Assert.Equal(70, bystander.CurrentHP);
        Assert.Equal(100, far.CurrentHP);
    }

    [Fact]
    public void A_frog_never_attacks_and_hops_between_points_of_both_zones()
    {
        var kit = BattleKit.Open();
        // The two zones are 3 units apart, and speed 20 lets the frog make many hops between them
        // in the 20 seconds stepped.
        BattleZone.AddRect(Frog.FRONTLINE_COLLIDER_TAG, new Vector2(-1, -1), new Vector2(1, 1));
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-6, -1), new Vector2(-4, 1));
        var frog = kit.Spawn<Frog>(BattleKit.KindCard<EntitySO>("Troop_Frog", s => s.WalkSpeed = 20), new Vector3(-2, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(8, 0, 0), true);
        kit.BeginCombat(Host);
        for (int i = 0; i < 1200; i++) Host.Step();
        int picks = frog.FrontPicks + frog.BackPicks;
        Assert.True(picks > 20, $"{picks} hops, at {frog.Position}");
        // A wide band: the share of front picks may be uneven, but a frog that stayed with one
        // zone would fail.
        Assert.InRange(frog.FrontPicks / (double)picks, 0.25, 0.75);
        // The frog holds itself as its attack target, so the foe is never the one it aims at.
        Assert.Same(frog, frog.AttackEntity);
        Assert.Equal(1000, foe.CurrentHP);
        // The span from the back zone to the front zone, with half a unit of slack at each end.
        Assert.True(frog.Position.X > -6.5f && frog.Position.X < 1.5f);
    }

    [Fact]
    public void An_enemy_frog_hops_while_an_ally_stands_and_marches_on_the_base_once_none_does()
    {
        // Once the run's last ally died, a hopping frog held the year open for ever (a seeded run never ended).
        var kit = BattleKit.Open();
        var run = kit.Run;
        // The base lies beyond the ally and far from both zones, so marching on it can't be
        // mistaken for hopping.
        run.PlayerBasePosition = new Vector3(-8, 0, 0);
        BattleZone.AddRect(Frog.FRONTLINE_COLLIDER_TAG, new Vector2(2, -1), new Vector2(4, 1));
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(5, -1), new Vector2(7, 1));
        var frog = kit.Spawn<Frog>(BattleKit.KindCard<EntitySO>("Troop_Frog", s => s.WalkSpeed = 6), new Vector3(4, 0, 0), true);
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        ally.CanAttack = false;
        kit.BeginCombat(Host);
        for (int i = 0; i < 300; i++) Host.Step();
        Assert.False(frog.Marching);
        // Both zones together cover x from 2 to 7; half a unit of slack is allowed on each side.
        Assert.InRange(frog.Position.X, 1.5f, 7.5f);

        // Twice the current health, so the ally surely dies and no ally is left standing.
        ally.Damage(ally.CurrentHP * 2);
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(0, run.AlliesAlive);
        Assert.True(frog.Marching);
        float before = Vector3.Distance(frog.Position, run.PlayerBasePosition);
        for (int i = 0; i < 60; i++) Host.Step();
        // At speed 6 the frog could cover 6 units in this second; asking for 3 leaves room for its
        // turn towards the base.
        Assert.True(Vector3.Distance(frog.Position, run.PlayerBasePosition) < before - 3, $"the frog stands at {frog.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with battle effects off it flies without fire
    public void A_mecha_lands_exactly_on_its_battle_point_and_strikes_through_every_enemy_in_its_line(bool effectsOff)
    {
        var kit = BattleKit.Open();
        GameplayManager.ApplySettings(new GameplaySettings { DisableBattleFX = effectsOff });
        var mecha = kit.Spawn<Mecha>(BattleKit.KindCard<MechaSO>("Troop_Mecha", s => { s.AttackRange = 3; s.AttackStrength = 10; s.AttackDelay = 0.5f; s.StopWalkDistance = 1; }), new Vector3(-2, 0, 0), false);
        // Set before the wave begins, because the flight that starts then has to end on this
        // point.
        mecha.TargetBattlePoint = new Vector3(-1, 0.5f, 0);
        // Both enemies share the battle point's y of 0.5 and stand 1 and 2.2 units ahead of it,
        // within the range of 3, so one line of attack can reach both.
        var a = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0, 0.5f, 0), true);
        var b = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(1.2f, 0.5f, 0), true);
        // Begins the wave without switching combat on, so that the landing can be checked before
        // the mecha walks off to fight.
        Wave.RaiseWaveBegin(kit.Run);
        // Until the flight's fire goes out: then it stands on its point (and walks on once the battle is on).
        bool fire = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            Host.Step();
            // Remembers fire seen at any step, as it has gone out again by the time of the
            // assertions.
            fire |= mecha.FireShown;
            // The loop can't end in its first 41 passes, whatever the position and fire say; after
            // that it stops once the mecha stands exactly on its point with no fire.
            if (i > 40 && !mecha.FireShown && mecha.Transform.Position == mecha.TargetBattlePoint) break;
        }
        Assert.Equal(!effectsOff, fire);
        Assert.False(mecha.FireShown);
        Assert.Equal(new Vector3(-1, 0.5f, 0), mecha.Transform.Position);
        kit.Run.Data.EnableCombat(true);
        for (int i = 0; i < 120; i++) Host.Step();
        Assert.True(a.CurrentHP < 1000);
        Assert.True(b.CurrentHP < 1000);
    }

    [Fact]
    public void A_demon_strikes_its_target()
    {
        var kit = BattleKit.Open();
        kit.Spawn<Demon>(BattleKit.KindCard<DemonSO>("Troop_Demon", s => { s.AttackStrength = 5; s.AttackDelay = 0.5f; }), Vector3.Zero, false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0.5f, 0, 0), true);
        kit.BeginCombat(Host);
        for (int i = 0; i < 120; i++) Host.Step();
        // One strike of 5 is enough: 1000 - 5 = 995.
        Assert.True(foe.CurrentHP <= 995);
    }

    [Fact]
    public void A_boar_carries_its_rider_with_stats_grown_by_its_health_and_dies_without_exploding()
    {
        var kit = BattleKit.Open();
        var boar = kit.Spawn<Boar>(BattleKit.KindCard<BoarSO>("Troop_Boar", s => { s.MaxHP = 100; s.RiderBoostPerHp = 0.01f; s.RiderSpeedMultiplier = 2; s.ExplosionPower = 1; }), Vector3.Zero, false);
        var rider = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 10; s.AttackStrength = 3; s.AttackDelay = 1; s.WalkSpeed = 2; }), new Vector3(0.5f, 0, 0), false);
        // Readies both troops by hand; without a running battle, nothing but the mounting changes
        // the stats checked below.
        boar.Wave_Begin(); rider.Wave_Begin();
        // Wounded on purpose: after mounting, the rider must be at its new full health of 20, not
        // at a share of it.
        rider.CurrentHP = 4;
        rider.RideEntity(boar, null);
        // The boar's 100 health at 0.01 per point adds 1 to the factor, making it 2: health goes
        // from 10 to 20 and attack from 3 to 6. The attack delay halves, and the speed multiplier
        // of 2 takes the walk speed from 2 to 4.
        Assert.Equal(20, rider.PlayData.MaxHP, 6);
        Assert.Equal(20, rider.CurrentHP, 6);
        Assert.Equal(6, rider.PlayData.AttackStrength, 6);
        Assert.Equal(0.5, rider.PlayData.AttackDelay, 6);
        Assert.Equal(4, rider.PlayData.WalkSpeed, 6);
        // The boar's explosion power passes to the rider, while the boar itself dies on being
        // mounted.
        Assert.Equal(1, rider.PlayData.ExplosionPower);
        Assert.False(boar.IsAlive);
        Assert.Same(boar.CardScriptable, rider.MountCard);

        rider.RideEntity(boar, null);
        Assert.True(LoggedContaining(" is already mounted."));
        var plain = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(3, 0, 0), false);
        plain.Wave_Begin();
        // Clears the mount so that the next call gets past the already-mounted check and reaches
        // the one for troops that can't be ridden.
        rider.MountObj.Clear();
        rider.RideEntity(plain, null);
        Assert.True(LoggedContaining(" is not a mountable.", LogLevel.Error));
    }

    [Fact]
    public void A_mounted_rider_is_drawn_up_on_its_mounts_body()
    {
        var kit = BattleKit.Open();
        var drawing = new GameObject("Troops").AddComponent<TroopMeshRenderer>();
        // Draws the allies only; all three troops of this test are spawned on that side.
        drawing.Sources = new[] { kit.Run.Allies };
        var boarCard = BattleKit.KindCard<BoarSO>("Troop_Boar", s => s.MaxHP = 100);
        var page = new Texture("page", 64, 64);
        boarCard.Miniature = new Sprite(page, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var boar = kit.Spawn<Boar>(boarCard, Vector3.Zero, false);
        var rider = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(2, 0, 0), false);
        var walker = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(4, 0, 0), false);
        boar.Wave_Begin(); rider.Wave_Begin(); walker.Wave_Begin();
        // The step lets the renderer build the unmounted layers, a baseline of three for the
        // mounted count to be compared with.
        Host.Step();
        var visual = rider.GameObject.GetComponent<Troop_MeshVisual>();
        Assert.Equal(3, visual.Layers.Count); // shadow, side marker and body
        Assert.True(visual.Layers[1].IsOutline);

        rider.RideEntity(boar, null);
        // Layers are rebuilt while stepping, so the mount shows up only after this.
        Host.Step();
        visual = rider.GameObject.GetComponent<Troop_MeshVisual>();
        // Its shadow and side marker, the boar's picture, then its own body over it.
        Assert.Equal(4, visual.Layers.Count);
        Assert.Same(boarCard.Miniature, visual.Layers[2].Sprite);
        Assert.False(visual.Layers[2].Placement.IsBody);
        Assert.True(visual.Layers[3].Placement.IsBody);
        var batch = Troop_MeshVisual_Batch.Existing;
        // Mount and walker were both placed at y = 0, so any difference in body height comes from
        // riding. A larger Y is higher.
        float riderFeet = batch.State(visual.BatchIndex).Body.Y, walkerFeet = batch.State(walker.GameObject.GetComponent<Troop_MeshVisual>().BatchIndex).Body.Y;
        Assert.True(riderFeet > walkerFeet + 0.1f, $"the rider stands at {riderFeet}, a walker at {walkerFeet}");
    }

    [Fact]
    public void A_mecha_trail_sweeps_along_its_curve_then_hides_back_where_it_was_placed()
    {
        var go = new GameObject("Trail");
        go.Transform.LocalPosition = new Vector3(1, 2, 0);
        var trail = go.AddComponent<MechaTrailEffect>();
        trail.Amplitude = 2;
        // The curve rises from 0 to 1 at its middle and falls back to 0, so with an amplitude of 2
        // the trail's x goes from 1 to 3 and back.
        trail.PositionCurve = EffectTemplate.CurveOf(new[] { new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0) });
        // Switched off first, so the next assertion proves that Setup is what shows it.
        go.SetActive(false);
        trail.Setup();
        Assert.True(go.ActiveSelf);
        Host.Step(15); // a quarter second: the top of the curve
        Assert.InRange(go.Transform.LocalPosition.X, 2.6f, 3.01f);
        Assert.Equal(2, go.Transform.LocalPosition.Y);
        // 35 steps in all, about 0.58 seconds, which is past the end of a sweep that peaks near
        // 0.25.
        Host.Step(20);
        Assert.False(go.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Where_troops_are_drawn_one_icon_each_a_rider_sits_up_on_its_mounts_icon()
    {
        var kit = BattleKit.Open();
        var page = new Texture("page", 64, 64);
        var boarCard = BattleKit.KindCard<BoarSO>("Troop_Boar", s => s.MaxHP = 100);
        boarCard.ItemSprite = boarCard.Miniature = new Sprite(page, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var riderCard = BattleKit.Card();
        // Taken from x = 32 of the same page, while the boar's icon starts at 0, so Source.X tells
        // the two apart.
        riderCard.ItemSprite = new Sprite(page, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var boar = kit.Spawn<Boar>(boarCard, new Vector3(-3, 0, 0), false);
        var rider = kit.Spawn<ProbeTroop>(riderCard, Vector3.Zero, false);
        boar.Wave_Begin(); rider.Wave_Begin();
        rider.RideEntity(boar, null);
        Host.Step();
        var view = new GameObject("View").AddComponent<BattlefieldView>();
        // The view is given the run and drawn by hand into its own list, after the step that
        // follows the mounting.
        view.Run = kit.Run;
        var list = new RenderList();
        view.Draw(list);
        // Sorting puts the commands in drawing order, which the indexes below rely on: 0 is
        // furthest back and 2 on top.
        list.Sort();
        var sprites = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Sprite).ToList();
        // The mount's icon first, darker, then the rider's side marker and the rider over it and higher.
        Assert.Equal(3, sprites.Count);
        Assert.Equal(boarCard.ItemSprite.Region.X, sprites[0].Source.X);
        Assert.True(sprites[1].Dest.Width > sprites[2].Dest.Width, "the marker is not larger than the body");
        Assert.True(sprites[0].Color.R < sprites[2].Color.R);
        Assert.True(sprites[2].Dest.Y > sprites[0].Dest.Y);
    }
}
