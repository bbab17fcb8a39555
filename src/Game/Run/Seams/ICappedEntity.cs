namespace Velmora.Game.Run.Seams;

/// <summary>What the stat records need to know of the entity that owns them.</summary>
public interface ICappedEntity
{
    EntityCapKind CapKind { get; }
}
