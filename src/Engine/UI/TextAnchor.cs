namespace Velmora.Engine.UI;

/// <summary>Where content sits inside a rectangle: rows top, middle, bottom; columns left, centre, right.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
