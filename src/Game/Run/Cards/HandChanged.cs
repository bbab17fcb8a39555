namespace Velmora.Game.Run.Cards;

/// <summary>One change of the hand: the card that came or went (none when it was emptied) and its place in hand order.</summary>
public readonly record struct HandChanged(HandChange Change, CardSO? Card, int Index);
