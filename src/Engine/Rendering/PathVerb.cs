namespace Velmora.Engine.Rendering;

/// <summary>One drawing step of an outline, in absolute coordinates: arcs are already cubic curves.</summary>
public enum PathVerb : byte { MoveTo, LineTo, QuadTo, CubicTo, Close }
