namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Core;

public sealed class WarperGroundPortalPool : CombatObjectPool<WarperGroundPortalPool, GroundPortal>, IGroundPortalPool
{
    /// <summary>On the ground, under the troops' shadows: the minions step out of it.</summary>
    public const int WarperPortalLayer = 6;

    void IGroundPortalPool.Return(GroundPortal portal) => Return(portal);

    public static GroundPortal? Create(GroundPortal.CreationArgs args)
    {
        var inst = Instance;
        var p = inst?.TakeElement();
        if (!EngineObject.IsAlive(p)) return null;
        p.Pool = inst;
        p.DrawLayer = WarperPortalLayer;
        p.Setup(args);
        return p;
    }
}
