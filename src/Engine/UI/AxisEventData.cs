/*
 * Adds a move vector and direction to the base event's Used flag and selection.
 */
namespace Velmora.Engine.UI;

using System.Numerics;

public sealed class AxisEventData : BaseEventData
{
    public Vector2 MoveVector;
    public MoveDirection MoveDir;
}
