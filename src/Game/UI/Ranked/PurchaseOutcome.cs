namespace Velmora.Game.UI.Ranked;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome { Bought, Busy, NoGold, NothingLocked, Refused }
