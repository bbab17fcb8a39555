/*
 * Covers two separate pieces of input handling: a mouse presented as a single finger, and the
 * repair of a saved attack offset. The first test scripts a fake device behind MouseTouchSource
 * and reads the static InputDevices frame by frame; the second parses a settings record, applies
 * it and reads the profile back. Both work on static state and end by putting it back.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Xunit;
using Velmora.Tests.Input;

/// <summary>The mouse as one finger, and a saved offset that cannot be aimed with.</summary>
public class TouchPointerTests : InputTestBase
{
    [Fact]
    public void The_mouse_is_one_finger_a_quick_click_a_touch_for_one_frame_and_never_a_mouse()
    {
        var fake = Dev;
        InputDevices.Source = new MouseTouchSource(fake);
        fake.Mouse = new Vector2(300, 200);
        fake.MouseButtons.Add(MouseButton.Left);
        Step();
        Assert.Single(InputDevices.Touches);
        var first = InputDevices.Touches[0];
        Assert.Equal(TouchPhase.Began, first.Phase);
        fake.Mouse = new Vector2(340, 180);
        Step();
        Assert.Equal(TouchPhase.Moved, InputDevices.Touches[0].Phase);
        Assert.Equal(first.Id, InputDevices.Touches[0].Id);
        Assert.Equal(new Vector2(340, 180), InputDevices.Touches[0].Position);
        // The left button is held and the pointer moved by (40, -20) this frame, yet both mouse
        // reads stay empty: one press must not arrive as a touch and a click together.
        Assert.False(InputDevices.GetMouse(MouseButton.Left));
        Assert.Equal(Vector2.Zero, InputDevices.MouseDelta);
        fake.MouseButtons.Clear();
        Step();
        Assert.Equal(TouchPhase.Ended, InputDevices.Touches[0].Phase);
        // Ended is reported for a single frame; the next one drops the touch from the list.
        Step();
        Assert.Empty(InputDevices.Touches);

        // Pressed and released between two frames: still a touch, for one frame, with a new id.
        fake.QuickClick();
        Step();
        Assert.Single(InputDevices.Touches);
        Assert.NotEqual(first.Id, InputDevices.Touches[0].Id);
        Assert.Equal(TouchPhase.Began, InputDevices.Touches[0].Phase);
        Step();
        Assert.Equal(TouchPhase.Ended, InputDevices.Touches[0].Phase);
        InputDevices.Source = fake;
    }

    /// <summary>
    /// 50 is finite but out of range, and the quoted "2.5" is accepted as a number where "left" and
    /// true are not.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 50.0, \"y\": 0.0}", true)]
    [InlineData("{\"x\": \"NaN\", \"y\": 1.0}", true)]
    [InlineData("{\"x\": \"Infinity\", \"y\": 1.0}", true)]
    [InlineData("{\"x\": \"left\", \"y\": 1.0}", true)]
    [InlineData("{\"x\": true, \"y\": 1.0}", true)]
    [InlineData("7", true)]
    [InlineData("{\"x\": -3.0, \"y\": 4.0}", false)]
    [InlineData("{\"x\": \"2.5\", \"y\": -1}", false)]
    public void A_saved_offset_out_of_range_or_not_a_number_is_put_back_with_one_log_line(string offset, bool repaired)
    {
        // The offset sits raw between two other fields, so a bad one, even the bare 7, must not
        // stop the parse or cost its neighbours.
        string json = "{\"ScreenShake\": false, \"MobileGlobalAttackOffset\": " + offset + ", \"AttackCursorHidden\": true}";
        var record = SaveJson.Deserialize<GameplaySettings>(json);
        // Cleared after parsing, so the count covers only what applying logs.
        Logged.Clear();
        GameplayManager.ApplySettings(record);
        var s = Game.Profile.Gameplay;
        // The rest of the record is kept either way.
        Assert.False(s.ScreenShake);
        Assert.True(s.AttackCursorHidden);
        var lines = Logged.Where(l => l.text.Contains("attack offset", StringComparison.Ordinal)).ToList();
        if (repaired)
        {
            Assert.Equal(GameplaySettings.DefaultAttackOffset, s.MobileGlobalAttackOffset.ToVector2());
            Assert.Single(lines);
        }
        else
        {
            Assert.Empty(lines);
            Assert.True(float.IsFinite(s.MobileGlobalAttackOffset.X));
        }
        // Written back as numbers the next load reads the same.
        var again = SaveJson.Deserialize<GameplaySettings>(SaveJson.Serialize(s));
        Assert.Equal(s.MobileGlobalAttackOffset.ToVector2(), again.MobileGlobalAttackOffset.ToVector2());
        GameplayManager.ResetStaticState();
    }
}
