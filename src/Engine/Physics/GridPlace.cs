/*
 * Records which grid structure holds a body, so Physics2D.Remove unlinks it there.
 */
namespace Velmora.Engine.Physics;

internal enum GridPlace : byte { None, Low, Cells, Large }
