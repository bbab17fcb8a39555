/*
 * Drives float batches from a fake pointer plugin through AndroidPointerBridge into the input
 * facade, and checks the window queries that go through the same fake runtime. The bridge and the
 * facade keep static state, so the runtime is swapped first, then both are reset, then Init runs.
 * After that a test queues a batch or sets an answer, steps the host and reads what the bridge
 * sent or what the facade reports.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class PointerBridgeTests : InputTestBase
{
    /// <summary>
    /// Hands out one queued batch per Drain and null once the queue is empty, so a test decides
    /// which samples arrive in which frame.
    /// </summary>
    private sealed class FakePlugin : IPointerPlugin
    {
        public readonly Queue<float[]> Batches = new();
        public int Installs;
        public void Install() => Installs++;
        public float[] Drain() => Batches.Count > 0 ? Batches.Dequeue() : null;
    }

    /// <summary>
    /// Answers the window and feature queries from fields and counts two of them, so a test can
    /// tell a remembered answer from a fresh read. With Throw set, the three queries fail, each
    /// with its own message; the plugin lookup and SdkInt still answer.
    /// </summary>
    private sealed class FakeRuntime : IAndroidRuntime
    {
        public readonly FakePlugin Plugin = new();
        public int Sdk = 34, MultiWindowReads, FeatureReads;
        public int? Inset;
        public bool Throw;
        public IPointerPlugin FindPointerPlugin(string className) => className == AndroidPointerBridge.PluginClass ? Plugin : null;
        /// <summary>
        /// The count goes up before the throw, so failed reads are counted too.
        /// </summary>
        public bool HasSystemFeature(string feature) { FeatureReads++; if (Throw) throw new InvalidOperationException("no service"); return feature == "org.chromium.arc"; }
        public bool IsInMultiWindowMode() { MultiWindowReads++; if (Throw) throw new InvalidOperationException("no window"); return true; }
        public int SdkInt => Sdk;
        public int? CaptionBarInsetTop() => Throw ? throw new InvalidOperationException("no insets") : Inset;
    }

    private readonly FakeRuntime _rt = new();

    /// <summary>
    /// The fake runtime goes in before the resets and Init, so that these work against it and not
    /// against what an earlier test left.
    /// </summary>
    public PointerBridgeTests()
    {
        Game.Services.AndroidRuntime = _rt;
        AndroidPointerBridge.ResetStaticState();
        GameInputFacade.ResetWindowState();
        GameInputFacade.Init();
    }

    [Fact]
    public void The_desktop_has_no_plugin_no_chromeos_no_multiwindow_and_no_inset()
    {
        // The constructor has already installed the fake plugin, so the whole sequence is repeated
        // with the desktop runtime.
        Game.Services.AndroidRuntime = new DesktopAndroidRuntime();
        AndroidPointerBridge.ResetStaticState();
        GameInputFacade.ResetWindowState();
        GameInputFacade.Init();
        Step();
        Assert.False(AndroidPointerBridge.Installed);
        Assert.False(GameInputFacade.IsChromeOS);
        Assert.False(GameInputFacade.WindowOwnedByOS);
        Assert.Equal(0, GameInputFacade.CaptionInset);
    }

    /// <summary>
    /// Four floats make one sample. The first row has six, so the last two form no sample and the
    /// second frame sends nothing. In the third row the release waits for frame two, and the press
    /// behind it waits as well to keep the order: 1, then 0 and 1. In the fourth, 1 to 3 only adds
    /// a button and goes out at once, while 3 to 2 releases the left button pressed in that flush
    /// and is held back.
    /// </summary>
    public static TheoryData<float[], int[][]> Batches => new()
    {
        // x, y, buttons, scroll per sample; expected button bits sent per frame
        { new[] { 0.5f, 0.5f, 0f, 0f, 0.1f, 0.2f }, new[] { new[] { 0 }, System.Array.Empty<int>() } },
        { new[] { 0.5f, 0.5f, 1f, 0f, 0.5f, 0.5f, 0f, 0f }, new[] { new[] { 1 }, new[] { 0 } } },
        { new[] { 0.5f, 0.5f, 1f, 0f, 0.5f, 0.5f, 0f, 0f, 0.5f, 0.5f, 1f, 0f }, new[] { new[] { 1 }, new[] { 0, 1 } } },
        { new[] { 0.5f, 0.5f, 1f, 0f, 0.5f, 0.5f, 3f, 0f, 0.5f, 0.5f, 2f, 0f }, new[] { new[] { 1, 3 }, new[] { 2 } } },
    };

    [Theory, MemberData(nameof(Batches))]
    public void A_release_of_a_button_pressed_in_the_same_flush_waits_a_frame(float[] batch, int[][] perFrame)
    {
        Assert.True(AndroidPointerBridge.Installed);
        Assert.Equal(1, _rt.Plugin.Installs);
        _rt.Plugin.Batches.Enqueue(batch);
        foreach (var expected in perFrame)
        {
            Step();
            // Packs each sent sample back into the bits of the batch: left 1, right 2, middle 4.
            var sent = AndroidPointerBridge.SentThisFlush.Select(s => (s.Left ? 1 : 0) | (s.Right ? 2 : 0) | (s.Middle ? 4 : 0)).ToArray();
            Assert.Equal(expected, sent);
        }
        Assert.Equal(0, AndroidPointerBridge.Pending);
    }

    [Fact]
    public void Positions_flip_to_a_bottom_left_origin_and_deltas_start_at_zero()
    {
        // Samples carry positions as fractions of the 1280x720 screen with y counted from the top:
        // (0, 0) becomes (0, 720) and (0.5, 1) becomes (640, 0).
        _rt.Plugin.Batches.Enqueue(new[] { 0f, 0f, 0f, 0f, 0.5f, 1f, 0f, 2f });
        Step();
        var s = AndroidPointerBridge.SentThisFlush;
        Assert.Equal(new Vector2(0, 720), s[0].Position);
        // The first sample has no predecessor, so its delta is zero rather than a jump from some
        // default position.
        Assert.Equal(Vector2.Zero, s[0].Delta);
        Assert.Equal(new Vector2(640, 0), s[1].Position);
        Assert.Equal(new Vector2(640, -720), s[1].Delta);
        Assert.Equal(new Vector2(0, 2), s[1].Scroll);
    }

    [Fact]
    public void The_bridged_mouse_counts_as_keyboard_and_mouse_and_drives_interact()
    {
        _rt.Plugin.Batches.Enqueue(new[] { 0.5f, 0.5f, 1f, 0f });
        Step(2);
        Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice);
        Assert.True(GameInputFacade.Interact.IsPressing);
        Assert.Equal(new Vector2(640, 360), GameInputFacade.MousePosition.Value);
    }

    /// <summary>
    /// The first row has an inset of 32 to offer but an SDK below 30, so it must give 0; the last
    /// has a new enough SDK but no insets.
    /// </summary>
    [Theory]
    [InlineData(29, 32, 0)]
    [InlineData(30, 32, 32)]
    [InlineData(34, null, 0)]
    public void The_caption_inset_needs_api_30_and_insets(int sdk, int? inset, int expected)
    {
        _rt.Sdk = sdk; _rt.Inset = inset;
        GameInputFacade.ResetWindowState();
        Step();
        Assert.Equal(expected, GameInputFacade.CaptionInset);
        // A missing inset is a normal answer and must not warn. The information line is expected
        // only for an inset other than zero.
        Assert.DoesNotContain(Logged, l => l.level == LogLevel.Warning);
        Assert.Equal(expected != 0, LoggedContaining($"[InputWindow] caption inset {expected}px (window 1280x720, ownedByOS True)"));
    }

    [Fact]
    public void The_window_is_read_again_only_when_the_height_changes_and_the_inset_shifts_the_physical_mouse()
    {
        _rt.Inset = 32;
        GameInputFacade.ResetWindowState();
        Step();
        int reads = _rt.MultiWindowReads;
        // Only the width changes here, so the window mode is not queried again; the height change
        // from 720 to 700 below costs exactly one more read.
        Host.Headless.ScreenSize = new Vector2(1000, 720); Step();
        Assert.Equal(reads, _rt.MultiWindowReads);
        Host.Headless.ScreenSize = new Vector2(1000, 700); Step();
        Assert.Equal(reads + 1, _rt.MultiWindowReads);
        Dev.Mouse = new Vector2(100, 300); Step();
        // The inset comes off y only: 300 - 32 = 268.
        Assert.Equal(new Vector2(100, 268), InputDevices.MousePosition);
    }

    [Fact]
    public void Failing_queries_log_their_warning_and_answer_safely()
    {
        _rt.Throw = true;
        GameInputFacade.ResetWindowState();
        Assert.False(GameInputFacade.IsChromeOS);
        // Asked twice on purpose: the answer after a failure is remembered as well, so the feature
        // is read once and not on each call.
        Assert.False(GameInputFacade.IsChromeOS);
        Assert.Equal(1, _rt.FeatureReads);
        Assert.False(GameInputFacade.WindowOwnedByOS);
        Assert.True(LoggedContaining("[InputWindow] could not read the ARC feature: no service", LogLevel.Warning));
        Assert.True(LoggedContaining("[InputWindow] could not read the window mode: no window", LogLevel.Warning));
        // This warning appears although the test never asks for CaptionInset: the inset is read
        // along with the rest of the window state.
        Assert.True(LoggedContaining("[InputWindow] could not read the caption inset: no insets", LogLevel.Warning));
    }
}
