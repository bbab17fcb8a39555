namespace Velmora.Game.UI.Menus.Perks;

/// <summary>The outcome of placing a perk on a grid.</summary>
public enum TrySetPerkResultType { Success = 0, Failed_AnotherPerkAlreadyPlaced = 1, Failed_NotHovering = 2 }
