/*
 * Tags a drawing by kind in one byte; Sprite is the default, zero.
 */
namespace Velmora.Engine.Rendering;

public enum DrawKind : byte { Sprite, Rect, RectLines, Circle, Line, Text, Triangle, Quads, GpuQuads, Blur }
