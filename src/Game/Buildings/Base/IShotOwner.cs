namespace Velmora.Game.Buildings.Base;

/// <summary>What a building or boss does when one of its shots lands.</summary>
public interface IShotOwner
{
    void OnShotLanded(in BuildingShots.Shot shot);
}
