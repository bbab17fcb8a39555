/*
 * Tests small scene components: callers, the cursor, interactables, looping and blinking fades,
 * the hue material and event probes. Most tests add a component to a fresh object, set its fields,
 * then enable it or step the host, and read the result from the component, its renderer or the
 * log. Fades are checked by counting frames of 1/60 s, some with the time scale at 0 to show that
 * they run on real time. The cursor is static state and is initialised again after each test.
 */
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
    /// <summary>
    /// Counts calls, so a test can tell a call on enabling from one on the first frame.
    /// </summary>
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

    /// <summary>
    /// With both flags on, a new object calls twice, once on enabling and once on its first frame.
    /// Enabling it again adds only the enable call, since the first frame comes once: 2 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, 3)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 1, 2)]
    public void A_caller_acts_when_enabled_and_on_its_first_frame(bool onStart, bool onEnable, int fresh, int afterReEnable)
    {
        var go = new GameObject("Caller");
        // The object is inactive while the flags are set; otherwise the component would be enabled
        // before it had them.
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
        // The null passed in keeps the current image; the component's own "eye" texture is not
        // used in its place.
        c.SetCursor(true, null, CursorLockMode.None);
        Assert.Same(image, Cursor.CurrentTexture);
        Assert.True(Cursor.Visibility);
    }

    /// <summary>
    /// Three interactions are sent, one before and two after the object is switched off and on. A
    /// single-use door counts only the first, so its used state survives the switching.
    /// </summary>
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
        // The samples fall at frames 1, 30, 60 and 120. Half a cycle takes one second, so alpha
        // goes 0.2, 0.6, 1 and back to 0.2.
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
        // The empty entry must be passed over without stopping the blink.
        blink.LinkedBlinks = new[] { linked, null };
        Host.Step();
        blink.Blink();
        Host.Step(15);
        // A quarter of a second brings alpha to about half, so a full fade takes about half a
        // second.
        Assert.InRange(sprite.Color.A, 0.45f, 0.52f);
        Assert.True(linked.BlinkStartTime >= 0f);
        Host.Step(3);
        // The first blink is still running here, 18 frames in. Restarting must lift alpha back
        // near 1 instead of letting the old fade go on.
        blink.Blink();
        Host.Step();
        Assert.True(sprite.Color.A > 0.9f);
        Host.Step(40);
        Assert.Equal(0f, sprite.Color.A);
        // -1 marks a blink that is not running; a running one has a start time of 0 or more.
        Assert.Equal(-1f, blink.BlinkStartTime);
    }

    [Fact]
    public void A_looping_fade_on_a_label_follows_the_same_wave_as_on_a_sprite()
    {
        var sprite = new GameObject("Glow").AddComponent<SpriteRenderer>();
        sprite.GameObject.AddComponent<LoopColorAlphaFade>().MinAlpha = 0.2f;
        var label = new GameObject("Hint", null, rectTransform: true).AddComponent<Velmora.Engine.UI.Label>();
        label.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        label.GameObject.AddComponent<LoopLabelTextAlphaFade>().MinAlpha = 0.2f;
        foreach (int frames in new[] { 1, 29, 30 })
        {
            Host.Step(frames);
            Assert.Equal(sprite.Color.A, label.Color.A, 4);
        }
        // The fade writes alpha only and leaves the label's own colour alone.
        Assert.Equal(0.3f, label.Color.B, 4);
    }

    [Fact]
    public void A_scene_caller_asks_for_its_scene_after_the_transition_with_its_fade()
    {
        var caller = new GameObject("Door").AddComponent<SceneCaller>();
        caller.SceneName = "MainMenu";
        caller.PreLoadDelay = 0.5f;
        caller.UseTransition = true;
        caller.TransitionColor = new Color(1, 1, 1, 1);
        caller.TransitionDuration = 0.2f;
        // Build only describes the load, so the settings can be checked without changing scene.
        var op = caller.Build();
        Assert.Equal("MainMenu", op.SceneName);
        Assert.Equal(Velmora.Game.Core.LoadStyle.AfterTransition, op.LoadStyle);
        Assert.True(op.TransitionEnabled);
        Assert.Equal(0.2f, op.TransitionDuration);
        Assert.Equal(new Color(1, 1, 1, 1), op.TransitionColor);
        Assert.Equal(0.5f, op.PreLoadDuration.TimeInSeconds);
        caller.UseTransition = false;
        Assert.False(caller.Build().TransitionEnabled);
        // With no name to load, Call logs a warning.
        caller.SceneName = "";
        caller.Call();
        Assert.True(LoggedContaining("no scene to load", LogLevel.Warning));
    }

    [Fact]
    public void The_hue_copy_runs_on_real_time_and_the_original_comes_back_when_disabled()
    {
        var original = new Material { Name = "Hue", Shader = "UI/Hue" };
        original.Floats["_Speed"] = 2f;
        var hue = new GameObject("Frame").AddComponent<UIUnscaledHue>();
        hue.OriginalMaterial = original;
        // The component was enabled as soon as it was added, before it had a material. Switching
        // it off and on makes it take its copy now.
        hue.Enabled = false;
        hue.Enabled = true;
        Assert.NotSame(original, hue.Current);
        Assert.Equal(2f, hue.Current!.GetFloat("_Speed"));
        Time.TimeScale = 0f;
        Host.Step(30);
        // 30 frames are 0.5 s of real time, which shows up as the offset although game time stands
        // still. Only the copy is written; the original keeps 0.
        Assert.InRange(hue.Current.GetFloat(UIUnscaledHue.HueTimeOffsetProperty), 0.45f, 0.55f);
        Assert.Equal(0f, original.GetFloat(UIUnscaledHue.HueTimeOffsetProperty));
        hue.Enabled = false;
        Assert.Same(original, hue.Current);
    }

    [Fact]
    public void Trigger_logger_and_channel_probe_report_what_reaches_them()
    {
        var trigger = new GameObject("Gate").AddComponent<EventTrigger2D>();
        var entered = new List<Velmora.Engine.Physics.Collider2D>();
        trigger.OnTriggerEnter = entered.Add;
        var box = new GameObject("Troop").AddComponent<Velmora.Engine.Physics.BoxCollider2D>();
        // The handler is called directly, so no physics step is needed.
        trigger.OnTriggerEnter2D(box);
        Assert.Same(box, Assert.Single(entered));
        // An exception from a listener must end in the log and not reach the caller, or this test
        // would fail on the next line.
        trigger.OnTriggerEnter = _ => throw new InvalidOperationException("listener broke");
        trigger.OnTriggerEnter2D(box);
        Assert.True(LoggedContaining("listener broke"));

        var logger = new GameObject("Logger").AddComponent<ComponentLogger>();
        Assert.True(LoggedContaining("", LogLevel.Info));
        logger.Log("hello from the logger");
        Assert.True(LoggedContaining("hello from the logger", LogLevel.Info));

        var probe = new GameObject("Probe").AddComponent<ChannelTester>();
        probe.Channel = Velmora.Game.Core.Channels.ScriptableChannel<Transform>.Create<Velmora.Game.Core.Channels.ScriptableChannelTransform>("Tests.Probe");
        // Enabled twice and disabled in between, the probe must still answer once. A subscription
        // left behind on disabling would print the line again.
        probe.Enabled = false;
        probe.Enabled = true;
        probe.Enabled = false;
        probe.Enabled = true;
        probe.Channel.Invoke(probe.Transform);
        Assert.Single(LoggedLines(), l => l == "It Works! Probe");

        // The markers carry nothing and change nothing.
        var marker = new GameObject("Marker");
        foreach (var c in new Component[] { marker.AddComponent<Gameplay_Testing>(), marker.AddComponent<Dialogue>(), marker.AddComponent<FontIcon>(), marker.AddComponent<DialogueController>() })
            Assert.True(c.Enabled);
        Host.Step();
        Assert.True(marker.ActiveSelf);
        Assert.NotNull(new DialogueSO());
    }
}
