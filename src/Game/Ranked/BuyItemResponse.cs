/*
 * The answer to a purchase, with the same fields as a gold edit.
 */
namespace Velmora.Game.Ranked;

public sealed class BuyItemResponse : EditGoldResponse { }
