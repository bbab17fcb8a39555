namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Where despawned entities go: their objects are destroyed at the end of the frame.</summary>
public static class EntityPool
{
    public static void Release(Entity entity)
    {
        if (entity == null || entity.IsDestroyed) return;
        EngineObject.Destroy(entity.GameObject);
    }
}
