namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Keeps its object under the pointer, in world space at depth 0, plus an offset.</summary>
public sealed class MouseFollower : Component
{
    public Vector3 Offset;

    protected override void Update()
    {
        if (!EngineHost.HasCurrent || !Input.IsInitialised) return;
        var host = EngineHost.Current;
        var w = host.Camera.ScreenToWorld(Input.PointerPosition, host.Backend.ScreenSize);
        Transform.Position = new Vector3(w.X, w.Y, 0) + Offset;
    }
}
