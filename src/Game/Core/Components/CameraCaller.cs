/*
 * Hands Target to CameraController when Caller's flags or SetCamera ask for it; the overload with
 * an argument bypasses Target.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Cameras;
using Velmora.Game.App.Cameras;

/// <summary>Switches to a named gameplay camera.</summary>
public sealed class CameraCaller : Caller
{
    public GameCams Target;
    public override void Call() => CameraController.Set(Target);
    public void SetCamera() => Call();
    public void SetCamera(VirtualCamera? target) => CameraController.Set(target);
}
