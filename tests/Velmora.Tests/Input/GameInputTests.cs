/*
 * Checks the game's action asset: its maps and bindings, and how holds, releases, chords and pad
 * families become actions. Tests put raw keys, buttons and axes on the fake device, run frames
 * with Step, then read either the asset's InputAction or the matching button on the facade. Where
 * a Step falls between two key changes matters, because it decides which key counts as held first.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class GameInputTests : InputTestBase
{
    /// <summary>
    /// Looks in "Map" only. An unknown name throws, so a misspelt action fails at once and does not
    /// pass as one that is not pressed.
    /// </summary>
    private InputAction Action(string name) => GameInputFacade.InputClass.Asset.FindAction("Map/" + name, throwIfNotFound: true);

    [Fact]
    public void The_asset_holds_both_maps_with_every_action_and_unbound_ones_never_fire()
    {
        var asset = GameInputFacade.InputClass.Asset;
        Assert.Equal("GameInput", asset.Name);
        Assert.Equal(61, asset.FindActionMap("Map").Actions.Count);
        Assert.Equal(10, asset.FindActionMap("UI").Actions.Count);
        Assert.Equal(GameInput.TestSceneActions.Length, asset.FindActionMap("TestScenes").Actions.Count);
        Assert.All(asset, a => Assert.True(a.Enabled));
        Assert.Equal(52 + GameInput.TestSceneActions.Length, GameInputFacade.Buttons.Count);
        // Key codes 0 to 399 and all the pad buttons are held together, so an action that had a
        // key or button binding among them would read as pressed. The names checked below must
        // still be up.
        foreach (var k in Enumerable.Range(0, 400)) Dev.Keys.Add(k);
        Pad().Buttons.UnionWith(Enum.GetValues<PadButton>());
        Step(2);
        foreach (var name in new[] { "Jump", "MeleeAttack", "RangeAttack", "Aim", "Run", "PassDialogue" })
            Assert.False(Action(name).IsPressed(), name);
    }

    [Fact]
    public void QuickRestart_performs_only_after_three_seconds_of_holding()
    {
        int performed = 0;
        Action("QuickRestart").Performed += _ => performed++;
        Key('r', true); Step();
        Assert.True(GameInputFacade.QuickRestart.IsDown); // the facade sees the start of the hold
        StepSeconds(2.5f);
        // Letting go at about 2.5 seconds must discard the hold: if the time carried over, the
        // second hold would perform after only half a second.
        Key('r', false); Step();
        Assert.Equal(0, performed);

        Key('r', true); Step();
        // With the Step before it this makes about 2.92 seconds, just short of three; the 0.2
        // seconds that follow cross the limit.
        StepSeconds(2.9f);
        Assert.Equal(0, performed);
        StepSeconds(0.2f);
        Assert.Equal(1, performed);
        StepSeconds(1f);
        // Holding on for another second does not perform again; one hold gives one restart.
        Assert.Equal(1, performed);
    }

    /// <summary>
    /// Each row drives a single control. A key of -1, a null button and a stick value of 0 mean
    /// that this control is not used.
    /// </summary>
    public static TheoryData<string, int, PadButton?, float> UpBindings => new()
    {
        { "Up", 'W', null, 0f },
        { "Up", Keys.Up, null, 0f },
        { "Up", -1, PadButton.DpadUp, 0f },
        { "Up", -1, null, 0.9f },
        { "Down", 'S', null, 0f },
        { "Down", -1, null, -0.9f },
        { "Left", Keys.Left, null, 0f },
        { "Right", -1, PadButton.DpadRight, 0f },
    };

    [Theory, MemberData(nameof(UpBindings))]
    public void Directions_perform_on_release(string action, int key, PadButton? button, float stickY)
    {
        var a = Action(action);
        int performed = 0;
        a.Performed += _ => performed++;
        var pad = Pad();
        // Switches the row's control on or off, so the press and the release go through the same
        // path.
        void Set(bool on)
        {
            if (key >= 0) Key(key, on);
            if (button is PadButton b) { if (on) pad.Buttons.Add(b); else pad.Buttons.Remove(b); }
            if (stickY != 0) pad.Axes[(int)PadAxis.LeftY] = on ? stickY : 0f;
        }
        // Three frames held without performing show that the action waits for the release and is
        // not merely a frame late.
        Set(true); Step(3);
        Assert.Equal(0, performed);
        Set(false); Step();
        Assert.Equal(1, performed);
    }

    [Fact]
    public void A_stick_inside_the_axis_dead_zone_does_not_press_a_direction()
    {
        // 0.1 is small enough to be treated as rest, so a stick that does not quite centre does
        // not press Up.
        Pad().Axes[(int)PadAxis.LeftY] = 0.1f;
        Step();
        Assert.False(GameInputFacade.Up.IsPressing);
    }

    /// <summary>
    /// On the Nintendo pad ButtonInteract and ControllerInteract move from South to East and Back
    /// moves from East to South, while AnyMouseButtonDown stays on South and EnablePit on East.
    /// EnableConstructionPit moves from East to North.
    /// </summary>
    public static TheoryData<string, PadButton, string[]> FaceButtons => new()
    {
        { "Xbox Wireless Controller", PadButton.South, new[] { "ButtonInteract", "ControllerInteract", "AnyMouseButtonDown" } },
        { "Xbox Wireless Controller", PadButton.East, new[] { "Back", "EnablePit", "EnableConstructionPit" } },
        { "Xbox Wireless Controller", PadButton.North, new[] { "Interact", "ChangeSpeed", "SettingsApply" } },
        { "PS4 Controller", PadButton.South, new[] { "ButtonInteract", "ControllerInteract", "AnyMouseButtonDown" } },
        { "Nintendo Switch Pro Controller", PadButton.East, new[] { "ButtonInteract", "ControllerInteract", "EnablePit" } },
        { "Nintendo Switch Pro Controller", PadButton.South, new[] { "Back", "AnyMouseButtonDown" } },
        { "Nintendo Switch Pro Controller", PadButton.North, new[] { "Interact", "ChangeSpeed", "EnableConstructionPit", "SettingsApply" } },
    };

    [Theory, MemberData(nameof(FaceButtons))]
    public void Face_buttons_follow_the_pad_family(string padName, PadButton button, string[] expected)
    {
        Pad(padName).Buttons.Add(button);
        Step();
        // The complete set of pressed actions is compared, so one action too many fails as well as
        // one missing. Vector2 actions are left out, and sorting makes the order in the asset
        // irrelevant.
        var pressed = GameInputFacade.InputClass.Asset.FindActionMap("Map").Actions.Where(a => a.ExpectedControlType != "Vector2" && a.IsPressed()).Select(a => a.Name).ToArray();
        Assert.Equal(expected.OrderBy(x => x), pressed.OrderBy(x => x));
    }

    [Theory]
    [InlineData("ctrl+backspace", true)]
    [InlineData("meta+backspace", true)]
    [InlineData("ctrl", false)]
    [InlineData("backspace", false)]
    [InlineData("backspace+ctrl", false)]
    public void The_console_opens_only_with_the_modifier_held_first(string keys, bool opens)
    {
        foreach (var k in keys.Split('+'))
        {
            Key(k switch { "ctrl" => Keys.RightCtrl, "meta" => Keys.RightMeta, _ => Keys.Backspace }, true);
            // A Step after each key turns the order in the string into the order of pressing;
            // without it "backspace+ctrl" would look the same as "ctrl+backspace".
            Step();
        }
        Assert.Equal(opens, Action("OpenGameConsole").IsPressed());
    }

    [Fact]
    public void Movement_reads_wasd_as_a_normalised_vector()
    {
        Key('w', true); Key('d', true); Step();
        var v = GameInputFacade.Movement.Value;
        // W and D together give (1, 1), which has length 1.414; divided by that, each part is
        // 0.7071, so diagonal movement is no faster than straight.
        Assert.Equal(0.7071f, v.X, 3);
        Assert.Equal(0.7071f, v.Y, 3);
    }

    [Theory]
    [InlineData("<Keyboard>/nosuchkey")]
    [InlineData("Keyboard/w")]
    [InlineData("<Toaster>/lever")]
    public void A_bad_control_path_is_a_clear_error(string path)
    {
        // A minimal asset with one button and one binding. The three paths fail for different
        // reasons: an unknown key, a device without angle brackets and an unknown device.
        var json = "{\"name\":\"T\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\",\"type\":\"Button\"}],\"bindings\":[{\"path\":\"" + path + "\",\"action\":\"A\"}]}]}";
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        // The error comes while the asset is loaded and names the path, so a bad binding can be
        // found without pressing anything.
        Assert.Contains(path, e.Message);
    }

    // The developer chord needs all three modifiers held before P goes down; a test scene's key is its action.
    [Theory]
    [InlineData(new[] { Keys.LeftCtrl, Keys.LeftShift, Keys.LeftAlt }, true)]
    [InlineData(new[] { Keys.RightCtrl, Keys.LeftShift, Keys.RightAlt }, true)]
    [InlineData(new[] { Keys.LeftCtrl, Keys.LeftShift }, false)]
    [InlineData(new[] { Keys.LeftAlt }, false)]
    public void The_unlock_chord_fires_only_with_every_modifier_held(int[] held, bool fires)
    {
        // The modifiers go down in one frame and P in the next. Left and right keys may be mixed,
        // as the second case shows.
        foreach (var k in held) Key(k, true);
        Step();
        Key('p', true); Step();
        Assert.Equal(fires, GameInputFacade.UnlockProgress.IsDown);
        Key('p', false); Step();
        // P held first, modifiers after: no chord.
        foreach (var k in held) Key(k, false);
        // Everything is up and sampled before the reverse order is tried, so no modifier from the
        // first half can help the chord.
        Step();
        Key('p', true); Step();
        foreach (var k in held) Key(k, true);
        Step();
        // The edge and the held state are both checked: the chord must not start late when the
        // modifiers join a P that is already down.
        Assert.False(GameInputFacade.UnlockProgress.IsDown);
        Assert.False(GameInputFacade.UnlockProgress.IsPressing);
    }

    [Fact]
    public void A_test_scene_key_is_read_by_its_action_and_an_unknown_one_never_fires()
    {
        Key(Keys.F1 + 4, true); Step(); // F5
        Assert.True(GameInputFacade.SceneKeyDown("HudExtraLives"));
        Assert.False(GameInputFacade.SceneKeyDown("HudTower"));
        // An unknown scene key returns false, unlike the Action helper, which throws for an
        // unknown name.
        Assert.False(GameInputFacade.SceneKeyDown("NoSuchKey"));
        Key(Keys.LeftShift, true); Key(Keys.F1 + 11, true); Step(); // Shift+F12
        Assert.True(GameInputFacade.SceneKeyDown("HudWarDiplomat"));
    }
}
