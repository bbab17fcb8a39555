/*
 * Checks how AndroidThermalState turns a headroom number into a level and what it answers on a
 * desktop, resetting its static state around each test.
 */
namespace Velmora.Tests.App;

using Velmora.Game.App;
using Velmora.Game.App.Platform;
using Xunit;

public sealed class ThermalStateTests : IDisposable
{
    public ThermalStateTests() => AndroidThermalState.ResetStaticState();
    public void Dispose() { AndroidThermalState.ResetStaticState(); Game.Services.PowerManagerSource = () => null; }

    /// <summary>
    /// NaN means no reading. 1.0 is already Critical while 0.97 is still Serious; the exact limits
    /// between the lower levels are not fixed here.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, ThermalLevel.Unknown)]
    [InlineData(0.5f, ThermalLevel.Nominal)]
    [InlineData(0.8f, ThermalLevel.Fair)]
    [InlineData(0.97f, ThermalLevel.Serious)]
    [InlineData(1.0f, ThermalLevel.Critical)]
    public void Headroom_maps_to_a_level(float headroom, ThermalLevel level) => Assert.Equal(level, AndroidThermalState.FromHeadroom(headroom));

    [Fact]
    public void This_desktop_has_no_thermal_status()
    {
        Assert.Equal(AndroidThermalStatus.Unavailable, AndroidThermalState.Current);
        Assert.True(float.IsNaN(AndroidThermalState.GetHeadroom(10)));
    }
}
