namespace Velmora.Game.UI.Ranked;

/// <summary>How a mission reroll ended.</summary>
public enum RerollOutcome { Rerolled, PoolSpent, Busy, NotEnoughGold, Refused }
