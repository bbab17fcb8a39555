namespace Velmora.Engine.Cameras;

using System.Numerics;

/// <summary>What a camera shows: a centre and a half height.</summary>
public readonly record struct CameraState(Vector2 Position, float OrthographicSize)
{
    public static CameraState Lerp(CameraState a, CameraState b, float t)
        => new(Vector2.Lerp(a.Position, b.Position, t), a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t);
}
