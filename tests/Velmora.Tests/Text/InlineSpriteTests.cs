/*
 * Follows pictures and fixed gaps written inside text from parsing, through layout, to the drawn
 * quads. Icons supplies a small sprite asset, and Lay runs the parser and generator directly with
 * a font whose letters all advance alike, so positions can be worked out by hand. The later tests
 * use the label from the base class, where a host step or a forced mesh update must come before
 * the text info is read. The last test touches the shared default sprite asset and therefore
 * resets it at both ends.
 */
namespace Velmora.Tests.Text;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.UI.Text;
using Velmora.Tests.Support;
using Xunit;

public class InlineSpriteTests : LabelTest
{
    // Twice as wide as high, so the laid-out width shows the aspect is kept.
    private static readonly Sprite Coin = new(new Texture("coin", 40, 20), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The order of the entries matters: `&lt;sprite=0&gt;` finds Coin, Unset sits at index 1, and
    /// `&lt;sprite=7&gt;` is past the end.
    /// </summary>
    internal static TextSpriteAsset Icons(Color? color = null)
    {
        var asset = ScriptableObject.CreateInstance<TextSpriteAsset>();
        asset.Sprites.Add(new TextSpriteEntry { Name = "Coin", Unicode = "2064", Sprite = Coin, Color = color ?? Color.White });
        asset.Sprites.Add(new TextSpriteEntry { Name = "Unset" }); // no picture: names nothing
        return asset;
    }

    /// <summary>
    /// kinds has one letter per parsed element: S for a picture, W for a gap, - for a plain
    /// character. Null means the whole tag must survive as ordinary characters. A picture parses to
    /// U+FFFC and a gap to U+00A0, so each takes exactly one index.
    /// </summary>
    [Theory]
    [InlineData("a<sprite name=\"Coin\">b", "a\uFFFCb", "-S-")]
    [InlineData("a<sprite name=coin>b", "a\uFFFCb", "-S-")]
    [InlineData("<sprite=0>", "\uFFFC", "S")]
    [InlineData("x<space=30>y", "x\u00A0y", "-W-")]
    [InlineData("<sprite name=\"Nope\">", "<sprite name=\"Nope\">", null)] // an unknown name stays as written
    [InlineData("<sprite name=\"Unset\">", "<sprite name=\"Unset\">", null)]
    [InlineData("<sprite=7>", "<sprite=7>", null)]
    [InlineData("<sprite=-1>", "<sprite=-1>", null)]
    [InlineData("<sprite>", "<sprite>", null)]
    [InlineData("<space=wide>", "<space=wide>", null)]
    [InlineData("<space=1e9>", "<space=1e9>", null)]
    public void Sprite_and_space_tags_become_one_element_each_or_stay_as_text(string text, string plain, string kinds)
    {
        var parsed = RichTextParser.Parse(text, sprites: Icons());
        Assert.Equal(plain, string.Concat(parsed.Characters.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        if (kinds == null) Assert.All(parsed.Characters, c => Assert.True(c.Sprite == null && c.Space == 0));
        else Assert.Equal(kinds, string.Concat(parsed.Characters.Select(c => c.Sprite != null ? 'S' : c.Space != 0 ? 'W' : '-')));
    }

    [Fact]
    public void Without_a_sprite_asset_a_sprite_tag_is_text()
        => Assert.Equal("<sprite name=\"Coin\">".Length, RichTextParser.Parse("<sprite name=\"Coin\">").Characters.Count);

    /// <summary>
    /// The same asset goes to the parser, which resolves the tags, and to the generator's settings.
    /// A null asset still allows space tags.
    /// </summary>
    private static TextInfo Lay(string text, TextSpriteAsset icons, float width = 0)
    {
        var s = new TextGenerationSettings { Font = TextLayoutTests.MonoAsset, FontSize = 20, LineHeight = 1f, Width = width, SpriteAsset = icons };
        var info = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse(text, sprites: icons), s, info);
        return info;
    }

    [Fact]
    public void A_picture_stands_on_the_line_at_the_texts_size_and_takes_its_room_in_measuring_and_wrapping()
    {
        var icons = Icons();
        // Letters advance 10 at this size, so "ab" ends at 20. The coin is 20 high and, at 2:1, 40
        // wide, which puts c at 60 and the total width at 70.
        var info = Lay("ab<sprite name=\"Coin\">c", icons);
        var coin = info.CharacterInfo[2];
        Assert.Equal(TextElementType.Sprite, coin.ElementType);
        Assert.True(coin.IsVisible);
        // Size 20, ascent 0.8: the em box from 16 above the baseline to 4 below, 40 wide.
        Assert.Equal(new Vector3(20, 0, 0), coin.TopLeft);
        Assert.Equal(new Vector3(60, 20, 0), coin.BottomRight);
        Assert.Equal(60f, info.CharacterInfo[3].Origin.X, 3);
        Assert.Equal(70f, info.TextSize.X, 3);
        Assert.Equal(Coin, info.MeshInfo[coin.MaterialReferenceIndex].Sprite);
        Assert.Equal(0, info.MissingGlyphCount);

        // Measuring must agree with layout: 20 for "ab", 40 for the coin, 10 for the space and 10
        // for c make 80.
        var measured = TextGenerator.Measure(RichTextParser.Parse("ab<sprite=0> c", sprites: icons), new TextGenerationSettings { Font = TextLayoutTests.MonoAsset, FontSize = 20, SpriteAsset = icons });
        Assert.Equal(80f, measured.X, 3);

        // The picture is one unbreakable element: "ab" and the coin do not part, the line breaks at the space.
        var wrapped = Lay("ab<sprite=0> cd", icons, 70);
        // The coin ends at 60 and the space at 70; c would reach 80, past the limit of 70, so
        // element 4 opens the second line.
        Assert.Equal(2, wrapped.LineCount);
        Assert.Equal(0, wrapped.CharacterInfo[2].LineNumber);
        Assert.Equal(1, wrapped.CharacterInfo[4].LineNumber);

        // The gap is element 1, so b is element 2 and starts at 10 + 30 = 40.
        var spaced = Lay("a<space=30>b", null);
        Assert.Equal(40f, spaced.CharacterInfo[2].Origin.X, 3);
    }

    [Fact]
    public void A_character_the_sprite_asset_maps_draws_its_picture_in_the_pictures_own_colour()
    {
        Label.SpriteAsset = Icons(new Color(1f, 0.8f, 0f));
        Label.Color = new Color(0f, 0f, 1f, 0.5f);
        // No tag names the picture here: U+2064 is the code Icons maps to Coin. The gap takes
        // index 1, which makes the picture element 2.
        Label.Text = "3<space=10>\u2064";
        Host.Step();
        var coin = Label.TextInfo.CharacterInfo[2];
        Assert.Equal(TextElementType.Sprite, coin.ElementType);
        // 0.8 × 255 is 204, and the alpha 0.5 × 255 = 127.5 rounds up to 128.
        Assert.Equal(new Color32(255, 204, 0, 128), VertexColor(2)); // own colour, the label's opacity
        Assert.Equal(new Color32(0, 0, 255, 128), VertexColor(0));
        var drawn = Enumerable.Range(0, Host.RenderList.Count).Select(i => Host.RenderList[i])
            .Where(c => c.Kind == DrawKind.Quads && c.Quads!.Texture == Coin.Texture).ToList();
        Assert.Single(drawn);
        Assert.Equal((Vector2.Zero, Vector2.One), (drawn[0].Quads!.Uvs[1], drawn[0].Quads!.Uvs[3])); // the whole picture
    }

    [Fact]
    public void The_rainbow_never_repaints_a_picture_written_in_its_marker_colour()
    {
        // 127/255 is exactly the 7F of the tag's #FF7F00, so colour alone could not tell the
        // picture from the letters around it. Only a and b, elements 0 and 2, may be picked up.
        Label.SpriteAsset = Icons(new Color(1f, 127f / 255f, 0f));
        Label.Text = "<color=#FF7F00>a<sprite=0>b</color>";
        Host.Step();
        var anim = new LabelRainbowTextAnimation(Label);
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        Assert.Equal(new[] { 0, 2 }, anim.CharacterIndices);
        anim.Dispose();
    }

    [Fact]
    public void The_mission_reroll_shows_its_price_then_the_medal_the_fonts_draw_for_its_character()
    {
        TextSpriteAsset.ResetDefault();
        try
        {
            var mission = Velmora.Game.UI.Ranked.MultiplayerMissionUI.Create("Mission", Label.Transform.Parent!);
            Velmora.Game.App.ContentSetup.Install();
            mission.SetRerollPrice(3);
            Assert.NotNull(TextSpriteAsset.Default);
            // No host step runs in this test, so the text has to be built on demand before its
            // info is read.
            mission.RerollText.ForceMeshUpdate();
            var info = mission.RerollText.TextInfo;
            var medal = Enumerable.Range(0, info.CharacterCount).Select(i => info.CharacterInfo[i]).Single(c => c.ElementType == TextElementType.Sprite);
            Assert.Equal(0x2064, medal.Character);
            Assert.Equal("Art/medal", info.MeshInfo[medal.MaterialReferenceIndex].Sprite!.Name, ignoreCase: true);
            Assert.Equal(0, info.MissingGlyphCount);
        }
        finally { TextSpriteAsset.ResetDefault(); }
    }
}
