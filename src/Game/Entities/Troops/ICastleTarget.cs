namespace Velmora.Game.Entities.Troops;

/// <summary>A target that area-blast troops strike with a projectile or a blow instead (the castle kind).</summary>
public interface ICastleTarget { }
