namespace Velmora.Game.UI.Cards;

/// <summary>The sizes a card is drawn at: the compendium's mini card, the hand card, the shop card and the large preview.</summary>
public enum CardFaceSize { Mini, Hand, Shop, Large }
