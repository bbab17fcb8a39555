namespace Velmora.Game.Run.Cards;

/// <summary>What happened to the hand.</summary>
public enum HandChange { Added = 0, Removed = 1, Cleared = 2 }
