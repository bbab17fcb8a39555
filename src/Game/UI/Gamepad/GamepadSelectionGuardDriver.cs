namespace Velmora.Game.UI.Gamepad;

using Velmora.Engine.Core;
using Velmora.Game.UI.Framework;

/// <summary>Runs the selection tracking and the guard after all frame updates.</summary>
public sealed class GamepadSelectionGuardDriver : Component
{
    protected override void LateUpdate()
    {
        UISelection.Track();
        GamepadSelectionGuard.Tick();
    }
}
