namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;

/// <summary>
/// The fields the movement apply reads and writes for every troop each frame. A base class's fields come first in
/// the object, just after the component's, so these few share two or three cache lines where they lay across four or
/// five among the other per-frame fields: the apply over thousands of scattered troops waits on those lines.
/// </summary>
public abstract class EntityMoveFields : Component
{
    protected Entity? M_AttackEntity;
    public Entity? FollowEntity;
    [JsonPropertyName("raptorBehaviour")] public RaptorBulletLikeBehaviour? RaptorBehaviour;
    [JsonPropertyName("indexInTroopsList")] public int IndexInTroopsList = -1;
    protected bool M_LastWalkAnimState;
    /// <summary>The kind keeps Entity's attack position (its own position): readers may skip the virtual call.</summary>
    internal bool HasPlainAttackPosition { get; private protected set; }
    /// <summary>The kind keeps the troop's apply of its movement record: the movement pass calls it without dispatch.</summary>
    internal bool HasPlainMovementApply { get; private protected set; }
    private protected Vector3 m_Position;
    public Vector3 Scale = Vector3.One;
    protected Vector3 M_FollowPosition;
}
