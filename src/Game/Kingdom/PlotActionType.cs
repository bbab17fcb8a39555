namespace Velmora.Game.Kingdom;

/// <summary>The kinds of plot actions the run records.</summary>
public enum PlotActionType { UnlockTerrain = 0, PlaceCard = 1, ClearTerrain = 2 }
