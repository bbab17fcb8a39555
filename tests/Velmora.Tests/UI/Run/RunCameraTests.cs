namespace Velmora.Tests.UI.Run;

using Velmora.Game.App.Cameras;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The views a run's own events switch to, in the battle scene with its authored cameras.</summary>
public sealed class RunCameraTests : InRunFixture
{
    private static string Current => CameraController.Current?.GameObject.Name;

    [Fact]
    public void A_lost_year_frames_the_battle_then_the_base_then_the_kingdom_and_the_results_their_own_view()
    {
        StartRun();
        Assert.Equal("Cine_Main", Current);
        var field = Host.Camera.Position;

        // Nothing placed: the attackers walk into the base.
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Assert.Equal("Cine_Right", Current);
        Assert.Equal(field, Host.Camera.Position);
        Assert.True(Host.StepUntil(() => Current == "Cine_Left", 3000), "the base's view");
        Assert.True(Host.StepUntil(() => Current == "Cine_Main", 300), "back to the kingdom");

        EventScreens.Of(Run).Stats.Show(false);
        Assert.Equal("Cine_StatsVisualizer", Current);
    }
}
