using Core;
using Velmora.Engine;
using Velmora.Engine.Input;
using GameInputFacade = Core.Input;

namespace Velmora.Tests.UI.Game;

/// <summary>The UI fixture with the game's input facade running over the fake devices.</summary>
public abstract class GameUITest : UITest
{
    protected readonly List<string> Sounds = new();

    protected GameUITest()
    {
        GameInputFacade.ResetWindowState();
        GameInputFacade.Init();
        global::Core.UI.UISound.Played += Sounds.Add;
    }

    public override void Dispose()
    {
        global::Core.UI.UISound.Played -= Sounds.Add;
        GameInputFacade.Quitting();
        base.Dispose();
    }

    /// <summary>Makes the gamepad the current input kind.</summary>
    protected void UseGamepad()
    {
        var pad = Input.Pads[0];
        pad.Connected = true;
        pad.Buttons.Add(PadButton.North); Host.Step();
        pad.Buttons.Clear(); Host.Step();
    }
}
