/*
 * Names the directions of a move; the default value is Left, not None.
 */
namespace Velmora.Engine.UI;

public enum MoveDirection { Left, Up, Right, Down, None }
