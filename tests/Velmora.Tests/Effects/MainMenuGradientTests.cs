/*
 * Checks where the main menu gradient ends for each screen orientation. The controller is called
 * directly with an orientation and writes its limit both to the material and to NewLimit.
 */
namespace Velmora.Tests.Effects;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Effects;
using Velmora.Game.UI.Layout;
using Velmora.Tests.Support;
using Xunit;

public sealed class MainMenuGradientTests : EngineTest
{
    public override void Dispose()
    {
        Game.Services.SafeArea = () => new Rect(0, 0, Screen.Width, Screen.Height);
        base.Dispose();
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 0.4f)]
    [InlineData(ScreenOrientation.LandscapeLeft, 0.4f)]
    [InlineData(ScreenOrientation.LandscapeRight, 0.35f)]
    public void The_gradient_edge_adds_the_left_safe_inset_except_in_landscape_right(ScreenOrientation orientation, float expected)
    {
        // A left inset of 64 on a width of 1280 is 0.05. Added to the base of 0.35 it gives 0.4,
        // while LandscapeRight stays at 0.35.
        Game.Services.SafeArea = () => new Rect(64, 0, 1216, 720);
        var mat = new Material { Name = "Gradient" };
        var g = new GameObject("Gradient").AddComponent<MainMenuGradientController>();
        g.GradientMaterial = mat;
        g.OnScreenChange(orientation);
        Assert.Equal(expected, mat.GetFloat("_GradientLimit"), 4);
        Assert.Equal(expected, g.NewLimit, 4);
    }
}
