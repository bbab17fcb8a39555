namespace Velmora.Engine.Physics;

using Velmora.Engine.Core;

/// <summary>Which colliders a query reports: triggers or not, and a layer mask when asked.</summary>
public struct ContactFilter2D
{
    public bool UseTriggers;
    public bool UseLayerMask;
    public LayerMask LayerMask;

    public static ContactFilter2D NoFilter => new() { UseTriggers = true };

    public void SetLayerMask(LayerMask mask) { LayerMask = mask; UseLayerMask = true; }

    internal readonly bool Accepts(Collider2D c)
        => (UseTriggers || !c.IsTrigger) && (!UseLayerMask || (LayerMask.Value & c.LayerBits) != 0);
}
