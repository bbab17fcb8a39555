/*
 * Checks the king's face panel at two levels: the static rules of GameplayUI_PlacingView with
 * plain values, then the live view in a started run while the pointer moves. The rules take a
 * position whose y grows upward, but the device pointer's y grows downward, so the same corner is
 * written differently in the two.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The attacking king's face and when its reroll shows.</summary>
public sealed class KingFaceTests : InRunFixture
{
    /// <summary>
    /// Each failing row breaks one axis alone: x 0.79 is too far left although y is 0.9, and y 0.5
    /// is too low although x is 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, true)]
    [InlineData(0.8f, 0.75f, true)]
    [InlineData(0.79f, 0.9f, false)]
    [InlineData(0.9f, 0.5f, false)]
    public void The_face_corner_is_the_top_right_of_the_screen(float x, float y, bool inside)
        => Assert.Equal(inside, GameplayUI_PlacingView.InFaceCorner(new Vector2(x, y)));

    /// <summary>
    /// The last row has all three ways of reaching the reroll and still wants it hidden, so
    /// availability outranks them.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, true, true, false)]
    public void The_reroll_shows_when_available_and_reached(bool available, bool gamepad, bool corner, bool selected, bool wanted)
        => Assert.Equal(wanted, GameplayUI_PlacingView.RerollWanted(available, gamepad, corner, selected));

    [Fact]
    public void A_placing_phase_opens_on_the_face_and_the_reroll_comes_with_the_pointer_in_the_corner()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        Assert.True(view.ShowingKingFace);
        Assert.Equal(1f, view.FaceCanvas.Alpha);
        Devices.Mouse = new Vector2(10, Host.Backend.ScreenSize.Y - 10);   // far from the corner
        Host.Step(5);
        Assert.Equal(0f, view.RerollCanvas.Alpha);
        Assert.False(view.RerollCanvas.Interactable);

        var size = Host.Backend.ScreenSize;
        Devices.Mouse = new Vector2(size.X * 0.95f, size.Y * 0.05f);
        Host.Step(5);
        Assert.Equal(1f, view.RerollCanvas.Alpha);
        Assert.True(view.RerollCanvas.Interactable);
        Assert.Equal(1f, view.FaceCanvas.Alpha);
    }
}
