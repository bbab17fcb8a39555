namespace Velmora.Game.UI.Run.Ranked;

/// <summary>How one section of a board copy shows its plot.</summary>
public enum AreaVisualState { Unlocked = 0, Hidden = 1, PlotHole = 2 }
