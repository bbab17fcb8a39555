namespace Velmora.Game.Core.Components;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>Puts its object under the pointer in the world (depth 0), plus an offset.</summary>
[StoredName("FolllowCursorFromWorld")]
public sealed class FollowCursorFromWorld : Component
{
    public Vector3 Offset;

    protected override void Update()
    {
        if (!EngineHost.HasCurrent || !Input.IsInitialised) return;
        var host = EngineHost.Current;
        var world = host.Camera.ScreenToWorld(Input.PointerPosition, host.Backend.ScreenSize);
        Transform.Position = new Vector3(world.X, world.Y, 0f) + Offset;
    }
}
