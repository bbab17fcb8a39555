/*
 * Checks how the player base attacks during combat: timing of automatic shots, aiming by mouse and
 * touch, the aim circle and cursor, and the conditions under which it stays idle. The combat tests
 * start from one helper that wires the base to a recorded shot list and turns combat on, then step
 * frames and read the shots or the aim. A few tests cover related parts on their own, namely the
 * kings' attack offsets and the greed indicator. Input is simulated by writing pointer or touch
 * positions in screen space, converted from the world point being aimed at.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlayerBaseTests : KingdomFixture
{
    /// <summary>
    /// Collects the point of each shot through the callback given to SetupAttack; a shot adds
    /// exactly one entry.
    /// </summary>
    private readonly List<Vector3> _shots = new();

    /// <summary>
    /// Sets up an attack with a delay of 2 seconds and an automatic target at (4;1;7), then
    /// satisfies the conditions for acting: run on, combat enabled and enemies alive. With auto
    /// false the base is left to manual aiming.
    /// </summary>
    private PlayerBase InCombat(bool auto)
    {
        Build();
        var b = Kingdom.PlayerBase;
        b.ForceAutoAttack = auto;
        b.SetupAttack(Vector3.Zero, 1f, 2.0, p => _shots.Add(p), () => new Vector3(4, 1, 7), () => new Vector3(0.5f, 0.5f, 0), () => true, Kingdom.CastlePlot);
        Data.SetRunning(true);
        Data.EnableCombat(true);
        RunSession.Current.EnemiesAlive = 3;
        return b;
    }

    [Fact]
    public void With_auto_attack_the_first_shot_is_ready_at_once_then_one_every_delay()
    {
        var b = InCombat(auto: true);
        Host.Step();
        Assert.Single(_shots);
        Assert.Equal(new Vector3(4, 1, 0), _shots[0]); // aimed at the automatic target, on the ground plane
        Host.Step(60); // one second of the two
        Assert.Single(_shots);
        Assert.InRange(b.AttackRechargePercentage, 0.45f, 0.55f);
        // The second shot is due 120 frames after the first at 60 frames a second; 60 + 62 = 122
        // frames go just past it.
        Host.Step(62);
        Assert.Equal(2, _shots.Count);
    }

    [Fact]
    public void A_finger_aims_the_castle_at_the_offset_saved_by_the_touch_options()
    {
        var b = InCombat(auto: false);
        var settings = GameplaySettings.Default;
        settings.AttackOffsetEnabled = true;
        settings.MobileGlobalAttackOffset = new Vector2Container(2f, -1f);
        GameplayManager.ApplySettings(settings);
        // Without a king, or with one that has no card data, the king's share of the offset is
        // zero.
        var king = RunSession.Current.PlayerKing?.Scriptable?.AttackOffset ?? Vector2.Zero;
        var world = new Vector2(-2f, 1.5f);
        Devices.Touches.Add((1, Host.Camera.WorldToScreen(world, Host.Backend.ScreenSize)));
        Host.Step(30);
        Assert.Equal(InputType.Touch, Input.InputDevice);
        var aim = new Vector2(b.AimingPosition.X, b.AimingPosition.Y);
        // The saved offset, lengthened along itself by the attack circle's radius (so the circle clears the finger).
        var saved = new Vector2(2f, -1f);
        // The saved (2;-1) is about 2.24 long, so its direction is roughly (0.89;-0.45). That
        // direction is stretched by the circle's range, scaled by the camera's zoom against the
        // reference size, and added to finger, king and saved offset.
        var expected = world + king + saved + Vector2.Normalize(saved) * AttackOffsetUtility.Range * (Host.Camera.OrthographicSize / AttackOffsetUtility.ReferenceOrthographicSize);
        Assert.True(AttackOffsetUtility.Range > 0);
        Assert.True(Vector2.Distance(expected, aim) < 0.05f, $"aimed at {aim}, expected {expected}");
        Devices.Touches.Clear();
        Host.Step(2);
        // The settings applied above are static state and would otherwise carry over into later
        // tests.
        GameplayManager.ResetStaticState();
    }

    [Fact]
    public void Manual_aiming_follows_the_pointer_and_never_fires_without_the_button()
    {
        var b = InCombat(auto: false);
        var world = new Vector2(-2f, 1.5f);
        Devices.Mouse = Host.Camera.WorldToScreen(world, Host.Backend.ScreenSize);
        Host.Step(30);
        Assert.Empty(_shots);
        Assert.True(b.ManualAiming);
        // With the mouse the expected aim is the pointer plus the final offset worked out for no
        // king; the saved touch offset plays no part in this sum.
        var expected = world + AttackOffsetUtility.GetFinalOffset((KingSO)null, Host.Camera);
        Assert.True(Vector2.Distance(expected, new Vector2(b.AimingPosition.X, b.AimingPosition.Y)) < 0.01f);
        Assert.True(b.CircleVisible);
        var textures = Cursor.Textures;
        Assert.Same(textures.KingSpellCursor, Cursor.CurrentTexture);
        // Leaving combat must give the normal cursor back on the next frame.
        Data.EnableCombat(false);
        Host.Step();
        Assert.Same(textures.NormalCursor, Cursor.CurrentTexture);
    }

    [Fact]
    public void With_the_mouse_every_shipped_kings_attack_lands_under_the_pointer()
    {
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k != null).ToList();
        // An empty collection would let the loop below pass without checking a single king.
        Assert.NotEmpty(kings);
        // With keys and the mouse the king's own offset is the whole of the aim's offset.
        foreach (var king in kings) Assert.True(king.AttackOffset == Vector2.Zero, king.Name + " aims away from the pointer");
    }

    [Fact]
    public void The_aim_circle_draws_nothing_outside_its_disc()
    {
        var b = InCombat(auto: true);
        Host.Step(30);
        Assert.True(b.CircleVisible);
        // The circle is drawn into a command list instead of onto a screen, so its geometry can be
        // measured.
        var list = new RenderList();
        b.Draw(list);
        list.Sort();
        var c = new Vector2(b.AimingPosition.X, b.AimingPosition.Y);
        const float r = 0.5f; // half the circle's 1-wide scale
        int rim = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            Assert.True(cmd.Kind is DrawKind.Circle or DrawKind.Line, $"the aim draws a {cmd.Kind}");
            // A filled circle stays inside when the distance of its centre plus its own radius
            // fits within r. For a line both ends are enough, because a straight stroke between
            // two points of a disc cannot leave it.
            if (cmd.Kind == DrawKind.Circle) { Assert.True(Vector2.Distance(cmd.A, c) + cmd.Size <= r + 1e-3f); continue; }
            float da = Vector2.Distance(cmd.A, c), db = Vector2.Distance(cmd.B, c);
            Assert.True(da <= r + 1e-3f && db <= r + 1e-3f, $"a stroke reaches {MathF.Max(da, db)} from the aim point");
            // Only strokes with both ends on the edge count as rim, and at least eight are needed
            // to pass.
            if (MathF.Abs(da - r) < 1e-3f && MathF.Abs(db - r) < 1e-3f) rim++;
        }
        Assert.True(rim >= 8, "the disc has no rim on its edge");
    }

    [Fact]
    public void Without_enemies_or_outside_combat_the_base_does_not_act()
    {
        InCombat(auto: true);
        // The two conditions are broken in turn: first no enemies while combat is on, then enemies
        // present while combat is off. Neither may produce a shot.
        RunSession.Current.EnemiesAlive = 0;
        Host.Step(5);
        Data.EnableCombat(false);
        RunSession.Current.EnemiesAlive = 3;
        Host.Step(5);
        Assert.Empty(_shots);
    }

    [Fact]
    public void Only_one_greed_indicator_is_shown()
    {
        Build();
        var first = GreedCursorIndicator.Create(5, Board);
        // Creating a second indicator on the same board replaces the first, which is gone after
        // one frame; 60 more frames then end the second without any call.
        var second = GreedCursorIndicator.Create(12, Board);
        Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, GreedCursorIndicator.CurrentOn(Board));
        Assert.Equal("12", second.Text);
        Host.Step(60);
        Assert.True(second.IsDestroyed);
        Assert.Null(GreedCursorIndicator.CurrentOn(Board));
    }
}
