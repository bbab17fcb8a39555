/*
 * Runs the input facade over the host's fake devices for one test and takes it down afterwards.
 * The constructor clears static input state before starting the facade; a test then changes Dev
 * through the helpers and steps the host so that a frame reads the change. Dispose quits the
 * facade and resets the static state before the base class cleans up.
 */
namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

/// <summary>A headless host with the input facade started over the fake devices; the facade ticks every late update.</summary>
public abstract class InputTestBase : EngineTest
{
    protected readonly FakeInputSource Dev;

    protected InputTestBase()
    {
        // The base constructor must already have put the fake source in place, or this cast
        // throws.
        Dev = (FakeInputSource)InputDevices.Source;
        AndroidPointerBridge.ResetStaticState();
        GameInputFacade.ResetWindowState();
        GameInputFacade.Init();
    }

    public override void Dispose()
    {
        GameInputFacade.Quitting();
        // This service is process-wide, so a runtime swapped in by one test would otherwise carry
        // over to the next.
        Game.Services.AndroidRuntime = new DesktopAndroidRuntime();
        AndroidPointerBridge.ResetStaticState();
        base.Dispose();
    }

    protected void Key(int key, bool down) { if (down) Dev.Keys.Add(key); else Dev.Keys.Remove(key); }
    /// <summary>
    /// Upper-cases the character first, so 'w' and 'W' both become key 87.
    /// </summary>
    protected void Key(char key, bool down) => Key((int)char.ToUpperInvariant(key), down);

    protected FakeInputSource.FakePad Pad(string name = "Xbox Wireless Controller")
    {
        var p = Dev.Pads[0];
        p.Connected = true; p.Name = name;
        return p;
    }

    protected void Step(int n = 1) => Host.Step(n);

    /// <summary>Steps until the given real time has passed (in frames of 1/60 s).</summary>
    protected void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    protected void MoveMouse(Vector2 by) => Dev.Mouse += by;
}
