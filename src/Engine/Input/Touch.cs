/*
 * Carries one touch as a mutable struct; assignment copies all its fields.
 */
namespace Velmora.Engine.Input;

using System.Numerics;

public struct Touch
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchPhase Phase;
}
