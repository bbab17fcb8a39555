namespace Velmora.Game.Services;

/// <summary>The screen corner of the log session's code.</summary>
public enum OverlayCorner { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }
