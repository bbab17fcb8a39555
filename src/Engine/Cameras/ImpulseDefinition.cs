/*
 * Carries the shape and duration ImpulseSource passes on; a duration of zero or less adds no
 * signal.
 */
namespace Velmora.Engine.Cameras;

public struct ImpulseDefinition
{
    public ImpulseShape Shape;
    public float Duration;
    public ImpulseType Type;
}
