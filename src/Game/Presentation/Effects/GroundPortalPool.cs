/*
 * Hands out portals from the live pool instance, each told which pool to go back to before its
 * setup starts it running.
 */
namespace Velmora.Game.Presentation.Effects;

public sealed class GroundPortalPool : CombatObjectPool<GroundPortalPool, GroundPortal>, IGroundPortalPool
{
    void IGroundPortalPool.Return(GroundPortal portal) => Return(portal);

    public static GroundPortal? Create(GroundPortal.CreationArgs args)
    {
        var inst = Instance;
        var p = inst?.TakeElement();
        if (p == null) return null;
        p.Pool = inst;
        p.Setup(args);
        return p;
    }
}
