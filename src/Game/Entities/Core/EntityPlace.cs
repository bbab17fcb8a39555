namespace Velmora.Game.Entities.Core;

using System.Numerics;

/// <summary>
/// A listed troop's per-frame state, kept in the run's list beside its movement record (same place, moved with it):
/// the movement apply reads and writes these in one contiguous pass instead of in thousands of scattered objects,
/// and the troop's own properties read them while it is listed.
/// </summary>
public struct EntityPlace
{
    internal Vector3 Position;
    internal Vector3 Scale;
    internal Vector3 FollowPosition;
    // The owner's record id, and its attack target's with the place it was last found at (-1: unknown, -2: none);
    // a new target drops the note.
    internal long Id, AimId;
    internal int AimPlace;
    internal bool Walking;
    internal bool Charging;
    // The kind keeps the troop's own movement apply, and the troop has not begun to be destroyed.
    internal bool Plain;
}
