/*
 * Tests WiggleEffect on a label by comparing mesh vertices with the resting corners in TextInfo,
 * and checks that clearing the label ends its routine.
 */
namespace Velmora.Tests.Text;

using Velmora.Tests.Support;
using Velmora.Game.Core;
using Velmora.Game.UI.Text;
using Xunit;

public class WiggleTests : LabelTest
{
    [Fact]
    public void Each_character_bobs_with_a_phase_step_per_character()
    {
        Label.Text = "ab";
        var wiggle = Label.GameObject.AddComponent<WiggleEffect>();
        Host.Step();
        var rest0 = Label.TextInfo.CharacterInfo[0].TopLeft;
        var rest1 = Label.TextInfo.CharacterInfo[1].TopLeft;
        // At 0.7 the first character's phase is 1.4, lifting it by 5 * sin(1.4), about 4.93.
        // Expected values start from rest, so offsets must not add up between steps.
        wiggle.Step(Label.TextInfo, 0.7f);
        Assert.Equal(rest0.Y - 5f * MathF.Sin(0.7f * 2f), Vertex(0, 1).Y, 3);
        Assert.Equal(rest1.Y - 5f * MathF.Sin(0.7f * 2f + 0.1f), Vertex(1, 1).Y, 3);
        Assert.Equal(rest1.X, Vertex(1, 1).X, 3);
    }

    [Fact]
    public void A_label_cleared_to_white_space_is_left_empty()
    {
        Label.Text = "ab";
        Label.GameObject.AddComponent<WiggleEffect>();
        Host.Step();
        Label.Text = "   ";
        Host.Step();
        Assert.Equal("", Label.Text);
        Assert.False(Routine.IsPlaying("WaveEffect", Label.GameObject.GetComponent<WiggleEffect>()));
    }
}
