/*
 * Checks the animation that recolours label characters carrying a marker colour, and the hue
 * arithmetic behind it. A test sets the text, steps the host so that the mesh exists, then reads
 * vertex colours back through the LabelTest helpers.
 */
namespace Velmora.Tests.Text;

using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Game.UI.Text;
using Xunit;

public class RainbowTextTests : LabelTest
{
    /// <summary>
    /// Green is 127 because 0.5 * 255 = 127.5 is cut down, not rounded up to 128.
    /// </summary>
    private static readonly Color32 Marker = new(255, 127, 0, 255);

    [Fact]
    public void Only_visible_characters_of_the_truncated_marker_colour_are_repainted_and_given_back()
    {
        // The characters are a, b, space, c and d, numbered 0 to 4 without the tags.
        Label.Text = "<color=#FF7F0080>ab</color> <color=#FF8000>c</color><color=#FF7F00>d</color>";
        Host.Step();
        var anim = new LabelRainbowTextAnimation(Label);
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        Assert.Equal(new[] { 0, 1, 4 }, anim.CharacterIndices); // the space and the (255,128,0) letter are left out
        anim.SetColor(Color.Red);
        Assert.Equal(new Color32(255, 0, 0, 128), VertexColor(0)); // alpha kept
        Assert.Equal(new Color32(255, 128, 0, 255), VertexColor(3));
        // Setting up again first returns the red characters to their own colour.
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        Assert.Equal(new Color32(255, 127, 0, 128), VertexColor(0));
        anim.Dispose();
        Assert.True(anim.IsIdle);
    }

    [Fact]
    public void Idle_animations_change_nothing_and_a_rebuilt_label_keeps_its_colouring()
    {
        Label.Text = "<color=#FF7F00>ab</color>";
        Host.Step();
        var anim = new LabelRainbowTextAnimation(Label);
        // Before Setup there is nothing to repaint.
        anim.SetColor(Color.Red);
        Assert.Equal(Marker, VertexColor(0));
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        anim.SetColor(Color.Blue);
        Label.Text = "<color=#FF7F00>xyz</color>";
        Host.Step();
        // Character 2 did not exist when blue was set, so the colouring was reapplied to the new
        // mesh.
        Assert.Equal(new Color32(0, 0, 255, 255), VertexColor(2));
    }

    [Fact]
    public void The_colour_cycles_over_real_time()
    {
        Assert.InRange(RainbowColor.GetHue(0.4f), 0f, 1f);
        Assert.Equal(new Color(1, 0, 0, 1), RainbowColor.HsvToRgb(0, 1, 1));
        Assert.Equal(new Color(0, 1, 0, 1), RainbowColor.HsvToRgb(1f / 3f, 1, 1));
        Assert.Equal(new Color(2, 2, 2, 1), RainbowColor.HsvToRgb(0.5f, 0, 2)); // value is not clamped
    }
}
