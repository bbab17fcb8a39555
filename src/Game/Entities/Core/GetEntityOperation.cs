namespace Velmora.Game.Entities.Core;

using Velmora.Game.Run.Cards;

/// <summary>The result of a target search: the nearest troop of each range class and overall.</summary>
public struct GetEntityOperation
{
    public Entity? Ranged, Melee, NotPriority, General;

    public readonly Entity? GetUsingPriority(EntityRange range) => range switch
    {
        EntityRange.Melee => Melee ?? Ranged ?? NotPriority ?? General,
        EntityRange.Range => Ranged ?? Melee ?? NotPriority ?? General,
        EntityRange.NotPriority => NotPriority ?? General,
        _ => General,
    };
}
