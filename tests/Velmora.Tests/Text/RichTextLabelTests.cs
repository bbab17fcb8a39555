/*
 * Checks a label's measured size, its recolouring and a font change inside the text, using the
 * fixed-width test font.
 */
namespace Velmora.Tests.Text;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Xunit;

public class RichTextLabelTests : LabelTest
{
    [Fact]
    public void The_label_reports_its_size_repaints_untagged_text_and_switches_fonts_inline()
    {
        var other = new FontAsset("other-mono", TextLayoutTests.Mono("other-mono"));
        FontAsset.Register(other);
        Label.Text = "ab<color=#00FF00>c</color><font=\"other-mono\">d</font>";
        // Four characters of 10 px; the tags take no width.
        Assert.Equal(40f, Label.PreferredWidth, 3);
        Assert.Equal(20f, Label.PreferredHeight, 3);
        Host.Step();
        // The second font needs a material of its own.
        Assert.Equal(2, Label.TextInfo.MaterialCount);
        Label.Color = new Color(1, 0, 0, 0.5f);
        Host.Step();
        Assert.Equal(new Color32(255, 0, 0, 128), VertexColor(0));
        // The tag keeps its green, but the label's alpha still applies.
        Assert.Equal(new Color32(0, 255, 0, 128), VertexColor(2));
        Assert.Equal(new Vector2(40, 16), Label.LocalToText(Label.GetLastCharacterPosition()));
        FontAsset.ClearRegistry();
    }
}
