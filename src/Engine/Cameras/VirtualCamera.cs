namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// A named view the brain can show: its object's position and an orthographic size. The live camera with the
/// highest priority wins; among equals the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly List<VirtualCamera> Live = new();
    private static int _activationCounter;
    internal int ActivationStamp;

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

    public static IReadOnlyList<VirtualCamera> LiveCameras => Live;

    /// <summary>The live camera the brain should show, or null.</summary>
    public static VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var c in Live)
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        return best;
    }

    protected override void OnEnable()
    {
        ActivationStamp = ++_activationCounter;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
