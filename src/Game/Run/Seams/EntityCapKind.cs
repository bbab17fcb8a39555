namespace Velmora.Game.Run.Seams;

/// <summary>Which attack-speed cap applies to an entity (buildings have their own, two towers their own again).</summary>
public enum EntityCapKind
{
    Troop = 0,
    Building = 1,
    Hourglass = 2,
    Reactor = 3,
}
