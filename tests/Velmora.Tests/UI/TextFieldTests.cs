/*
 * Types, pastes, drags and navigates in a single-line text field through simulated keyboard,
 * mouse, pad and clipboard, then checks its text, caret and selection. The helpers each end in a
 * host step, because input set on the fake devices is taken in when the host steps. A field must
 * hold the focus before typed text or key chords reach it, so tests build it, focus it and then
 * type. Caret positions and lengths count UTF-16 units, while editing moves by whole code points,
 * so a surrogate pair is never split.
 */
namespace Velmora.Tests.UI;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Xunit;

public class TextFieldTests : UITest
{
    private const int Shift = DeviceNavigationInput.KeyLeftShift, Ctrl = TextField.KeyLeftCtrl;

    // A 400 x 40 field whose left edge is at x = 100 on screen, its row at y = 720 - 300 = 420 (Y-down).
    private TextField Field(int limit = 0, Func<int, bool> filter = null)
    {
        var f = TextFieldText.Build("Field", Canvas.Transform, 24, Color.Black, padding: 0);
        At(f.RectTransform, 300, 300);
        f.RectTransform.SizeDelta = new Vector2(400, 40);
        // A limit of 0 means no limit, and a null filter lets every printable character through;
        // the paste cases below rely on both.
        f.CharacterLimit = limit;
        f.CharacterFilter = filter;
        Host.Step();
        return f;
    }

    private void Focus(TextField f) { Events.SetSelectedGameObject(f.GameObject); Host.Step(); }
    private void Type(string s) { Input.Type(s); Host.Step(); }

    private void Chord(int modifier, int key)
    {
        // Modifier and key go down in the same step, and a second step with both released follows,
        // so calling this twice gives two separate presses rather than one held key.
        Input.Keys.Add(modifier); Input.Keys.Add(key); Host.Step();
        Input.Keys.Remove(key); Input.Keys.Remove(modifier); Host.Step();
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_only_while_the_field_has_the_focus()
    {
        var f = Field();
        var changes = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        Type("lost");
        Assert.Equal("", f.Text);

        Focus(f);
        Type("hélo 日本");
        // Seven characters are in, so three steps left put the caret at 4, behind the "o".
        // Backspace removes it and the typed "l" takes its place, giving "héll 日本" with the caret
        // before the blank that Delete then takes.
        Press(DeviceNavigationInput.KeyLeft); Press(DeviceNavigationInput.KeyLeft); Press(DeviceNavigationInput.KeyLeft);
        Press(TextField.KeyBackspace);
        Type("l");
        Assert.Equal("héll 日本", f.Text);
        Press(TextField.KeyDelete);
        Assert.Equal("héll日本", f.Text);
        Press(TextField.KeyHome);
        Type("😀"); // outside the basic plane: one code point, two units
        Assert.Equal("😀héll日本", f.Text);
        Press(DeviceNavigationInput.KeyLeft);
        Assert.Equal(0, f.CaretPosition); // the pair is stepped over whole
        Press(TextField.KeyDelete);
        Assert.Equal("héll日本", f.Text);
        Assert.Equal("héll日本", changes[^1]);

        // Control characters from the window library never enter the text.
        Type("\u0007\u001b\u007f");
        Assert.Equal("héll日本", f.Text);
    }

    [Fact]
    public void Shift_with_the_keys_and_the_mouse_select_and_the_clipboard_copies_cuts_and_pastes()
    {
        var f = Field();
        Focus(f);
        Type("alpha beta");
        Input.Keys.Add(Shift);
        Press(TextField.KeyHome);
        Input.Keys.Remove(Shift);
        Assert.Equal("alpha beta", f.SelectedText);
        // With a selection, the arrow goes to the selection's right end instead of moving one
        // place: the caret was at 0 after Home and lands at 10, not 1.
        Press(DeviceNavigationInput.KeyRight); // collapses to the end
        Assert.False(f.HasSelectedText);
        Assert.Equal(10, f.CaretPosition);

        Input.Keys.Add(Shift);
        Press(DeviceNavigationInput.KeyLeft); Press(DeviceNavigationInput.KeyLeft); Press(DeviceNavigationInput.KeyLeft); Press(DeviceNavigationInput.KeyLeft);
        Input.Keys.Remove(Shift);
        Assert.Equal("beta", f.SelectedText);
        Chord(Ctrl, TextField.KeyX);
        Assert.Equal("alpha ", f.Text);
        Assert.Equal("beta", Clipboard.Text);
        // Pasting leaves the clipboard as it was, and the caret stands behind the pasted text, so
        // the second paste follows the first.
        Chord(Ctrl, TextField.KeyV); Chord(Ctrl, TextField.KeyV);
        Assert.Equal("alpha betabeta", f.Text);
        Chord(Ctrl, TextField.KeyA);
        Chord(Ctrl, TextField.KeyC);
        Assert.Equal("alpha betabeta", Clipboard.Text);
        Type("x"); // typing replaces the selection
        Assert.Equal("x", f.Text);

        // Mouse: 13 px a character headless (12 wide, 1 apart); a press then a drag selects what it passes over.
        f.SetText("0123456789");
        // The field's text starts at x = 100, so this point is 27 px in: 27 / 13 is just over 2,
        // and the caret goes before the "2". The drag ends 80 px in, just over 6 characters, so
        // units 2 to 5 are selected.
        Input.Mouse = new Vector2(100 + 2 * 13 + 1, 420);
        Input.MouseButtons.Add(MouseButton.Left); Host.Step();
        Assert.Equal(2, f.CaretPosition);
        Input.Mouse = new Vector2(100 + 6 * 13 + 2, 420); Host.Step();
        Input.MouseButtons.Remove(MouseButton.Left); Host.Step();
        Assert.Equal("2345", f.SelectedText);
        Type("-");
        Assert.Equal("01-6789", f.Text);
    }

    // the text pasted, the limit, the filter, the text after the paste into "ab|" (caret at the end)
    [Theory]
    [InlineData("cd", 0, null, "abcd")]
    [InlineData("first line\r\nsecond\n\nthird\n", 0, null, "abfirst line second third")] // breaks fold into blanks
    [InlineData("\n\nlead", 0, null, "ablead")]
    [InlineData("a\tb", 0, null, "aba b")]
    [InlineData("0123456789", 6, null, "ab0123")] // cut to the room left
    [InlineData("😀😀", 5, null, "ab😀")] // never half a pair
    [InlineData("A-1 b_2 c3", 0, "alnum", "abA1b2c3")]
    public void A_paste_is_folded_to_one_line_limited_and_filtered(string pasted, int limit, string filter, string expected)
    {
        // Attribute arguments cannot be delegates, so the row names the filter and it is built
        // here. The test for ASCII comes first because casting a code point above 0xFFFF to char
        // would cut it down to a different character.
        var f = Field(limit, filter == "alnum" ? cp => cp < 128 && char.IsLetterOrDigit((char)cp) : null);
        Focus(f);
        Type("ab");
        Clipboard.Text = pasted;
        Chord(Ctrl, TextField.KeyV);
        Assert.Equal(expected, f.Text);
        // The caret ends behind what was really inserted, not behind the length of the raw paste.
        // With a limit of 5 and "ab" typed, 3 units are left: one emoji takes 2, and the second
        // does not fit in the last one.
        Assert.Equal(expected.Length, f.CaretPosition);
    }

    [Fact]
    public void A_long_paste_keeps_the_caret_in_view_and_the_limit_holds_for_typing()
    {
        var f = Field(limit: 100_000);
        Focus(f);
        Clipboard.Text = new string('w', 150_000);
        Chord(Ctrl, TextField.KeyV);
        Assert.Equal(100_000, f.Text.Length);
        Type("more");
        Assert.Equal(100_000, f.Text.Length);
        // Deleting one character makes room for exactly one more, and the text ending in "wz"
        // shows that the caret had stayed at the end after the cut paste.
        Press(TextField.KeyBackspace);
        Type("z");
        Assert.EndsWith("wz", f.Text);
        Host.Step(); // drawing a text far wider than the field, scrolled to its end
        Press(TextField.KeyHome);
        Assert.Equal(0, f.CaretPosition);
    }

    [Fact]
    public void The_keyboard_and_the_pad_reach_the_field_and_its_arrows_move_the_caret_not_the_focus()
    {
        var f = Field();
        // The button sits above the field, at 500 against 300, so that Up from the field and Down
        // on the pad have a clear neighbour to move between.
        var above = At(Rect("Above", Canvas.Transform, 200, 40), 300, 500).GameObject;
        above.AddComponent<Image>();
        var button = above.AddComponent<Button>();
        Events.SetSelectedGameObject(above); Host.Step();
        Input.Keys.Add(DeviceNavigationInput.KeyTab); Host.Step(); Input.Keys.Remove(DeviceNavigationInput.KeyTab); Host.Step();
        Assert.True(f.IsEditing);
        Type("ab");
        Press(DeviceNavigationInput.KeyLeft);
        Assert.True(f.IsEditing);
        Assert.Equal(1, f.CaretPosition);
        Press(DeviceNavigationInput.KeyUp); // up leaves the field like any control
        Assert.Same(above, Events.CurrentSelectedGameObject);

        Input.Pads[0].Connected = true;
        Input.Pads[0].Buttons.Add(PadButton.DpadDown); Host.Step();
        Input.Pads[0].Buttons.Remove(PadButton.DpadDown); Host.Step();
        Assert.Same(f.GameObject, Events.CurrentSelectedGameObject);
        Assert.False(button.IsDestroyed);

        var submitted = new List<string>();
        f.OnSubmit.AddListener(submitted.Add);
        Press(DeviceNavigationInput.KeyEnter);
        Assert.Equal(new[] { "ab" }, submitted);
        // Read-only blocks both typing and deleting, so the text submitted just before stays as it
        // was.
        f.ReadOnly = true;
        Type("c");
        Press(TextField.KeyBackspace);
        Assert.Equal("ab", f.Text);
    }

    [Fact]
    public void A_quick_ctrl_a_selects_all_when_ctrl_is_let_go_in_the_frame_the_letter_goes_down()
    {
        var f = Field();
        Focus(f);
        Type("Abcdefghij");
        Input.Keys.Add(Ctrl); Host.Step();
        // Ctrl goes up and the letter goes down before the same step, so the field sees no frame
        // with both held. Were the chord missed, typing would add to the old text instead of
        // replacing it.
        Input.Keys.Remove(Ctrl); Input.Tap(TextField.KeyA); Host.Step();
        Host.Step();
        Type("Klm");
        Assert.Equal("Klm", f.Text);
    }

    [Fact]
    public void A_masked_field_edits_as_usual_but_shows_stars_and_gives_the_clipboard_nothing()
    {
        var f = Field();
        f.Masked = true;
        Focus(f);
        Type("s3cr😀t");
        Assert.Equal("s3cr😀t", f.Text);
        // The text is 6 code points but 7 UTF-16 units, so a mask built from its length would show
        // one star too many.
        Assert.Equal("******", TextFieldText.Mask(f.Text)); // one star a character, the pair included
        // A known text is put in first, so that a copy of stars, of an empty string or of the
        // secret would each be noticed.
        Clipboard.Text = "before";
        Chord(Ctrl, TextField.KeyA);
        Chord(Ctrl, TextField.KeyC);
        Chord(Ctrl, TextField.KeyX);
        Assert.Equal("before", Clipboard.Text);
        Assert.Equal("s3cr😀t", f.Text);
        f.Masked = false;
        // No new select-all is needed: the blocked copy and cut left the selection alone, so
        // unmasking is enough for the whole text to be copied.
        Chord(Ctrl, TextField.KeyC);
        Assert.Equal("s3cr😀t", Clipboard.Text);
    }
}
