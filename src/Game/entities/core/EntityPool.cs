using Velmora.Engine;

namespace Core.Entities;

/// <summary>Where despawned entities go: their objects are destroyed at the end of the frame.</summary>
public static class EntityPool
{
    public static void Release(Entity entity)
    {
        if (entity == null || entity.IsDestroyed) return;
        EngineObject.Destroy(entity.GameObject);
    }
}
