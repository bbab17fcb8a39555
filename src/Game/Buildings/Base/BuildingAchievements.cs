namespace Velmora.Game.Buildings.Base;

/// <summary>Achievement numbers the buildings, castles and bosses report.</summary>
public static class BuildingAchievements
{
    public const int KingOfTheHill = 4, Sacrilege = 71, CrossEyed = 85, Taylorism = 86, Brrrrrrrt = 88, TheDevsRiggedMyRng = 90, TheLastOfUs = 96;
}
