namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// A named view the brain can show: its object's position and an orthographic size. The live camera with the
/// highest priority wins; among equals the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    internal int ActivationStamp;
    private WorldCameras? _registeredIn;

    public int Priority;
    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize = 5f;
    /// <summary>When set, the camera sits on this transform (plus <see cref="FollowOffset"/>) every late update.</summary>
    public Transform? Follow;
    public Vector2 FollowOffset;

    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    public CameraState State
    {
        get
        {
            if (EngineObject.IsAlive(Follow)) Position = new Vector2(Follow.Position.X, Follow.Position.Y) + FollowOffset;
            return new CameraState(Position, OrthographicSize);
        }
    }

    /// <summary>The live cameras of the world in play.</summary>
    public static IReadOnlyList<VirtualCamera> LiveCameras => World.Current.Cameras.Live;

    /// <summary>The live camera the brain of the world in play should show, or null.</summary>
    public static VirtualCamera? Highest() => World.Current.Cameras.Highest();

    protected override void OnEnable()
    {
        _registeredIn = World.Current.Cameras;
        _registeredIn.Enabled(this);
    }

    protected override void OnDisable() => _registeredIn?.Gone(this);
    protected override void OnDestroy() => _registeredIn?.Gone(this);
}
