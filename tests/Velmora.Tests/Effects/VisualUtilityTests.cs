/*
 * Covers small visual helpers: clouds, weighted tree sprites, sprite switching, group fades,
 * material scrolling, floating and moving objects, alignment, rainbow text and developer markers.
 * Each test builds its own object, steps the host a known number of 1/60 s frames and compares
 * positions, colours or material values with what that time should give. Several set the time
 * scale to 0 to tell effects on game time, which hold still, from those on real time, which go on.
 */
namespace Velmora.Tests.Effects;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class VisualUtilityTests : EngineTest
{
    /// <summary>
    /// Three distinct sprites, so a result can be told by its index, 0 to 2.
    /// </summary>
    private static readonly Sprite[] Sprites = Enumerable.Range(0, 3).Select(i => Sprite.Whole(new Texture("s" + i, 4, 4))).ToArray();

    [Fact]
    public void A_cloud_fades_in_from_the_left_end_and_jumps_back_at_the_right_end()
    {
        var go = new GameObject("Cloud");
        var sprite = go.AddComponent<SpriteRenderer>();
        var cloud = go.AddComponent<RepeatingCloud>();
        // Equal bounds take the random part out, so the distances below are exact.
        cloud.Random_min = cloud.Random_max = 0f;
        Host.Step();
        float x0 = cloud.InitialPosition.X;
        Assert.Equal(1f, sprite.Color.A, 3);
        cloud.MoveSpeed = 60f; // one unit per frame
        // The cloud moves right, so it can only get this far left by jumping back from the right
        // end. It lands 10 units left of its start with alpha 0 and is fully visible again on
        // reaching the start.
        Host.StepUntil(() => go.Transform.Position.X < x0 - 5f, 30);
        Assert.Equal(x0 - 10f, go.Transform.Position.X, 3);
        Assert.Equal(0f, sprite.Color.A, 3);
        Host.StepUntil(() => go.Transform.Position.X >= x0 - 0.001f, 30);
        Assert.Equal(1f, sprite.Color.A, 2);
    }

    [Fact]
    public void A_cloud_whose_renderer_is_taken_away_stands_still_without_an_error()
    {
        // Its frame used to throw on the missing renderer, every frame.
        var go = new GameObject("Cloud");
        go.AddComponent<SpriteRenderer>();
        var cloud = go.AddComponent<RepeatingCloud>();
        Host.Step();
        // The renderer is removed after the first frame, so the cloud has already been set up with
        // one.
        cloud.SpriteRenderer = null;
        var at = go.Transform.Position;
        Host.Step(3);
        Assert.Equal(at, go.Transform.Position);
        Assert.False(LoggedContaining("NullReference"));
        Assert.False(LoggedContaining("", LogLevel.Error));
    }

    /// <summary>
    /// The draw is random, so each extreme is repeated 20 times: 0 must spare every cloud and 100
    /// must destroy every one within its first frame.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void The_cloud_destroy_chance_is_a_percentage(int percent, bool destroyed)
    {
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Cloud");
            go.AddComponent<SpriteRenderer>();
            var c = go.AddComponent<RepeatingCloud>();
            c.EnableRandomDestroyChance = true;
            c.DestroyChancePercentage = percent;
            Host.Step();
            Assert.Equal(destroyed, go.IsDestroyed);
        }
    }

    /// <summary>
    /// Weights 3 and 1 make five outcomes, four for the first entry and one for the second. That is
    /// about 2000 of 10000 picks for the second; a plain 1 in 4 would give about 2500 and fall
    /// outside the range. The seed keeps the run repeatable.
    /// </summary>
    [Fact]
    public void Tree_weights_give_the_first_entry_one_extra_outcome()
    {
        Random.InitState(7);
        var trees = new[] { new TreeEntry { Sprite = Sprites[0], SpawnChance = 3 }, new TreeEntry { Sprite = Sprites[1], SpawnChance = 1 } };
        int second = Enumerable.Range(0, 10000).Count(_ => TreeRandomizer.Pick(trees) == Sprites[1]);
        Assert.InRange(second, 1800, 2200); // 1 in 5 outcomes, not 1 in 4
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 2, 2 })]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    public void A_sprite_switcher_steps_each_delay_and_loops_or_stops(bool loop, int[] afterEachDelay)
    {
        var go = new GameObject("Flag");
        go.AddComponent<SpriteRenderer>();
        var sw = go.AddComponent<SpriteSwitcher>();
        sw.Sprites = Sprites.ToList();
        sw.Delay = 0.5f;
        sw.Loop = loop;
        sw.StartSwitching();
        var seen = new List<int>();
        // A delay is 30 frames. The longer first wait of 45 puts each sample in the middle of a
        // delay, at 0.75, 1.25, 1.75 and 2.25 s, so a frame of rounding at a switch cannot change
        // the result.
        for (int i = 0; i < afterEachDelay.Length; i++) { Host.Step(i == 0 ? 45 : 30); seen.Add(sw.CurrentSprite); }
        Assert.Equal(afterEachDelay, seen);
        // An index past the end is brought back to the last sprite. The looping row shows this,
        // since it stood at 1 before the call.
        sw.SetSprite(99);
        Assert.Equal(2, sw.CurrentSprite);
        Assert.Same(Sprites[2], go.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void A_group_fade_runs_a_triangle_wave_between_its_alphas()
    {
        var go = new GameObject("Timeline");
        var group = go.AddComponent<CanvasGroup>();
        var fade = go.AddComponent<LoopCanvasGroupFade>();
        fade.MinAlpha = 0.2f;
        var seen = new List<float>();
        // Samples fall at frames 1, 61 and 121. Alpha climbs 0.8 in one second and falls as much
        // in the next, so the three lie near the low, high and low ends.
        for (int i = 0; i < 3; i++) { Host.Step(i == 0 ? 1 : 60); seen.Add(group.Alpha); }
        Assert.InRange(seen[0], 0.2f, 0.23f);
        Assert.InRange(seen[1], 0.97f, 1f);
        Assert.InRange(seen[2], 0.2f, 0.23f);
    }

    [Fact]
    public void Material_scrollers_advance_in_game_time_only()
    {
        var mat = new Material { Name = "Water" };
        var go = new GameObject("Water");
        var tex = go.AddComponent<TextureOffsetter>();
        tex.Mat = mat;
        tex.Offset = new Vector2(1, 0);
        var vec = go.AddComponent<ScrollableShaderOffsetter>();
        vec.Mat = mat;
        vec.Offset = new Vector2(0, 2);
        // One second passes, so each offset equals its rate per second: 1 for the texture and 2
        // for the vector.
        Host.Step(60);
        Assert.Equal(1f, mat.GetTextureOffset("_MainTex").X, 2);
        Assert.Equal(2f, mat.GetVector("_Offset").Y, 2);
        Time.TimeScale = 0f;
        // The value to hold is read two frames after the pause, so movement left over from the
        // change of time scale does not count.
        Host.Step(2);
        var held = mat.GetTextureOffset("_MainTex");
        Host.Step(60);
        Assert.Equal(held, mat.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void A_floating_object_bobs_within_its_drawn_amplitude_on_game_time_and_keeps_its_x_and_z()
    {
        var go = new GameObject("Lantern");
        go.Transform.Position = new Vector3(2, 3, 4);
        var bob = go.AddComponent<ZizoVoVavu_ObjectsFloatingEffect>();
        Host.Step();
        // Amplitude and frequency are drawn at random, so the test checks their ranges and then
        // measures against the amplitude actually drawn.
        Assert.InRange(bob.Amplitude, 0.1f, 0.6f);
        Assert.InRange(bob.Frequency, 0.2f, 0.8f);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            var p = go.Transform.Position;
            Assert.Equal(2f, p.X);
            Assert.Equal(4f, p.Z);
            low = MathF.Min(low, p.Y); high = MathF.Max(high, p.Y);
        }
        // The bob swings around the starting height of 3 by at most the amplitude either way; the
        // small margin is for float rounding.
        Assert.InRange(high - 3f, 0f, bob.Amplitude + 1e-4f);
        Assert.InRange(3f - low, 0f, bob.Amplitude + 1e-4f);
        Assert.True(high - low > 0.01f);
        // Paused, it holds still.
        Time.TimeScale = 0f;
        var held = go.Transform.Position;
        Host.Step(30);
        Assert.Equal(held, go.Transform.Position);
    }

    [Fact]
    public void Movers_setters_and_destroyers_do_what_their_calls_say()
    {
        var go = new GameObject("Boat");
        var mover = go.AddComponent<ObjectMover>();
        mover.MoveSpeed = new Vector2(1, -2);
        mover.Multiplier = 3;
        // Speed times multiplier gives (3, -6), scaled to one physics step.
        Assert.Equal(new Vector3(3, -6, 0) * Time.FixedDeltaTime, mover.GetNext());
        var setter = go.AddComponent<PositionSetter>();
        setter.Position = new Vector3(5, 6, 7);
        setter.Set();
        Assert.Equal(new Vector3(5, 6, 7), go.Transform.Position);
        setter.Set(1, 2);
        // The two-number form sets z to 0, replacing the 7 from before.
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.Position);
        Host.Step(10);
        // The mover is still attached, so the object drifts right and down from (1, 2) once steps
        // run.
        Assert.True(go.Transform.Position.X > 1f && go.Transform.Position.Y < 2f, "the mover moves it each physics step");

        var turner = go.AddComponent<RotationSetter>();
        turner.Rotation = new Vector3(0, 0, 90);
        turner.Set();
        Assert.Equal(90f, go.Transform.EulerAngles.Z, 3);
        turner.Set(0, 180);
        Assert.Equal(180f, go.Transform.EulerAngles.Y, 3);

        var other = new GameObject("Wreck");
        var destroyer = go.AddComponent<ObjectDestroyer>();
        // With an argument the given object is destroyed, without one the destroyer's own. Both
        // are checked after a frame has passed.
        destroyer.DoDestroy(other);
        destroyer.DoDestroy();
        Host.Step();
        Assert.False(EngineObject.IsAlive(other));
        Assert.False(EngineObject.IsAlive(go));
    }

    [Fact]
    public void The_language_leftover_hides_its_object_and_the_browser_volume_switch_does_nothing()
    {
        var flag = new GameObject("Flag");
        flag.AddComponent<ChangeLanguage>();
        var slider = new GameObject("Volume");
        slider.AddComponent<DisableVolumeOnWebGL>();
        Host.Step();
        Assert.False(flag.ActiveSelf);
        Assert.True(slider.ActiveSelf);
    }

    /// <summary>
    /// An axis that is not asked for keeps the target's own value, 10 or -5, while z ends at 0 in
    /// every row, whatever the two depths were.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40f, -5f)]
    [InlineData(false, true, 10f, 70f)]
    [InlineData(true, true, 40f, 70f)]
    public void A_rectangle_aligns_to_its_source_one_frame_after_it_starts_on_the_axes_asked(bool horizontal, bool vertical, float x, float y)
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true);
        var source = new GameObject("Source", canvas.Transform, rectTransform: true).RectTransform!;
        var target = new GameObject("Target", canvas.Transform, rectTransform: true).RectTransform!;
        source.Position = new Vector3(40, 70, 3);
        target.Position = new Vector3(10, -5, 9);
        var align = target.GameObject.AddComponent<Velmora.Game.UI.Layout.AlignToPoint>();
        align.Source = source;
        align.AlignHorizontal = horizontal;
        align.AlignVertical = vertical;
        Host.Step(3);
        Assert.Equal(new Vector3(x, y, 0), target.Position);
        source.Position = new Vector3(1, 1, 0);
        // A screen change aligns again, so the target follows the source's new x of 1 only when
        // horizontal alignment is on.
        align.OnScreenChange(Velmora.Engine.Platform.ScreenOrientation.Portrait);
        Host.Step(2);
        Assert.Equal(horizontal ? 1f : 10f, target.Position.X);
    }

    [Fact]
    public void A_rainbow_label_takes_the_cycling_colour_also_while_paused()
    {
        var label = new GameObject("Title", null, rectTransform: true).AddComponent<Label>();
        var rainbow = label.GameObject.AddComponent<Velmora.Game.UI.Text.LabelRainbowText>();
        Time.TimeScale = 0f;
        Host.Step();
        var first = label.Color;
        // The sine, from -1 to 1, is moved into a hue from 0 to 1; a sine of 0 gives 0.5. Using
        // unscaled time keeps the colour cycling while paused.
        Assert.Equal(Velmora.Game.Core.Helpers.RainbowColor.HsvToRgb((MathF.Sin(rainbow.Speed * Time.UnscaledTime) + 1f) * 0.5f, 0.9f, 1f), first);
        Host.Step(60);
        Assert.NotEqual(first, label.Color);
        Assert.Equal(1f, label.Color.A);
    }

    [Fact]
    public void Developer_markers_are_dropped_unless_switched_on_and_drawn_once()
    {
        // The switch is off at this point, so the marker is dropped at once and does not appear
        // when markers are turned on later.
        Gizmosf.DrawCircle(Vector3.Zero, Vector3.UnitZ, 1, Color.White, Color.Red);
        Assert.Empty(Gizmosf.Pending);
        Game.DevConsole.Gizmos = true;
        Gizmosf.DrawCircle(new Vector3(1, 2, 0), Vector3.UnitZ, 0.5f, Color.Clear, Color.Red);
        Gizmosf.DrawRectangle(Vector3.Zero, new Vector2(2, 1), Color.White, Color.Red, Matrix4x4.CreateScale(3) * Matrix4x4.CreateTranslation(5, 0, 0));
        Gizmosf.DrawCubeWithBorder(Vector3.Zero, Vector3.One, Color.Clear, Color.Red, Matrix4x4.Identity);
        Gizmosf.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Red, 0.1f);
        Gizmosf.DrawCircle(Vector3.Zero, Vector3.UnitZ, float.NaN, Color.White, Color.Red);
        // Five calls were made, but the circle with a radius that is not a number is left out.
        Assert.Equal(4, Gizmosf.Pending.Count);
        var scaled = Gizmosf.Pending[1];
        // The centre goes through the whole matrix, scale then shift, and lands at (5, 0). The
        // size takes only the scale, so (2, 1) becomes (6, 3).
        Assert.Equal(new Vector2(5, 0), scaled.A);
        Assert.Equal(new Vector2(6, 3), scaled.B);
        var list = new RenderList();
        Gizmosf.Flush(list, GizmoOverlay.Layer);
        // circle: stroke only; rectangle: fill and border; cube: border only; line.
        Assert.Equal(5, list.Count);
        Assert.All(Enumerable.Range(0, list.Count), i => Assert.Equal(DrawSpace.World, list[i].Space));
        Assert.Empty(Gizmosf.Pending);
    }
}
