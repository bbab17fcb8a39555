/*
 * Checks how gamepad pictures are chosen and shown, from the database lookup by control path to
 * the components that put the sprite on an Image or SpriteRenderer, the badges on controls, and
 * the controller and dropdown scroller that react to the input kind. Tests build small object
 * trees, read the state without a gamepad, then press a fake pad button and Step to switch the
 * kind. The switcher's override is static and would leak between tests, so it is reset both before
 * and after each one.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class GamepadGlyphTests : InputTestBase
{
    public GamepadGlyphTests() => GamepadGlyphIconSwitcher.ResetStaticState();
    public override void Dispose() { GamepadGlyphIconSwitcher.ResetStaticState(); base.Dispose(); }

    /// <summary>
    /// The name is what matters: the tests tell which sprite was chosen by it, and the 8 by 8
    /// texture is only there to make a valid sprite.
    /// </summary>
    private static Sprite S(string name) => new(new Texture(name, 8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100, name);

    /// <summary>
    /// The flag asks for the PlayStation form. An entry with only one form returns that one for
    /// either request, while an unknown or empty path gives null.
    /// </summary>
    [Theory]
    [InlineData("<Gamepad>/buttonSouth", false, "xbox")]
    [InlineData("<GAMEPAD>/BUTTONSOUTH", true, "ps")]
    [InlineData("<Gamepad>/start", true, "xbox-only")]
    [InlineData("<Gamepad>/select", false, "ps-only")]
    [InlineData("<Gamepad>/nothing", false, null)]
    [InlineData("", false, null)]
    public void Database_lookup_ignores_case_and_falls_back_to_the_other_form(string path, bool ps, string expected)
    {
        var db = new GamepadGlyphDatabaseSO();
        db.Glyphs.Add(new GamepadGlyphDatabaseSO.GlyphEntry { ControlPath = "<Gamepad>/buttonSouth", XboxSprite = S("xbox"), PlaystationSprite = S("ps") });
        db.Glyphs.Add(new GamepadGlyphDatabaseSO.GlyphEntry { ControlPath = "<Gamepad>/start", XboxSprite = S("xbox-only") });
        db.Glyphs.Add(new GamepadGlyphDatabaseSO.GlyphEntry { ControlPath = "<Gamepad>/select", PlaystationSprite = S("ps-only") });
        // A second entry for the same path: the lookup must return the first, so the "start" case
        // expects "xbox-only" and not "later".
        db.Glyphs.Add(new GamepadGlyphDatabaseSO.GlyphEntry { ControlPath = "<Gamepad>/start", XboxSprite = S("later") });
        Assert.Equal(expected, db.GetGlyph(path, ps)?.Name);
    }

    [Fact]
    public void The_authored_database_has_both_forms_of_every_face_button()
    {
        var db = Resources.Load<GamepadGlyphDatabaseSO>(GamepadGlyph.DatabasePath);
        foreach (var b in Enum.GetValues<GamepadActionBinding>())
            Assert.NotNull(db.GetGlyph(GamepadGlyph.GetControlPath(b), false));
        // The two families must have separate pictures for the bottom button; otherwise the
        // fallback could hide a missing form.
        Assert.NotSame(db.GetGlyph("<Gamepad>/buttonSouth", false), db.GetGlyph("<Gamepad>/buttonSouth", true));
    }

    [Fact]
    public void The_two_triggers_and_the_two_stick_presses_each_have_a_picture_of_their_own()
    {
        var db = Resources.Load<GamepadGlyphDatabaseSO>(GamepadGlyph.DatabasePath);
        var paths = new[] { "<Gamepad>/leftTrigger", "<Gamepad>/rightTrigger", "<Gamepad>/leftStickPress", "<Gamepad>/rightStickPress" };
        var pictures = paths.Select(p => db.GetGlyph(p, false)).ToArray();
        Assert.All(pictures, Assert.NotNull);
        // Comparing texture names catches two controls that share one file.
        Assert.Equal(paths.Length, pictures.Select(s => s.Texture.Name).Distinct().Count());
        // Distinct files, and distinct drawings in them.
        var pixels = pictures.Select(s => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "King", "Glyphs", s.Texture.Name + ".png")))).ToArray();
        // As Base64 text the file contents are compared by value; Distinct on the byte arrays
        // would compare references and find a copied file different.
        Assert.Equal(paths.Length, pixels.Distinct().Count());
    }

    [Fact]
    public void A_glyph_is_resolved_with_the_keyboard_but_shown_only_with_the_gamepad()
    {
        var go = new GameObject("glyph", null, rectTransform: true);
        var image = go.AddComponent<Image>();
        var glyph = go.AddComponent<GamepadGlyph>();
        glyph.ActionBinding = GamepadActionBinding.Back;
        // The sprite is already chosen while the image is hidden. With no pad connected it is the
        // Xbox form.
        Assert.False(image.Enabled);
        Assert.Equal("xbox_east", image.Sprite?.Texture.Name);
        // Any press would do to make the gamepad active. South is not the glyph's own button: Back
        // stays on the east button, and only its family changes with the pad's name.
        Pad("PS5 DualSense").Buttons.Add(PadButton.South); Step();
        Assert.True(image.Enabled);
        Assert.Equal("ps_east", image.Sprite?.Texture.Name);
    }

    [Fact]
    public void The_icon_switcher_follows_the_family_and_the_override_but_a_nintendo_pad_shows_xbox_glyphs()
    {
        var go = new GameObject("icon", null, rectTransform: true);
        var image = go.AddComponent<Image>();
        // Kept inactive until the three sprites are assigned, so that the switcher has them when
        // it starts.
        go.SetActive(false);
        var sw = go.AddComponent<GamepadGlyphIconSwitcher>();
        sw.XboxGlyph = S("x"); sw.PlaystationGlyph = S("p"); sw.NintendoGlyph = S("n");
        go.SetActive(true);
        // No button is pressed: unlike GamepadGlyph's visibility, the switcher's choice needs only
        // a connected pad.
        Pad("Nintendo Switch Pro Controller"); Step();
        Assert.Equal("n", image.Sprite.Name);
        GamepadGlyphIconSwitcher.SetGlyphOverride(GamepadType.Playstation);
        Assert.Equal("p", image.Sprite.Name);
        // None removes the override and does not select an empty glyph, so the connected pad's
        // family counts again.
        GamepadGlyphIconSwitcher.SetGlyphOverride(GamepadType.None);
        Assert.Equal("n", image.Sprite.Name);

        var glyphGo = new GameObject("glyph", null, rectTransform: true);
        var glyphImage = glyphGo.AddComponent<Image>();
        glyphGo.AddComponent<GamepadGlyph>().ActionBinding = GamepadActionBinding.Reroll;
        // GamepadGlyph has no Nintendo form, so for the same pad it shows the Xbox picture of the
        // west button.
        Assert.Equal("xbox_west", glyphImage.Sprite.Texture.Name);
    }

    [Fact]
    public void A_sprite_renderer_carries_the_glyph_when_there_is_no_image_and_a_bare_switcher_reports_its_error()
    {
        var go = new GameObject("world glyph");
        var renderer = go.AddComponent<SpriteRenderer>();
        go.AddComponent<GamepadGlyph>().ActionBinding = GamepadActionBinding.ShowTooltips;
        // Without an Image the renderer takes the same role: sprite set, but disabled until the
        // gamepad is in use.
        Assert.False(renderer.Enabled);
        Assert.Equal("stick_left_press", renderer.Sprite?.Texture.Name);

        new GameObject("bare").AddComponent<GamepadGlyphIconSwitcher>();
        // The error is logged as soon as the component is added, with no Step needed.
        Assert.True(LoggedContaining("GamepadGlyphIconSwitcher requires either an Image or SpriteRenderer component.", LogLevel.Error));
    }

    [Fact]
    public void Attaching_twice_reuses_the_badge_with_the_second_settings()
    {
        var control = new GameObject("button", null, rectTransform: true);
        var a = GamepadGlyphBadge.AttachTo(control.Transform, GamepadActionBinding.Back);
        // The second call returns the existing badge but applies its own binding, position and
        // size, so callers can attach again to change a badge without stacking children.
        var b = GamepadGlyphBadge.AttachTo(control.Transform, GamepadActionBinding.Reroll, new Vector2(1, 2), new Vector2(3, 4));
        Assert.Same(a, b);
        Assert.Equal(GamepadActionBinding.Reroll, b.ActionBinding);
        Assert.Equal(new Vector2(1, 2), b.GameObject.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(3, 4), b.GameObject.RectTransform.SizeDelta);
        Assert.Equal(1, control.Transform.ChildCount);
        // A badge needs a RectTransform to sit on; for a plain transform the result is null and
        // callers must expect that.
        Assert.Null(GamepadGlyphBadge.AttachTo(new GameObject("plain").Transform, GamepadActionBinding.Back));
    }

    /// <summary>
    /// The full size is 60 by 70. A control 35 high scales it by 35 / 70 = 0.5 to 30 by 35; one 140
    /// high leaves it at full size, so the badge shrinks but does not grow.
    /// </summary>
    [Theory]
    [InlineData(35f, 30f, 35f)]
    [InlineData(140f, 60f, 70f)]
    public void A_badge_beside_a_control_shrinks_to_its_height(float height, float w, float h)
    {
        var control = new GameObject("button", null, rectTransform: true);
        control.RectTransform.SizeDelta = new Vector2(100, height);
        var g = GamepadGlyphBadge.AttachBeside(control.Transform, GamepadActionBinding.TabNext, leftSide: true);
        Assert.Equal(w, g.GameObject.RectTransform.SizeDelta.X, 3);
        Assert.Equal(h, g.GameObject.RectTransform.SizeDelta.Y, 3);
    }

    [Fact]
    public void The_glyph_controller_shows_its_glyphs_only_with_the_gamepad_and_finds_inactive_ones()
    {
        var shown = new GameObject("Back").AddComponent<Image>().GameObject.AddComponent<GamepadGlyph>();
        var hidden = new GameObject("Tab").AddComponent<Image>().GameObject.AddComponent<GamepadGlyph>();
        hidden.GameObject.SetActive(false);
        var controller = new GameObject("Glyphs").AddComponent<GamepadGlyphController>();
        controller.SearchSceneGlyphs();
        // Both sides are sorted by name, so the order in which the search finds them does not
        // matter.
        Assert.Equal(new[] { shown, hidden }.OrderBy(g => g.Name), controller.Glyphs.OrderBy(g => g.Name));
        Step();
        // The controller switches the whole object off, not just its image.
        Assert.False(shown.GameObject.ActiveSelf);
        Pad().Buttons.Add(PadButton.North); Step(); Dev.Pads[0].Buttons.Clear(); Step();
        Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice);
        // The second glyph was inactive from the start, so it can only be on because the search
        // included inactive objects.
        Assert.True(shown.GameObject.ActiveSelf && hidden.GameObject.ActiveSelf);
        // Half a second lets the pad become idle; mouse motion right after pad input would not yet
        // change the kind.
        StepSeconds(0.5f); MoveMouse(new Vector2(40, 40)); Step(2);
        Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice);
        Assert.False(shown.GameObject.ActiveSelf || hidden.GameObject.ActiveSelf);
        // The destroyed glyph is still in the list found earlier. The test passes if Apply gets
        // through that list without throwing.
        EngineObject.Destroy(hidden.GameObject);
        Step();
        controller.Apply(); // a glyph that went is skipped
    }

    /// <summary>
    /// A value of 1 is the top and 0 the bottom. The steps are uneven: with six items, indexes 1
    /// and 2 fit 1 - (index - 1) / 5, giving 1 and 0.8, while 3 and 5 fit 1 - index / 5, giving 0.4
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 1f)]
    [InlineData(6, 2, 0.8f)]
    [InlineData(6, 3, 0.4f)]
    [InlineData(6, 5, 0f)]
    public void A_dropdown_item_selected_with_the_gamepad_scrolls_its_list_to_it(int children, int index, float expected)
    {
        var view = new GameObject("List", null, rectTransform: true);
        view.RectTransform!.SizeDelta = new Vector2(200, 100);
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view.Transform, rectTransform: true).RectTransform!;
        // The content is 600 high in a view of 100, so there is something to scroll.
        content.SizeDelta = new Vector2(200, 600);
        scroll.Content = content; scroll.Viewport = view.RectTransform;
        var items = Enumerable.Range(0, children).Select(i => new GameObject("Item" + i, content, rectTransform: true).AddComponent<Velmora.Game.UI.Layout.UIDropdownScroller>()).ToArray();
        Step();
        items[index].OnSelect(new BaseEventData());
        Step(2);
        Assert.Equal(-1f, items[index].ScrollPosition); // the mouse and keys do not scroll
        Pad().Buttons.Add(PadButton.North); Step(); Dev.Pads[0].Buttons.Clear(); Step();
        // The same item is selected again, so the only difference from the first attempt is the
        // active gamepad.
        items[index].OnSelect(new BaseEventData());
        Step(2);
        Assert.Equal(expected, items[index].ScrollPosition, 3);
    }
}
