/*
 * Picks how overlaps fill: a winding of 2 is inside under NonZero, outside under EvenOdd.
 */
namespace Velmora.Engine.Rendering;

public enum FillRule : byte { NonZero, EvenOdd }
