/*
 * Consulted by Capsule.Segment only when width equals height; otherwise the longer side decides.
 */
namespace Velmora.Engine.Physics;

public enum CapsuleDirection2D { Vertical = 0, Horizontal = 1 }
