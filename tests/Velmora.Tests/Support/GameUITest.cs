namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Framework;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

/// <summary>The UI fixture with the game's input facade running over the fake devices.</summary>
public abstract class GameUITest : UITest
{
    protected readonly List<string> Sounds = new();

    protected GameUITest()
    {
        GameInputFacade.ResetWindowState();
        GameInputFacade.Init();
        UISound.Played += Sounds.Add;
    }

    public override void Dispose()
    {
        UISound.Played -= Sounds.Add;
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
