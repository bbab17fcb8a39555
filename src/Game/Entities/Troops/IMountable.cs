namespace Velmora.Game.Entities.Troops;

/// <summary>A troop that others can ride.</summary>
public interface IMountable
{
    void Mount(Troop rider);
}
