namespace Velmora.Game.Entities.Core;

/// <summary>A troop that blows itself up near its target.</summary>
public interface IExploder
{
    void TriggerExplosion();
}
