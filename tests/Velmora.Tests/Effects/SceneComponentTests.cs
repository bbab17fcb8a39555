namespace Velmora.Tests.Effects;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class SceneComponentTests : EngineTest
{
    private sealed class CountingCaller : Caller
    {
        public int Calls;
        public override void Call() => Calls++;
    }

    private sealed class Door : Interactable
    {
        public int Opened;
        protected override void Interact() => Opened++;
    }

    public override void Dispose()
    {
        Cursor.Init();
        base.Dispose();
    }

    [Theory]
    [InlineData(true, true, 2, 3)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 1, 2)]
    public void A_caller_acts_when_enabled_and_on_its_first_frame(bool onStart, bool onEnable, int fresh, int afterReEnable)
    {
        var go = new GameObject("Caller");
        go.SetActive(false);
        var c = go.AddComponent<CountingCaller>();
        c.OnStart = onStart;
        c.CallOnEnable = onEnable;
        go.SetActive(true);
        Host.Step();
        Assert.Equal(fresh, c.Calls);
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        Assert.Equal(afterReEnable, c.Calls);
    }

    [Fact]
    public void A_cursor_caller_without_an_image_keeps_the_cursor_image()
    {
        var image = new Texture("hand", 8, 8);
        Cursor.Texture = image;
        var c = new GameObject("Cursor").AddComponent<CursorCaller>();
        c.Visibility = false;
        c.LockMode = CursorLockMode.Locked;
        c.Call();
        Assert.Same(image, Cursor.CurrentTexture);
        Assert.False(Cursor.Visibility);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockMode);

        c.CursorTexture = new Texture("eye", 8, 8);
        c.SetCursor(true, null, CursorLockMode.None);
        Assert.Same(image, Cursor.CurrentTexture);
        Assert.True(Cursor.Visibility);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void An_interactable_answers_once_unless_multiple_also_across_re_enabling(bool multiple, int expected)
    {
        var go = new GameObject("Door");
        var d = go.AddComponent<Door>();
        d.Multiple = multiple;
        d.OnInteract();
        go.SetActive(false);
        go.SetActive(true);
        d.OnInteract();
        d.OnInteract();
        Assert.Equal(expected, d.Opened);
    }

    [Fact]
    public void A_looping_alpha_fade_follows_real_time_between_its_alphas()
    {
        var go = new GameObject("Glow");
        var sprite = go.AddComponent<SpriteRenderer>();
        var fade = go.AddComponent<LoopColorAlphaFade>();
        fade.MinAlpha = 0.2f;
        Time.TimeScale = 0f; // runs on while paused
        var seen = new List<float>();
        foreach (int frames in new[] { 1, 29, 30, 60 }) { Host.Step(frames); seen.Add(sprite.Color.A); }
        Assert.InRange(seen[0], 0.2f, 0.22f);
        Assert.InRange(seen[1], 0.58f, 0.62f);
        Assert.InRange(seen[2], 0.98f, 1f);
        Assert.InRange(seen[3], 0.2f, 0.22f);
    }

    [Fact]
    public void A_blink_fades_from_max_to_min_and_a_new_blink_restarts_it()
    {
        var go = new GameObject("Plot");
        var sprite = go.AddComponent<SpriteRenderer>();
        var blink = go.AddComponent<SpriteRendererBlinkAnimation>();
        var linked = new GameObject("Border").AddComponent<SpriteRenderer>().GameObject.AddComponent<SpriteRendererBlinkAnimation>();
        blink.LinkedBlinks = new[] { linked, null };
        Host.Step();
        blink.Blink();
        Host.Step(15);
        Assert.InRange(sprite.Color.A, 0.45f, 0.52f);
        Assert.True(linked.BlinkStartTime >= 0f);
        Host.Step(3);
        blink.Blink();
        Host.Step();
        Assert.True(sprite.Color.A > 0.9f);
        Host.Step(40);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(-1f, blink.BlinkStartTime);
    }
}
