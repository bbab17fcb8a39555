namespace Velmora.Game.Run;

/// <summary>A king reroll bought: the gold paid, and whether it raised the next price (a free persistent one does not).</summary>
public readonly record struct KingRerollPurchase(int Cost, bool Counted);
