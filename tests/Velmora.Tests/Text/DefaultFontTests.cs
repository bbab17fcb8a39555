/*
 * Checks which font text is drawn with after a language change. LanguageDefaultFont keeps the
 * default font in step with the language, and labels and render list entries without a font of
 * their own pick it up when drawn. A font set on a label wins over that default, unless a
 * LocalizationFontUpdateEvent beside the label replaces it.
 */
namespace Velmora.Tests.Text;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Localization;
using Velmora.Tests.UI;
using Xunit;

public class DefaultFontTests : UITest
{
    public DefaultFontTests()
    {
        LocalizationManager.ResetStaticState();
        LanguageDefaultFont.Initialize();
    }

    public override void Dispose()
    {
        LocalizationManager.ResetStaticState();
        base.Dispose();
    }

    private string DrawnFontOf(string text)
    {
        Host.Step();
        var list = Host.RenderList;
        // Single fails on no match as well as on two, so each label in a test needs a text of its
        // own.
        return Enumerable.Range(0, list.Count).Select(i => list[i]).Single(c => c.Kind == DrawKind.Text && c.Text == text).Font.Name;
    }

    [Fact]
    public void Labels_without_a_font_follow_the_language_and_labels_with_one_keep_it()
    {
        var plain = Rect("Plain", Canvas.Transform, 400, 40).GameObject.AddComponent<Label>();
        plain.Text = "plain";
        var own = Rect("Own", Canvas.Transform, 400, 40).GameObject.AddComponent<Label>();
        own.Text = "own";
        own.Font = new Font("mine", 20);

        // Greek comes after Japanese to show that the default also returns to Sans from another
        // face.
        foreach (var (language, face) in new[] { ("English", "Sans"), ("Korean", "SansKR"), ("Japanese", "SansJP"), ("Greek", "Sans") })
        {
            LocalizationManager.SetLanguage(language);
            Assert.Equal(face, DrawnFontOf("plain"));
            Assert.Equal("mine", DrawnFontOf("own"));
        }
    }

    [Fact]
    public void Text_drawn_straight_into_the_render_list_uses_the_language_font_until_a_new_host()
    {
        LocalizationManager.SetLanguage("Korean");
        var list = new RenderList();
        list.Text(DrawSpace.Screen, 0, 0, "x", null, default, 20, Color.White);
        Assert.Equal("SansKR", list[0].Font.Name);

        // A new host puts the default back, so one host's language does not leak into the next.
        EngineHost.CreateHeadless();
        Assert.Same(Font.Default, DefaultFont.Current);
    }

    [Fact]
    public void A_language_change_refonts_rich_labels_too()
    {
        var rich = Rect("Rich", Canvas.Transform, 400, 40).GameObject.AddComponent<RichTextLabel>();
        rich.Font = FontLibrary.Get("Sans");
        // This label has a font of its own, so only this component can change it. The new font is
        // there as soon as SetLanguage returns, with no frame between.
        rich.GameObject.AddComponent<LocalizationFontUpdateEvent>();
        LocalizationManager.SetLanguage("Korean");
        Assert.Equal("SansKR", rich.Font.Name);
    }
}
