/*
 * Exercises the battle effects as the presentation builds them from the installed content, through
 * the same static Create calls for circles, lightning, surges and spell flashes. Most tests call
 * Open, ask for more than a pool allows or for something it can't draw, and then read the counters
 * on the static instances. Time moves only through Host.Step, so effects asked for in a row are
 * all out together. The last two tests need no battle and check the content lists that the pools
 * and effect lookups rely on.
 */
namespace Velmora.Tests.Presentation;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;
using Color = Velmora.Engine.Core.Color;

/// <summary>Explosion circles, lightning and surge flashes on the shipped battle effects.</summary>
public sealed class CombatEffectTests : EngineTest
{
    /// <summary>
    /// Content must be installed before the presentation is added, because the pools take their
    /// templates from it. The instance checks make a failed setup show here, not as a zero count
    /// later, which Shown would also give for a missing pool.
    /// </summary>
    private CombatPresentation Open()
    {
        ContentSetup.Install();
        var p = CombatPresentation.Add(RunSession.Current);
        Assert.NotNull(ExplosionCircleEffect.Instance);
        Assert.NotNull(ThunderEffect.Instance);
        Assert.NotNull(SurgeActivationEffect.Instance);
        return p;
    }

    private void Steps(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    /// <summary>
    /// Adds up everything on screen across the three effects. The fallbacks to 0 matter for the
    /// requests made after the pools are destroyed, when an instance may read as null.
    /// </summary>
    private static int Shown()
        => (ExplosionCircleEffect.Instance?.CirclesShowing ?? 0) + (ExplosionCircleEffect.Instance?.AttackCirclesShowing ?? 0)
           + (ThunderEffect.Instance?.InUse ?? 0) + SurgeActivationEffect.Showing;

    /// <summary>
    /// One has the bad component in X and the other in Y, so a check that looks at X alone would
    /// let NaN2 through.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0, 0);
    private static readonly Vector2 NaN2 = new(0, float.NaN);

    /// <summary>
    /// Each text must match a case in Ask exactly, as the switch has no default and an unknown text
    /// would ask for nothing. The words "destroyed scene" and the two "without its" texts also
    /// select the damage that the test does beforehand.
    /// </summary>
    public static readonly TheoryData<string> BadRequests = new()
    {
        "circle at NaN", "stroke through NaN", "bolt onto NaN", "rainbow from NaN", "surge at NaN", "mortgage at NaN",
        "circle from a destroyed scene", "stroke from a destroyed scene", "circle without its template", "lightning without its line",
        "buffer stroke with NaN",
    };

    private static void Ask(string request)
    {
        switch (request)
        {
            case "circle at NaN": ExplosionCircleEffect.Create(NaN2, 2); break;
            case "stroke through NaN": ThunderEffect.Create(new[] { Vector3.Zero, NaN3 }); break;
            case "bolt onto NaN": ThunderEffect.CreateFromTop(NaN3, 0.2f, 10, 0.1f); break;
            case "rainbow from NaN": ThunderEffect.CreateRainbow(NaN2, Vector2.One); break;
            case "surge at NaN": SurgeActivationEffect.Create(NaN3); break;
            case "mortgage at NaN": MortgageParticlesPool.Create(NaN3); break;
            case "circle from a destroyed scene": ExplosionCircleEffect.Create(Vector2.Zero, 2); break;
            case "stroke from a destroyed scene": ThunderEffect.Create(new[] { Vector3.Zero, Vector3.One }); break;
            case "circle without its template": ExplosionCircleEffect.Create(Vector2.Zero, 2); break;
            case "lightning without its line": ThunderEffect.CreateGreed(Vector2.Zero, Vector2.One); break;
            case "buffer stroke with NaN":
                // Takes the path where the caller fills the buffer itself. The bad point is the
                // middle one of three, so checking only the ends would miss it.
                Assert.True(ThunderEffect.TryAcquire(3, false, out var e));
                e.PositionBuffer[1] = NaN3;
                ThunderEffect.Show(e, 3);
                break;
        }
    }

    /// <summary>
    /// Opens the effects, breaks what the request's name calls for, asks three times and then looks
    /// at the counters and the log. Repeating the request is what shows that the warning comes once
    /// and not for each call.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_draws_nothing_and_logs_one_line(string request)
    {
        var presentation = Open();
        if (request.Contains("destroyed scene"))
        {
            // The static instances still point at the pools the moment the scene goes.
            foreach (var c in presentation.GetComponentsInChildren<Component>(true)) if (c is ExplosionCircleEffect or ThunderEffect) EngineObject.DestroyImmediate(c);
        }
        if (request == "circle without its template") ExplosionCircleEffect.Instance.Prefab = null;
        if (request == "lightning without its line") ThunderEffect.Instance.LinePrefab = null;
        int before;
        // Counted after the setup, so lines logged by Open are left out; the lock is needed
        // because other threads may log as well.
        lock (Logged) before = Logged.Count;
        for (int i = 0; i < 3; i++) Ask(request);
        Host.Step();
        Assert.Equal(0, Shown());
        lock (Logged)
        {
            var lines = Logged.Skip(before).Where(l => l.level >= LogLevel.Warning).ToList();
            Assert.True(lines.Count <= 1, string.Join(" | ", lines.Select(l => l.text)));
            // Requests to a destroyed scene may stay silent; the others must leave exactly one
            // line.
            if (!request.Contains("destroyed")) Assert.Single(lines);
        }
    }

    /// <summary>
    /// Ordinary circles share one cap, while attack circles are keyed by owner, so their number
    /// follows the owners and not the requests.
    /// </summary>
    [Fact]
    public void Circles_cap_at_twenty_while_attack_circles_take_one_per_owner_uncapped()
    {
        Open();
        // The twenty-first request is dropped, and the circles already out stay.
        for (int i = 0; i < 21; i++) ExplosionCircleEffect.Create(new Vector2(i, 0), 10);
        Assert.Equal(20, ExplosionCircleEffect.Instance.CirclesShowing);
        ExplosionCircleEffect.Create(Vector2.Zero, 10, duration: 0);
        Assert.Equal(20, ExplosionCircleEffect.Instance.CirclesShowing);

        var owners = Enumerable.Range(0, 21).Select(i => new GameObject("owner" + i).Transform).ToList();
        foreach (var o in owners) ExplosionCircleEffect.Create(Vector2.Zero, 1, null, 0.4, ExplosionCircleVisual.AttackCircle, o);
        // The first owner already has a circle and a null owner gets none, so 23 requests leave 21
        // circles, one more than the cap on ordinary circles.
        ExplosionCircleEffect.Create(Vector2.Zero, 2, null, 0.4, ExplosionCircleVisual.AttackCircle, owners[0]);
        ExplosionCircleEffect.Create(Vector2.Zero, 2, null, 0.4, ExplosionCircleVisual.AttackCircle, null);
        Assert.Equal(21, ExplosionCircleEffect.Instance.AttackCirclesShowing);

        // An owner that goes takes its circle back at the next late step.
        EngineObject.DestroyImmediate(owners[5].GameObject);
        Host.Step();
        Assert.Equal(20, ExplosionCircleEffect.Instance.AttackCirclesShowing);

        // A circle of radius 10 ends at 3.9 on x and y, at depth 20; then everything goes back by itself.
        var circle = ExplosionCircleEffect.Instance.GetComponentsInChildren<CombustionInstance>().First();
        Steps(28);
        Assert.Equal(3.9f, circle.Transform.LocalScale.X, 3);
        Assert.Equal(20f, circle.Transform.Position.Z);
        Steps(40);
        Assert.Equal(0, Shown());
        // The pool had 21 attack circles out at once but keeps at most 20 idle ones after they
        // come back.
        Assert.True(ExplosionCircleEffect.Instance.AttackCirclePool.CountInactive <= 20);
    }

    [Fact]
    public void Blue_strokes_cap_at_twenty_unless_forced_and_greed_strokes_always_show()
    {
        Open();
        var line = new[] { Vector3.Zero, Vector3.One };
        for (int i = 0; i < 21; i++) ThunderEffect.Create(line);
        Assert.Equal(20, ThunderEffect.Instance.InUse);
        ThunderEffect.Create(line, forceSpawn: true);
        ThunderEffect.CreateGreed(Vector2.Zero, Vector2.One);
        ThunderEffect.CreateRainbow(Vector2.Zero, Vector2.One);
        Assert.False(ThunderEffect.TryAcquire(4, false, out _));
        // Twenty plain strokes, the forced one and the greed one make 22. The rainbow stroke and
        // the TryAcquire call aren't forced, so at the cap they get nothing.
        Assert.Equal(22, ThunderEffect.Instance.InUse);
        var beam = ThunderEffect.CreateConstant();
        Assert.NotNull(beam);

        // Ten toggles at least 0.02 s apart, at most one a frame: not gone before 0.2 s; the beam stays until returned.
        Steps(11);
        // The 22 strokes are still out and the constant beam counts as one more, which makes 23.
        Assert.Equal(23, ThunderEffect.Instance.InUse);
        Steps(20);
        Assert.Equal(1, ThunderEffect.Instance.InUse);
        // Of the 22 strokes that went back, no more than 20 are kept for reuse.
        Assert.True(ThunderEffect.Instance.InstancePool.CountInactive <= 20);
        ThunderEffect.ReturnConstant(beam);
        Assert.Equal(0, ThunderEffect.Instance.InUse);
    }

    [Fact]
    public void A_rainbow_stroke_without_its_material_draws_in_greed_and_a_reused_buffer_keeps_its_points()
    {
        Open();
        var fx = ThunderEffect.Instance;
        fx.RainbowMaterial = null;
        LineRenderer seen = null;
        // The config callback is handed the line being drawn, which lets the test look at the
        // material it got.
        ThunderEffect.CreateRainbow(Vector2.Zero, Vector2.One, config: l => seen = l);
        Assert.Same(fx.GreedMaterial, seen.GetComponent<StaticEffectInstance>().Material);

        Assert.True(ThunderEffect.TryAcquire(4, false, out var e));
        e.PositionBuffer[2] = new Vector3(5, 6, 0);
        // The buffer was acquired for four points, so asking for room for three must neither
        // replace nor clear it. Show then uses the first three points, and index 2 is the last one
        // drawn.
        e.EnsurePositionCapacity(3);
        Assert.Equal(new Vector3(5, 6, 0), e.PositionBuffer[2]);
        ThunderEffect.Show(e, 3);
        Assert.Equal(3, e.LineRenderer.PositionCount);
        Assert.Equal(new Vector3(5, 6, 0), e.LineRenderer.GetPosition(2));
    }

    [Fact]
    public void A_bolt_from_the_top_jitters_on_x_only_and_replays_for_the_same_cosmetic_seed()
    {
        Open();
        var target = new Vector3(3, -2, 0);
        // Reseeds the cosmetic stream before each bolt, so equal seeds must give equal points. The
        // points are copied to an array at once, so a later bolt can't change the result of an
        // earlier one.
        Vector3[] Bolt(int subdivisions, int seed)
        {
            CosmeticRandom.Shared.InitState(seed);
            LineRenderer line = null;
            ThunderEffect.CreateFromTop(target, 0.3f, subdivisions, 0.25f, l => line = l);
            return Enumerable.Range(0, line.PositionCount).Select(line.GetPosition).ToArray();
        }
        // Taken before the first bolt and compared after it: jitter drawn from the gameplay stream
        // would make effects change the course of a battle.
        var gameplay = Random.Shared.State;
        var a = Bolt(10, 7);
        Assert.Equal(gameplay, Random.Shared.State);
        Assert.Equal(a, Bolt(10, 7));
        Assert.NotEqual(a, Bolt(10, 8));
        // Ten subdivisions have eleven points, as both ends count.
        Assert.Equal(11, a.Length);
        var top = ThunderEffect.GetTopPosition(target);
        for (int i = 0; i < a.Length; i++)
        {
            // Heights are evenly spaced from the top to the target: i = 0 gives top.Y, i = 5 the
            // middle and i = 10 the target's -2. Only X may stray, by at most the 0.25 passed to
            // CreateFromTop.
            Assert.Equal(top.Y + (target.Y - top.Y) * i / 10f, a[i].Y, 4);
            Assert.InRange(a[i].X - target.X, -0.25f, 0.25f);
        }
        Assert.Equal(2, Bolt(1, 7).Length);
        // Zero subdivisions give the same two end points as one does, so a line can still be
        // drawn.
        Assert.Equal(2, Bolt(0, 7).Length);
    }

    [Fact]
    public void A_surge_beyond_twenty_recycles_the_oldest_flash()
    {
        Open();
        // Each flash has its own X, from 0 to 19, so the positions tell which one was recycled.
        // After the request at 99 the count is still 20 and the flash at 0, the oldest, is
        // missing.
        for (int i = 0; i < 20; i++) SurgeActivationEffect.Create(new Vector3(i, 0, 0));
        SurgeActivationEffect.Create(new Vector3(99, 0, 0));
        Assert.Equal(20, SurgeActivationEffect.Showing);
        Assert.Equal(20, SurgeActivationEffect.Instance.InUse);
        var playing = SurgeActivationEffect.Instance.GetComponentsInChildren<ParticleSystem>().Select(p => p.Transform.Position.X).ToList();
        Assert.Contains(99f, playing);
        Assert.DoesNotContain(0f, playing);
        // A flash that is not out is never released (twice).
        var stranger = new GameObject("stranger").AddComponent<ParticleSystem>();
        SurgeActivationEffect.Instance.ReleaseParticle(stranger);
        Assert.Equal(20, SurgeActivationEffect.Instance.InUse);
    }

    [Fact]
    public void Sky_strikes_still_strike_when_their_flashes_are_all_out()
    {
        Open();
        // Each pool shows 32 flashes and drops the 33rd, yet all 66 requests bring down a stroke.
        // The strike therefore depends neither on getting a flash nor on the cap of twenty for
        // plain strokes.
        for (int i = 0; i < 33; i++) MortgageParticlesPool.Create(Vector3.Zero);
        for (int i = 0; i < 33; i++) OfferingParticlesPool.Create(Vector3.Zero);
        Assert.Equal(32, MortgageParticlesPool.Instance.InUse);
        Assert.Equal(32, OfferingParticlesPool.Instance.InUse);
        Assert.Equal(66, ThunderEffect.Instance.InUse);
    }

    [Fact]
    public void Battle_effects_switched_off_leave_circles_lightning_surges_and_spell_flashes_on()
    {
        GameplayManager.ApplySettings(new GameplaySettings { DisableBattleFX = true });
        Open();
        ExplosionCircleEffect.Create(Vector2.Zero, 1);
        ThunderEffect.CreateRed(Vector2.Zero, Vector2.One);
        SurgeActivationEffect.Create(Vector3.Zero);
        CodexParticlesPool.Create(Vector3.Zero);
        GroundExplosionParticlesPool.Create(Vector3.Zero);
        // One circle, one red stroke and one surge. The setting holds back the ground explosion
        // but not the codex flash.
        Assert.Equal(3, Shown());
        Assert.Equal(1, CodexParticlesPool.Instance.InUse);
        Assert.Equal(0, GroundExplosionParticlesPool.Instance.InUse);
    }

    /// <summary>
    /// Each row holds a pool name, the kind of entry to build for it and a part of the expected
    /// message.
    /// </summary>
    public static readonly TheoryData<string, string, string> BadSceneEntries = new()
    {
        { "NoSuchPool", "particles", "no effect pool 'NoSuchPool'" },
        { "ThunderEffect", "particles", "'ThunderEffect' needs a LineTemplate, not a ParticleTemplate" },
        { "BloodParticleEffect", "none", "'BloodParticleEffect' needs a ParticleTemplate" },
        { "ThunderEffect", "twice", "'ThunderEffect' is listed twice" },
    };

    [Theory]
    [MemberData(nameof(BadSceneEntries))]
    public void The_content_check_names_a_pool_the_battle_cannot_build(string pool, string template, string problem)
    {
        // "twice" uses a LineTemplate, the right kind for ThunderEffect, so that the repeated
        // entry is the only thing wrong. "none" ends up as null.
        EffectTemplate t = template == "particles" ? new ParticleTemplate() : template == "twice" ? new LineTemplate() : null;
        var entries = new List<EffectPoolEntry> { new() { Pool = pool, Template = t } };
        if (template == "twice") entries.Add(new EffectPoolEntry { Pool = pool, Template = t });
        var scene = new BattleEffectsSO { Pools = entries.ToArray() };
        var problems = new List<string>();
        scene.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        // One mistake must give one message: an unknown pool, for example, isn't also reported for
        // its template.
        Assert.Single(problems);
    }

    [Fact]
    public void The_catalogue_wants_every_identifier_the_game_looks_up()
    {
        // Only ThiefDust is supplied, so the check must name WallDust as missing and leave
        // ThiefDust out.
        var catalogue = new GameEffectSO { Ids = new[] { new EffectIdentifier { Identifier = "ThiefDust", Effect = new ParticleTemplate() } } };
        var problems = new List<string>();
        catalogue.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains("'WallDust'"));
        Assert.DoesNotContain(problems, p => p.Contains("'ThiefDust'"));
        ContentSetup.Install();
        // The static lookup reads the installed catalogue, and an unknown identifier gives null
        // instead of throwing.
        Assert.Null(GameEffectSO.GetEffect("no such effect"));
        Assert.IsType<CircleTemplate>(GameEffectSO.GetEffect("ExplosionEffect"));
    }
}
