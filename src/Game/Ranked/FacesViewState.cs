namespace Velmora.Game.Ranked;

/// <summary>The opponents screen's three looks: only its open button, the column of war enemies, the grid of everyone.</summary>
public enum FacesViewState { Reduced = 0, Column = 1, Grid = 2 }
