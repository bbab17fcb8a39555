namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;

/// <summary>
/// The state the movement apply keeps for every troop each frame. While the troop is listed in its run's job lists
/// the values live in its place there (<see cref="EntityPlace"/>) and these properties read and write that place;
/// otherwise they are the fields here. The list index and the plain-kind flags come first in the object, so the
/// apply's checks read one line of it.
/// </summary>
public abstract class EntityMoveFields : Component
{
    [JsonPropertyName("indexInTroopsList")] public int IndexInTroopsList = -1;
    /// <summary>The kind keeps Entity's attack position (its own position): readers may skip the virtual call.</summary>
    internal bool HasPlainAttackPosition { get; private protected set; }
    /// <summary>The kind keeps the troop's apply of its movement record: the movement pass calls it without dispatch.</summary>
    internal bool HasPlainMovementApply { get; private protected set; }
    private protected bool m_LastWalkAnimState;
    private protected Vector3 m_Position;
    private protected Vector3 m_Scale = Vector3.One;
    private protected Vector3 m_FollowPosition;
}
