namespace Velmora.Game.Persistence;

/// <summary>The kinds of recorded player action.</summary>
[Flags]
public enum ActionType
{
    CreateCard = 1, RemoveCard = 2, SetMoney = 4, EnablePolicy = 8, PlaceCard = 16, UnlockTerrain = 32,
    ClearTerrain = 64, SetCataclysm = 128, BecomeFriends = 256, BecomeEnemies = 512,
}
