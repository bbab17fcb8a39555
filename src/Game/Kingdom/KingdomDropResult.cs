namespace Velmora.Game.Kingdom;

/// <summary>The result of a card dropped on the kingdom.</summary>
public enum KingdomDropResult { Refused = 0, Placed = 1, Discarded = 2 }
