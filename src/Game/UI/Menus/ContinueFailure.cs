namespace Velmora.Game.UI.Menus;

/// <summary>A refused Continue: a run of a custom deck is named to the player, with the card it misses when known.</summary>
public sealed record ContinueFailure(bool RequiresCustomDeck, string? MissingCard);
