/*
 * Feeds presses into the fake input source between engine steps and reads them back through
 * InputDevices, the action maps and a UI button. A step shows at most one edge of a button, so
 * presses that arrive together are spread over the following steps. The key table gets its own
 * check, in which the fake's one-pass ReadKeys is compared with a key-by-key reference. The last
 * test covers a pad that is unplugged while a button is held.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

/// <summary>Presses quicker than a frame (pressed and released between two samples) count once each.</summary>
public class QuickPressTests : InputTestBase
{
    [Fact]
    public void A_tap_between_two_samples_shows_one_press_and_one_release()
    {
        Dev.QuickClick();
        Dev.Tap(257);
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Assert.True(InputDevices.GetKeyDown(257));
        Assert.True(GameInputFacade.ButtonInteract.IsDown); // the action maps see it too
        // The tap was over before the first sample, yet its release shows only now, one step after
        // the press, so that code polling once per frame sees both edges.
        Step();
        Assert.True(InputDevices.GetMouseUp(MouseButton.Left));
        Assert.True(InputDevices.GetKeyUp(257));
        Step();
        Assert.False(InputDevices.GetMouse(MouseButton.Left) || InputDevices.GetMouseDown(MouseButton.Left));
    }

    [Fact]
    public void A_release_and_press_between_samples_of_a_held_button_show_both_edges()
    {
        Dev.PressEvent(MouseButton.Left);
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Step(3);
        Dev.QuickClick(); // let go and pressed again within one frame, still held
        Step();
        // The button was already shown as held, so the release has to come first; the new press
        // follows one step later and then stays held.
        Assert.True(InputDevices.GetMouseUp(MouseButton.Left));
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Step();
        Assert.True(InputDevices.GetMouse(MouseButton.Left));
    }

    [Fact]
    public void Twelve_quick_clicks_on_a_button_click_it_twelve_times()
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Button", canvas.Transform, rectTransform: true);
        go.RectTransform.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Dev.Mouse = new Vector2(640, 360);
        Step();
        // Three steps per click leave room for the press, the release and an idle step, so no
        // click runs into the next one.
        for (int i = 0; i < 12; i++) { Dev.QuickClick(); Step(3); }
        Assert.Equal(12, clicks);
    }

    /// <summary>Answers key by key, as a source without its own one-pass read does.</summary>
    private sealed class PerKey : IInputSource
    {
        /// <summary>
        /// Only the two key members pass through to the wrapped source. The rest give empty
        /// answers, because the comparison looks at keys alone.
        /// </summary>
        private readonly FakeInputSource _inner;
        public PerKey(FakeInputSource inner) => _inner = inner;
        public bool IsKeyDown(int key) => _inner.IsKeyDown(key);
        public int KeyPresses(int key) => _inner.KeyPresses(key);
        public Vector2 MousePosition => default;
        public Vector2 MouseWheel => default;
        public bool IsMouseDown(MouseButton b) => false;
        public int GamepadCount => 0;
        public bool IsGamepadConnected(int pad) => false;
        public string GamepadName(int pad) => "";
        public bool IsPadDown(int pad, PadButton b) => false;
        public float PadAxisValue(int pad, PadAxis a) => 0;
        public int TouchCount => 0;
        public (int id, Vector2 position) GetTouch(int i) => default;
        public void WarpMouse(Vector2 position) { }
        public void SetCursorVisible(bool visible) { }
        public void SetCursorLocked(bool locked) { }
    }

    [Fact]
    public void The_test_source_reads_all_keys_in_one_pass_as_it_answers_key_by_key()
    {
        // The tables hold 400 entries, so 399 is the last valid key code, and 400, 1000 and the
        // negative codes must be skipped without an index error.
        var src = new FakeInputSource();
        var held = new bool[400]; var presses = new int[400];
        var heldRef = new bool[400]; var pressesRef = new int[400];
        void Compare()
        {
            // Begins a new sample before both reads, so that they see the same presses. In the
            // second round the two taps of key 65 are gone, which is why its count is then 0.
            src.BeginSample();
            Array.Fill(held, true); Array.Fill(presses, 9); // what the last frame left must not survive
            bool any = src.ReadKeys(held, presses);
            // PerKey has no ReadKeys of its own. The cast to the interface is what makes its
            // default body callable, and that body asks key by key.
            Assert.Equal(((IInputSource)new PerKey(src)).ReadKeys(heldRef, pressesRef), any);
            Assert.Equal(heldRef, held);
            Assert.Equal(pressesRef, presses);
        }
        // Codes outside the table (negative, past its end) are ignored as the per-key loop never asks for them.
        foreach (int k in new[] { 0, 65, 257, 399, 400, -1 }) src.Keys.Add(k);
        src.Tap(65); src.Tap(65); src.Tap(300); src.Tap(1000); src.Tap(-3);
        Compare();
        // Key 65 was tapped twice and counts 2; key 300 was tapped without being held and still
        // counts 1.
        Assert.True(held[399] && presses[65] == 2 && presses[300] == 1);
        src.Keys.Remove(65);
        Compare();
        Assert.False(held[65]);
        Assert.Equal(0, presses[65]);
        src.Keys.Clear();
        Compare(); // nothing held or pressed: both say so
    }

    [Fact]
    public void Two_taps_in_one_frame_show_two_presses_while_the_keyboard_is_idle_after()
    {
        // Both taps arrive before the first sample. They come out as down, up, down, up, because
        // without the released step between them the second press would have no edge of its own.
        Dev.Tap(65); Dev.Tap(65);
        var seen = new List<bool>();
        for (int i = 0; i < 5; i++) { Step(); seen.Add(InputDevices.GetKey(65)); }
        Assert.Equal(new[] { true, false, true, false, false }, seen);
    }

    [Fact]
    public void An_unplugged_pad_shows_its_release_once_and_reads_again_when_plugged_back()
    {
        var pad = Dev.Pads[0];
        pad.Connected = true;
        pad.Buttons.Add(PadButton.South);
        pad.Axes[(int)PadAxis.LeftX] = 0.9f;
        Step();
        Assert.True(InputDevices.GetPadDown(0, PadButton.South));
        // The button and the axis stay set on the fake pad, so the release and the zero axis below
        // come from the lost connection alone.
        pad.Connected = false;
        Step();
        Assert.True(InputDevices.GetPadUp(0, PadButton.South));
        Assert.Equal(0f, InputDevices.GetPadAxis(0, PadAxis.LeftX));
        Step();
        Assert.False(InputDevices.GetPad(0, PadButton.South) || InputDevices.GetPadUp(0, PadButton.South));
        pad.Connected = true;
        Step();
        // The button was never let go on the pad, but its release has been reported, so plugging
        // back in counts as a new press.
        Assert.True(InputDevices.GetPadDown(0, PadButton.South));
        Assert.Equal(0.9f, InputDevices.GetPadAxis(0, PadAxis.LeftX));
    }
}
