namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Jobs;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;

/// <summary>
/// The fields the battle's per-frame passes read for every troop (the movement apply, the update slice, the target
/// snapshot). The runtime lays out each class's fields as one block, so declared here, under the entity, they share a
/// few cache lines instead of lying across the whole object.
/// </summary>
public abstract class EntityFrameFields : EntityMoveFields
{
    public EntityData? PlayData;
    // The live stats last seen with no status to tick, and the stats version then: while both hold, the ticks are
    // skipped without reading the stats.
    private protected EntityData? M_TicklessData;
    private protected ParticleSystem? M_ImmobilizedParticles;
    protected Entity?[] _rangedAdditionalEnemies = Array.Empty<Entity?>();
    private protected ulong M_TicklessVersion;
    protected double M_NextAttackEntitySearch = -1;
    protected double M_NextAttack = -1;
    private EntityRange m_Range;
    /// <summary>The range class; a change is seen by the target snapshots, which otherwise keep each troop's class.</summary>
    public EntityRange Range { get => m_Range; set { m_Range = value; TargetSnapshot.RangeVersion++; } }
    // Where the target scan's snapshot holds this entity: which snapshot build, and the slot in it.
    internal int SnapshotStamp = -1, SnapshotSlot = -1;
    internal int UpdateManagerSlot = -1;
    // The movement apply generation in which a write of the position outside the apply was last noted.
    internal int PositionNote;
    public float ImmobilizedUntil;
    protected float M_LastAttackTryTime = -1;
    public bool ImmobilizedByOrchard;
    public bool Alert;
    public bool CanAttack = true;
    public bool AttackBlocked;
    /// <summary>The troop's kind may take the update manager's direct chain (see Troop.IsPlainUpdate).</summary>
    internal bool HasPlainUpdate { get; private protected set; }
    // The run's places while the entity is listed in its job lists (see EntityPlace), else none.
    private JobList<EntityPlace>? m_Places;
    private Entity? m_AttackEntity;
    private RaptorBulletLikeBehaviour? m_RaptorBehaviour;
    public Entity? FollowEntity;

    /// <summary>The entity's place in its run's lists while listed there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected ref EntityPlace PlaceOr(out bool listed)
    {
        var l = m_Places;
        int i = IndexInTroopsList;
        if (l != null && (uint)i < (uint)l.Count) { listed = true; return ref l.Items[i]; }
        listed = false;
        return ref Unsafe.NullRef<EntityPlace>();
    }

    /// <summary>Takes a place at the end of the run's list (the job lists' new last place), the values moving there.</summary>
    internal void JoinPlaces(JobList<EntityPlace> places)
    {
        places.Add(new EntityPlace
        {
            Id = _data.Id, Position = m_Position, Scale = m_Scale, FollowPosition = m_FollowPosition, AimPlace = -1,
            Walking = m_LastWalkAnimState, Charging = m_RaptorBehaviour != null, Plain = HasPlainMovementApply,
        });
        m_Places = places;
    }

    /// <summary>The entity is being destroyed: its place is no longer applied without a look at the object.</summary>
    private protected void PlaceDestroyed()
    {
        ref var p = ref PlaceOr(out bool listed);
        if (listed) p.Plain = false;
    }

    /// <summary>Leaves the job lists: the place's values come back to the object first (the place itself is left to the caller).</summary>
    internal void LeavePlaces()
    {
        ref var p = ref PlaceOr(out bool listed);
        if (listed)
        {
            m_Position = p.Position;
            m_Scale = p.Scale;
            m_FollowPosition = p.FollowPosition;
        }
        m_Places = null;
        IndexInTroopsList = -1;
    }

    /// <summary>
    /// The entity's position. The movement apply writes it through <see cref="SetAppliedPosition"/>; every other
    /// write is noted once per apply, so the target snapshots take such troops from their objects.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var l = m_Places;
            int i = IndexInTroopsList;
            return l != null && (uint)i < (uint)l.Count ? l.Items[i].Position : m_Position;
        }
        set
        {
            StorePosition(value);
            if (PositionNote != TargetSnapshot.ApplyGeneration) TargetSnapshot.NotePosition(this);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StorePosition(Vector3 value)
    {
        ref var p = ref PlaceOr(out bool listed);
        if (listed) p.Position = value; else m_Position = value;
    }

    /// <summary>The movement apply's write: within the movement pass the snapshots take it from the marked record.</summary>
    private protected void SetAppliedPosition(Vector3 value)
    {
        StorePosition(value);
        if (!TargetSnapshot.Applying && PositionNote != TargetSnapshot.ApplyGeneration) TargetSnapshot.NotePosition(this);
    }

    public Vector3 Scale
    {
        get
        {
            ref var p = ref PlaceOr(out bool listed);
            return listed ? p.Scale : m_Scale;
        }
        set
        {
            ref var p = ref PlaceOr(out bool listed);
            if (listed) p.Scale = value; else m_Scale = value;
        }
    }

    protected Vector3 M_FollowPosition
    {
        get
        {
            ref var p = ref PlaceOr(out bool listed);
            return listed ? p.FollowPosition : m_FollowPosition;
        }
        set
        {
            ref var p = ref PlaceOr(out bool listed);
            if (listed) p.FollowPosition = value; else m_FollowPosition = value;
        }
    }

    /// <summary>The attack target. A new one drops the place's note of where the old one stood.</summary>
    protected Entity? M_AttackEntity
    {
        get => m_AttackEntity;
        set
        {
            m_AttackEntity = value;
            ref var p = ref PlaceOr(out bool listed);
            if (listed) p.AimPlace = -1;
        }
    }

    [JsonPropertyName("raptorBehaviour")] public RaptorBulletLikeBehaviour? RaptorBehaviour
    {
        get => m_RaptorBehaviour;
        set
        {
            m_RaptorBehaviour = value;
            ref var p = ref PlaceOr(out bool listed);
            if (listed) p.Charging = value != null;
        }
    }

    protected bool M_LastWalkAnimState
    {
        get => m_LastWalkAnimState;
        set
        {
            m_LastWalkAnimState = value;
            ref var p = ref PlaceOr(out bool listed);
            if (listed) p.Walking = value;
        }
    }

    // The transform's packed values: the apply pass writes a plain root's there without touching the objects.
    private protected TransformSlot M_TransformSlot;
    protected EntityJobData _data;
}
