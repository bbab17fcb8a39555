/*
 * Checks the two components that change the scale of a selected button: GamepadSelectionScale,
 * which grows it to 1.12, and GamepadSelectionPulse, which swings it up to about 1.08 and back.
 * The tests call OnSelect and OnDeselect directly, step frames and read LocalScale. Growth depends
 * on the current input device, so a helper first makes the gamepad or the keyboard current.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class SelectionFeedbackTests : InputTestBase
{
    /// <summary>
    /// One sampled step with the button held switches the device. The button is cleared afterwards
    /// so that it does not count as input in later steps.
    /// </summary>
    private void UseGamepad() { Pad().Buttons.Add(PadButton.North); Step(); Dev.Pads[0].Buttons.Clear(); }
    private void UseKeyboard() { Key('k', true); Step(); Key('k', false); }

    [Fact]
    public void A_mouse_selection_does_not_grow_and_grows_over_its_duration_when_the_gamepad_is_taken_up()
    {
        UseKeyboard();
        var go = new GameObject("button");
        var scale = go.AddComponent<GamepadSelectionScale>();
        scale.OnSelect(null);
        Step(3);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Step(20);                       // keyboard idle: the gamepad can take over
        UseGamepad();
        Step(3);
        float mid = go.Transform.LocalScale.X;
        // Both bounds lie strictly between 1 and 1.12, which proves that the button is still
        // growing and did not jump to its full size.
        Assert.InRange(mid, 1.001f, 1.119f);
        Step(10);
        Assert.Equal(1.12f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Deselecting_mid_growth_eases_back_from_the_size_reached()
    {
        UseGamepad();
        var go = new GameObject("button");
        var scale = go.AddComponent<GamepadSelectionScale>();
        scale.OnSelect(null);
        Step(3);
        float reached = go.Transform.LocalScale.X;
        scale.OnDeselect(null);
        Step();
        // The upper bound is the size reached, not 1.12: a shrink that began from full size would
        // first jump above it and fail here.
        Assert.InRange(go.Transform.LocalScale.X, 1.0f, reached);
        Step(10);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_zero_duration_changes_at_once_and_disabling_restores_the_base()
    {
        UseGamepad();
        var go = new GameObject("button");
        var scale = go.AddComponent<GamepadSelectionScale>();
        scale.Duration = 0;
        scale.OnSelect(null);
        // No step lies between OnSelect and this read, so a zero duration has to take effect
        // inside the call. Disabling below must restore the scale just as directly.
        Assert.Equal(1.12f, go.Transform.LocalScale.X, 4);
        scale.Enabled = false;
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void ReplaceAnimator_resets_the_scale_to_one_and_returns_the_same_component_again()
    {
        var go = new GameObject("button", null, rectTransform: true);
        var button = go.AddComponent<Button>();
        // Starts away from 1 so that the reset shows.
        go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var a = GamepadSelectionScale.ReplaceAnimator(button);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Velmora.Engine.UI.Transition.None, button.Transition);
        // The second call finds the component added by the first and must not add another; a null
        // button gives null.
        Assert.Same(a, GamepadSelectionScale.ReplaceAnimator(button));
        Assert.Null(GamepadSelectionScale.ReplaceAnimator(null));
    }

    [Fact]
    public void The_pulse_swings_in_real_time_and_stops_at_the_base_when_disabled()
    {
        UseGamepad();
        var go = new GameObject("button");
        var pulse = go.AddComponent<GamepadSelectionPulse>();
        pulse.OnSelect(null);
        Time.TimeScale = 0f;             // paused games still pulse
        var seen = new List<float>();
        for (int i = 0; i < 76; i++) { Step(); seen.Add(go.Transform.LocalScale.X); }
        // Frames sample the swing at fixed points and may miss its peak, so the highest value seen
        // only has to come close to 1.08.
        Assert.InRange(seen.Max(), 1.075f, 1.0801f);
        Assert.True(seen.Last() < 1.01f); // one full swing is about 1.26 s
        // Moves the pulse away from its base, so that a restart or a wrongly taken new base in
        // PulseInstead would change the values checked next.
        Step(15);
        float before = go.Transform.LocalScale.X;
        pulse.PulseInstead(go.Transform); // the transform already pulsed: nothing changes
        Assert.Equal(before, go.Transform.LocalScale.X);
        Assert.Equal(Vector3.One, pulse.BaseScale);
        pulse.Enabled = false;
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }
}
