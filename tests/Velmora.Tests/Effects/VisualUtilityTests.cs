namespace Velmora.Tests.Effects;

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
    private static readonly Sprite[] Sprites = Enumerable.Range(0, 3).Select(i => Sprite.Whole(new Texture("s" + i, 4, 4))).ToArray();

    [Fact]
    public void A_cloud_fades_in_from_the_left_end_and_jumps_back_at_the_right_end()
    {
        var go = new GameObject("Cloud");
        var sprite = go.AddComponent<SpriteRenderer>();
        var cloud = go.AddComponent<RepeatingCloud>();
        cloud.Random_min = cloud.Random_max = 0f;
        Host.Step();
        float x0 = cloud.InitialPosition.X;
        Assert.Equal(1f, sprite.Color.A, 3);
        cloud.MoveSpeed = 60f; // one unit per frame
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
        cloud.SpriteRenderer = null;
        var at = go.Transform.Position;
        Host.Step(3);
        Assert.Equal(at, go.Transform.Position);
        Assert.False(LoggedContaining("NullReference"));
        Assert.False(LoggedContaining("", LogLevel.Error));
    }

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
        for (int i = 0; i < afterEachDelay.Length; i++) { Host.Step(i == 0 ? 45 : 30); seen.Add(sw.CurrentSprite); }
        Assert.Equal(afterEachDelay, seen);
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
        Host.Step(60);
        Assert.Equal(1f, mat.GetTextureOffset("_MainTex").X, 2);
        Assert.Equal(2f, mat.GetVector("_Offset").Y, 2);
        Time.TimeScale = 0f;
        Host.Step(2);
        var held = mat.GetTextureOffset("_MainTex");
        Host.Step(60);
        Assert.Equal(held, mat.GetTextureOffset("_MainTex"));
    }
}
