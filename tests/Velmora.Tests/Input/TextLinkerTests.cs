/*
 * Checks how keywords in braces turn into button glyphs, through the facade's GetString and the
 * TextLinkerSO table behind it. The glyph depends on the current input device, so a helper presses
 * a pad button or a key and steps before the text is looked up. The other tests cover the parser
 * for glyph texts, the fallbacks for missing glyphs and the authored table.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class TextLinkerTests : InputTestBase
{
    private static TextLinkerSO Table => GameInputFacade.TextLinker;

    /// <summary>
    /// Asserts the device at once, so a failed switch is not mistaken for a wrong glyph.
    /// </summary>
    private void UseGamepad() { Pad().Buttons.Add(PadButton.South); Step(); Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice); }
    private void UseKeyboard() { Key('x', true); Step(); Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice); }

    /// <summary>
    /// Keywords match in either case. Both braces act as plain separators in any order, so
    /// "a}jump{c" still finds its keyword, and an unknown word such as dance stays in the text
    /// without its braces.
    /// </summary>
    [Theory]
    [InlineData("keyboard", "Press {jump} now", "Press \uE011 now")]
    [InlineData("keyboard", "Press {JUMP} now", "Press \uE011 now")]
    [InlineData("touch", "Press {jump} now", "Press \uE011 now")]
    [InlineData("gamepad", "Press {jump} now", "Press \uE111 now")]
    [InlineData("gamepad", "{BtnInteract}/{buttoninteract}", "\uE117/\uE117")]
    [InlineData("keyboard", "{movemouse}", "\uE000")]
    [InlineData("gamepad", "{lstick}", "\uE101")]
    [InlineData("keyboard", "no braces here", "no braces here")]
    [InlineData("keyboard", "a}b{c", "abc")]
    [InlineData("keyboard", "a}jump{c", "a\uE011c")]
    [InlineData("keyboard", "Let us {dance}", "Let us dance")]
    [InlineData("keyboard", "", "")]
    public void Braced_keywords_become_the_glyph_of_the_current_kind(string kind, string text, string expected)
    {
        // The touch case presses nothing and runs with the device that the test setup leaves; it
        // expects the keyboard glyph.
        if (kind == "gamepad") UseGamepad();
        else if (kind == "keyboard") UseKeyboard();
        var result = GameInputFacade.GetString(text);
        Assert.Equal(expected, result);
        Assert.DoesNotContain('\0', result);
    }

    [Fact]
    public void Missing_glyph_texts_fall_back_to_the_other_form_and_never_give_a_nul()
    {
        UseKeyboard();
        // sticks have no keyboard text: the gamepad glyph stands in
        Assert.Equal("\uE101", GameInputFacade.GetString("{leftstick}"));
        // One text is too short and the other has no hexadecimal digits, so neither form gives a
        // glyph. GetJump then returns NUL, and GetString puts the keyword itself in its place.
        var table = new TextLinkerSO { JumpPc = "x", JumpXbox = "\\uZZZZ" };
        Assert.Equal('\0', table.GetJump());
        Assert.Equal("jump!", table.GetString("{jump}!"));
    }

    /// <summary>
    /// The first two characters are dropped whatever they are, so 0x41 reads as hexadecimal 41, the
    /// letter A. A value of 0 counts as no glyph, since NUL marks a missing one.
    /// </summary>
    [Theory]
    [InlineData("\\uE011", '\uE011')]
    [InlineData("0x41", 'A')]
    [InlineData("\\u", null)]
    [InlineData("", null)]
    [InlineData("\\uXYZ", null)]
    [InlineData("\\u0", null)]
    public void A_glyph_text_skips_two_characters_and_reads_hexadecimal(string text, char? expected)
        => Assert.Equal(expected, TextLinkerSO.Glyph(text));

    [Fact]
    public void Every_keyword_of_the_table_has_a_glyph_in_the_authored_asset()
    {
        Assert.NotNull(Table);
        // This list is kept by hand: a keyword or alias added to the table is checked only once it
        // is added here too.
        foreach (var k in new[] { "movement", "interact", "btninteract", "buttoninteract", "left", "right", "up", "down", "run", "aim", "jump",
                                  "menu", "actionmenu", "back", "passdialog", "passdialogue", "melee", "meleeattack", "range", "rangeattack",
                                  "movemouse", "mousemove", "leftstick", "lstick", "rightstick", "rstick" })
            Assert.NotEqual('\0', Table.GlyphOf(k));
    }
}
