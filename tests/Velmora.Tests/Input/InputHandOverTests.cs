/*
 * Checks that after DriveFromGame an engine step alone no longer advances the action maps: Escape,
 * held through two steps, reaches Menu only once Tick is called by hand.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using Velmora.Engine.Input.Actions;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class InputHandOverTests : InputTestBase
{
    [Fact]
    public void After_the_hand_over_only_the_caller_ticks()
    {
        GameInputFacade.DriveFromGame();
        Key(Keys.Escape, true); Step(2);
        Assert.False(GameInputFacade.Menu.IsPressing);
        GameInputFacade.Tick();
        Assert.True(GameInputFacade.Menu.IsPressing);
    }
}
