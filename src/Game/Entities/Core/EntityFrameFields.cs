namespace Velmora.Game.Entities.Core;

using System.Numerics;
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
    /// <summary>
    /// The entity's position. The movement apply writes it through <see cref="SetAppliedPosition"/>; every other
    /// write is noted once per apply, so the target snapshots take such troops from their objects.
    /// </summary>
    public Vector3 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            if (PositionNote != TargetSnapshot.ApplyGeneration) TargetSnapshot.NotePosition(this);
        }
    }

    /// <summary>The movement apply's write: within the movement pass the snapshots take it from the marked record.</summary>
    private protected void SetAppliedPosition(Vector3 value)
    {
        m_Position = value;
        if (!TargetSnapshot.Applying && PositionNote != TargetSnapshot.ApplyGeneration) TargetSnapshot.NotePosition(this);
    }

    /// <summary>The position's storage, for prefetch hints.</summary>
    internal ref Vector3 PositionField => ref m_Position;
    // The transform's packed values: the apply pass writes a plain root's there without touching the objects.
    private protected TransformSlot M_TransformSlot;
    protected EntityJobData _data;
}
