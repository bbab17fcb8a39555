namespace Velmora.Engine.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// The world's live transforms' values in packed chunks, addressed by node id, so a pass over many transforms (the
/// sprites' draw) reads arrays instead of objects scattered over the heap. Chunks are never moved: a transform keeps
/// a reference to its chunk. Ids are handed out and returned on the main thread; a dropped world takes its nodes along.
/// </summary>
internal sealed class TransformNodes
{
    internal const int ChunkBits = 9, ChunkSize = 1 << ChunkBits, ChunkMask = ChunkSize - 1;
    private TransformNode[][] _chunks = new TransformNode[16][];
    private TransformTurn[][] _turns = new TransformTurn[16][];
    private int _chunkCount, _next;
    private int[] _free = new int[ChunkSize];
    private int _freeCount;
    // Shared by every world: a stamp never repeats, so a drawer's kept stamp cannot match another transform's by chance.
    private static int s_NextStamp;
    private static int s_NextSerial;

    /// <summary>A serial no node holds yet (never 0).</summary>
    internal static int NewSerial() { int s = ++s_NextSerial; return s != 0 ? s : ++s_NextSerial; }

    public int Live => _next - _freeCount;

    // Watched nodes changed since the physics sync last looked: each at most once until it is watched again, so the list
    // never outgrows the watched nodes. Main thread only; shared by every world (the sync ignores what is not its own).
    private static int[] s_Changed = new int[256];
    private static int s_ChangedCount;

    internal static ReadOnlySpan<int> Changed => s_Changed.AsSpan(0, s_ChangedCount);
    internal static void ClearChanged() => s_ChangedCount = 0;

    /// <summary>Lists a watched node as changed and stops watching it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Touch(ref TransformNode n, int id)
    {
        if (!n.Watched) return;
        n.Watched = false;
        ListChanged(id);
    }

    private static void ListChanged(int id)
    {
        if (s_ChangedCount == s_Changed.Length) Array.Resize(ref s_Changed, s_ChangedCount * 2);
        s_Changed[s_ChangedCount++] = id;
    }

    public int Allocate(out TransformNode[] chunk, out TransformTurn[] turns)
    {
        int id;
        if (_freeCount > 0) id = _free[--_freeCount];
        else
        {
            id = _next++;
            int c = id >> ChunkBits;
            if (c == _chunkCount)
            {
                if (c == _chunks.Length) { Array.Resize(ref _chunks, c * 2); Array.Resize(ref _turns, c * 2); }
                _chunks[c] = new TransformNode[ChunkSize];
                _turns[c] = new TransformTurn[ChunkSize];
                _chunkCount++;
                // Room to free every node, so destroying objects never allocates.
                if (_free.Length < _chunkCount * ChunkSize) Array.Resize(ref _free, _chunkCount * ChunkSize);
            }
        }
        chunk = _chunks[id >> ChunkBits];
        turns = _turns[id >> ChunkBits];
        chunk[id & ChunkMask] = new TransformNode
        {
            LocalScale = Vector3.One, Parent = -1, Serial = NewSerial(), Dirty = true, ParentStamp = -1, WorldScale = Vector3.One, AxisAligned = true,
        };
        turns[id & ChunkMask] = new TransformTurn { LocalRotation = Quaternion.Identity, WorldRotation = Quaternion.Identity };
        return id;
    }

    public void Release(int id)
    {
        if (id < 0) return;
        _chunks[id >> ChunkBits][id & ChunkMask] = default;
        _free[_freeCount++] = id;
    }

    /// <summary>Whether the id is one this store has handed out (live or freed).</summary>
    public bool Holds(int id) => (uint)id < (uint)_next;

    // Ids come from this store only, so the chunk and slot are always in range.
    public ref TransformNode At(int id)
        => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_chunks), id >> ChunkBits)), id & ChunkMask);

    public ref TransformTurn TurnAt(int id) => ref _turns[id >> ChunkBits][id & ChunkMask];

    /// <summary>
    /// <see cref="Resolve(ref TransformNode, ref TransformTurn)"/> by id, with the common case (a root, or an unturned node
    /// under an axis-aligned parent) taken without reaching for what is kept beside the node.
    /// </summary>
    public int Resolve(int id) => Resolve(ref At(id), id);

    /// <inheritdoc cref="Resolve(int)"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Resolve(ref TransformNode n, int id)
    {
        if (n.Parent < 0) return n.Dirty ? ResolveRoot(ref n, id) : n.WorldStamp;
        return ResolveChild(ref n, id);
    }

    /// <summary>A dirty root: an unrotated one (a troop) takes its local values as they are, with no matrix reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ResolveRoot(ref TransformNode n, int id)
    {
        if (n.Rotated) return Resolve(ref n, ref TurnAt(id));
        return FollowLocal(ref n);
    }

    private static int FollowLocal(ref TransformNode n)
    {
        n.WorldScale = n.LocalScale;
        n.WorldPosition = n.LocalPosition;
        n.Turned = false;
        n.AxisAligned = true;
        n.Dirty = false;
        return n.WorldStamp = ++s_NextStamp;
    }

    private int ResolveChild(ref TransformNode n, int id)
    {
        int parent = n.Parent;
        ref var p = ref At(parent);
        int parentStamp = p.Parent >= 0 ? ResolveChild(ref p, parent) : p.Dirty ? ResolveRoot(ref p, parent) : p.WorldStamp;
        if (!n.Dirty && n.ParentStamp == parentStamp) return n.WorldStamp;
        if (n.Rotated || !p.AxisAligned) return Resolve(ref n, ref TurnAt(id)); // its parent is current
        n.ParentStamp = parentStamp;
        return FollowAxisAligned(ref n, ref p);
    }

    /// <summary>Brings a node's world values up to date (its parents first) and returns its world stamp.</summary>
    /// <param name="turn">What is kept beside the node: its rotations and, when it is turned, its matrix.</param>
    public int Resolve(ref TransformNode n, ref TransformTurn turn)
    {
        if (n.Parent < 0)
        {
            if (!n.Dirty) return n.WorldStamp;
            if (!n.Rotated) return FollowLocal(ref n);
            turn.WorldRotation = turn.LocalRotation;
            n.WorldScale = n.LocalScale;
            Keep(ref n, ref turn, Trs(n.LocalPosition, turn.LocalRotation, n.LocalScale));
        }
        else
        {
            ref var p = ref At(n.Parent);
            ref var parentTurn = ref TurnAt(n.Parent);
            int parentStamp = Resolve(ref p, ref parentTurn);
            if (!n.Dirty && n.ParentStamp == parentStamp) return n.WorldStamp;
            n.ParentStamp = parentStamp;
            if (!n.Rotated && p.AxisAligned) return FollowAxisAligned(ref n, ref p);
            turn.WorldRotation = Quaternion.Concatenate(turn.LocalRotation, p.WorldRotation(parentTurn));
            n.WorldScale = n.LocalScale * p.WorldScale;
            Keep(ref n, ref turn, Trs(n.LocalPosition, turn.LocalRotation, n.LocalScale) * p.WorldMatrix(parentTurn));
        }
        n.Dirty = false;
        return n.WorldStamp = ++s_NextStamp;
    }

    /// <summary>Unrotated in an unrotated chain (most sprites and troops): scale and offset only, no matrix products.</summary>
    private static int FollowAxisAligned(ref TransformNode n, ref TransformNode p)
    {
        n.WorldScale = n.LocalScale * p.WorldScale;
        n.WorldPosition = n.LocalPosition * p.WorldScale + p.WorldPosition;
        n.Turned = false;
        n.AxisAligned = true;
        n.Dirty = false;
        return n.WorldStamp = ++s_NextStamp;
    }

    private static void Keep(ref TransformNode n, ref TransformTurn turn, in Matrix4x4 m)
    {
        turn.Matrix = m;
        n.Turned = true;
        n.WorldPosition = m.Translation;
        n.AxisAligned = turn.WorldRotation.IsIdentity && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;
    }

    internal static Matrix4x4 ScaleOffset(Vector3 s, Vector3 p) => new(s.X, 0, 0, 0, 0, s.Y, 0, 0, 0, 0, s.Z, 0, p.X, p.Y, p.Z, 1);

    /// <summary>Scale, then rotation, then translation, built directly (the same as multiplying the three matrices).</summary>
    public static Matrix4x4 Trs(Vector3 p, Quaternion q, Vector3 s)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }
}
