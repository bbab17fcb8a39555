/*
 * Tests the player's attack offset in two parts: the arithmetic in AttackOffsetUtility and the
 * drag editor that changes the offset. An in-memory store takes the place of the saved settings,
 * so tests set its values directly and read back what was written. The utility and Game.Profile
 * are shared static state, hence the reset before and after each test. The editor keeps its edits
 * to itself until its values are passed to the utility, which writes them to the store.
 */
namespace Velmora.Tests.Input;

using Velmora.Game.App;
using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class AttackOffsetTests : InputTestBase
{
    private sealed class MemoryStore : IAttackOffsetSettings
    {
        public GameplaySettings Settings { get; } = GameplaySettings.Default;
        /// <summary>
        /// Counts calls to Save, so a test can tell one save from several.
        /// </summary>
        public int Saves;
        public void EnableAttackOffset(bool enabled) => Settings.AttackOffsetEnabled = enabled;
        public void SetAttackOffset(Vector2 offset) => Settings.MobileGlobalAttackOffset = new Vector2Container(offset);
        public void HideAttackCursor(bool hidden) => Settings.AttackCursorHidden = hidden;
        public void Save() => Saves++;
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so settings and save count never carry over.
    /// </summary>
    private readonly MemoryStore _store = new();

    public AttackOffsetTests()
    {
        AttackOffsetUtility.ResetStaticState();
        Game.Profile.AttackOffset = _store;
    }

    /// <summary>
    /// The utility is reset before the base class tears down the rest of the environment.
    /// </summary>
    public override void Dispose() { AttackOffsetUtility.ResetStaticState(); base.Dispose(); }

    /// <summary>
    /// The last case traces the sum: (3, 4) has length 5, the range of 2 lengthens it to 7, giving
    /// (4.2, 5.6), and the base 0.5 makes (4.7, 6.1). A zero offset has no direction to lengthen,
    /// so it stays zero despite the range.
    /// </summary>
    [Theory]
    [InlineData("keyboard", true, 3f, 4f, 0.5f, 0.5f)]
    [InlineData("touch", false, 3f, 4f, 0.5f, 0.5f)]
    [InlineData("touch", true, 0f, 0f, 0.5f, 0.5f)]
    [InlineData("touch", true, 3f, 4f, 4.7f, 6.1f)]
    public void The_final_offset_adds_the_players_offset_only_on_touch(string kind, bool enabled, float gx, float gy, float ex, float ey)
    {
        // A key press makes the keyboard the current input kind; the touch cases rely on the state
        // the fixture starts in.
        if (kind == "keyboard") { Key('k', true); Step(); }
        _store.Settings.AttackOffsetEnabled = enabled;
        _store.Settings.MobileGlobalAttackOffset = new Vector2Container(gx, gy);
        AttackOffsetUtility.SetRange(2f);
        var o = AttackOffsetUtility.GetFinalOffset(new Vector2(0.5f, 0.5f), new CameraView { OrthographicSize = 13f });
        Assert.Equal(ex, o.X, 4);
        Assert.Equal(ey, o.Y, 4);
    }

    /// <summary>
    /// Without an offset, y is -(2 * 40 + 10) = -90. In the last case (1, 2) has length 2.236 and
    /// grows by 1 to about (1.447, 2.894); at 40 pixels that is 57.89 across and 115.78 up, and a
    /// further 40 + 10 for circle and gap gives -165.78.
    /// </summary>
    [Theory]
    // attack circle radius, offset on, player offset, pixels per world unit: where the power bar stands from the pointer
    [InlineData(2f, false, 0f, 0f, 40f, 0f, -90f)]
    [InlineData(2f, false, 0f, 0f, 100f, 0f, -210f)]
    [InlineData(0f, false, 0f, 0f, 100f, 0f, -10f)]
    [InlineData(1f, true, 1f, 2f, 40f, 57.8885f, -165.7771f)]
    public void The_power_bar_stands_ten_pixels_above_the_attack_circle_around_the_pointer(float range, bool enabled, float ox, float oy, float ppu, float dx, float dy)
    {
        Dev.Mouse = new Vector2(500, 400);
        Step();
        _store.Settings.AttackOffsetEnabled = enabled;
        _store.Settings.MobileGlobalAttackOffset = new Vector2Container(ox, oy);
        AttackOffsetUtility.SetRange(range);
        // The remembered offset is the last final offset: the player's, lengthened by the circle (screen y turned over).
        AttackOffsetUtility.GetFinalOffset(Vector2.Zero, new CameraView { OrthographicSize = 13f });
        // Subtracting the pointer leaves only the displacement, so the expected numbers don't
        // depend on where the mouse was put.
        var p = AttackOffsetUtility.GetBattleBarPosition(ppu) - GameInputFacade.MousePosition.Value;
        Assert.Equal(dx, p.X, 3);
        Assert.Equal(dy, p.Y, 3);
    }

    private AttackOffsetDragHandler Editor()
    {
        var go = new GameObject("editor", null, rectTransform: true);
        // Kept inactive while the references and radii are assigned, so activation finds them all
        // in place.
        go.SetActive(false);
        var h = go.AddComponent<AttackOffsetDragHandler>();
        h.Cursor = new GameObject("cursor", go.Transform, rectTransform: true).RectTransform;
        h.AttackRangeCircle = new GameObject("circle", go.Transform, rectTransform: true).RectTransform;
        h.Finger = new GameObject("finger", go.Transform, rectTransform: true).RectTransform;
        h.MinRadius = 20; h.MaxRadius = 100;
        go.SetActive(true);
        return h;
    }

    /// <summary>
    /// Lengths below 20 are pushed out to 20 and those above 100 pulled in to 100, with direction
    /// kept; (30, 40) has length 50 and passes unchanged. The exact centre is allowed as it is,
    /// since it means no offset.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 20f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 250f, 0f, 100f)]
    [InlineData(30f, 40f, 30f, 40f)]
    public void Dragging_keeps_the_marker_in_the_ring(float x, float y, float ex, float ey)
    {
        var h = Editor();
        h.DragTo(new Vector2(x, y));
        Assert.Equal(ex, h.Cursor.LocalPosition.X, 3);
        Assert.Equal(ey, h.Cursor.LocalPosition.Y, 3);
        // Twenty units of marker travel stand for one unit of offset.
        Assert.Equal(ex / 20f, h.GetOffset().X, 3);
        Assert.Equal(ey / 20f, h.GetOffset().Y, 3);
    }

    [Fact]
    public void Dragging_while_the_offset_is_off_moves_nothing()
    {
        var h = Editor();
        // The editor opens with the offset on, taken from the default settings, so one inversion
        // switches it off.
        h.InvertEnable();
        var before = h.Cursor.LocalPosition;
        h.DragTo(new Vector2(60, 0));
        h.MoveBy(new Vector2(1, 0), 1f);
        Assert.Equal(before, h.Cursor.LocalPosition);
    }

    [Fact]
    public void A_short_offset_previews_at_length_one_and_a_half_without_changing_it()
    {
        var h = Editor();
        h.SetCursor(new Vector2(0.5f, 0));
        Assert.Equal(new Vector2(0.5f, 0), h.GetOffset());
        // The preview circle uses 40 units per offset unit, twice the marker's scale, and treats
        // the length 0.5 as 1.5, so it stands at 60.
        Assert.Equal(1.5f * 40f, h.AttackRangeCircle.LocalPosition.X, 3);
    }

    [Fact]
    public void Default_then_validate_stores_exactly_the_default_and_cancel_restores_the_opening_state()
    {
        _store.Settings.MobileGlobalAttackOffset = new Vector2Container(2, 0);
        _store.Settings.AttackCursorHidden = true;
        // Built after the settings are changed, because the values present when the editor opens
        // are the ones Cancel goes back to.
        var h = Editor();
        h.DragTo(new Vector2(0, 80));
        h.InvertAttackCursorHidden();
        h.Cancel();
        Assert.Equal(new Vector2(2, 0), h.GetOffset());
        Assert.True(h.GetAttackCursorHidden());
        // An offset of 2 at 20 units each puts the marker back at 40.
        Assert.Equal(new Vector3(40, 0, 0), h.Cursor.LocalPosition);

        h.SetDefault();
        // Validation is done by hand here: the editor's values go to the utility, which writes
        // them to the store.
        AttackOffsetUtility.UpdateOffset(h.GetOffset(), h.GetOffsetEnabled());
        AttackOffsetUtility.SetAttackCursorHidden(h.GetAttackCursorHidden());
        Assert.Equal(new Vector2(-1, 1), _store.Settings.MobileGlobalAttackOffset.ToVector2());
        Assert.True(_store.Settings.AttackOffsetEnabled);
        Assert.False(_store.Settings.AttackCursorHidden);
        // The offset and the cursor flag are written by two calls, yet together they save only
        // once.
        Assert.Equal(1, _store.Saves);
    }

    [Fact]
    public void Gamepad_movement_and_focus_scale()
    {
        var h = Editor();
        h.SetCursor(new Vector2(0, 0));
        h.MoveBy(new Vector2(1, 0), 0.5f);
        // A full push for 0.5 moves the marker 50 from the centre, within the ring of 20 to 100,
        // so no clamping affects the figure.
        Assert.Equal(new Vector3(50, 0, 0), h.Cursor.LocalPosition);
        h.SetGamepadFocus(selected: true, editing: false);
        Assert.Equal(1.3f, h.Cursor.LocalScale.X, 4);
        h.SetGamepadFocus(selected: true, editing: true);
        // Editing enlarges the marker beyond mere selection, 1.6 against 1.3.
        Assert.Equal(1.6f, h.Cursor.LocalScale.X, 4);
    }
}
