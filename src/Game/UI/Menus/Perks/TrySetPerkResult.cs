/*
 * Pairs a placement's outcome with the slot concerned, possibly null.
 */
namespace Velmora.Game.UI.Menus.Perks;

public readonly record struct TrySetPerkResult(TrySetPerkResultType Type, PerkSlot? Slot);
