namespace Velmora.Engine.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// One transform's local and cached world values, kept in <see cref="TransformNodes"/> (100 bytes). The world matrix of
/// a transform in an unrotated chain is its scale and offset, so only a turned one keeps a matrix, beside the nodes.
/// A move writes the position and the dirty flag, so they share the node's first 16 bytes (one cache line).
/// </summary>
internal struct TransformNode
{
    public Vector3 LocalPosition;
    public bool Dirty;
    /// <summary>An interface rectangle: its position follows its layout, brought up to date through the object.</summary>
    public bool FollowsLayout;
    /// <summary>The world matrix is kept beside the node (a turned chain); otherwise it is scale and offset only.</summary>
    public bool Turned;
    /// <summary>Whether the world matrix is scale and offset only (children then skip the matrix product).</summary>
    public bool AxisAligned;
    public Vector3 LocalScale;
    /// <summary>The parent's node id, or -1 for a root (and for a destroyed transform's kept copy).</summary>
    public int Parent;
    /// <summary>Which transform holds the node: new at every hand-out, 0 once released (see <see cref="TransformSlot"/>).</summary>
    public int Serial;
    public int WorldStamp, ParentStamp;
    public Vector3 WorldPosition;
    public Vector3 WorldScale;
    public Quaternion WorldRotation;
    public Quaternion LocalRotation;

    /// <summary>The world matrix, given the kept one (read only when <see cref="Turned"/>).</summary>
    public readonly Matrix4x4 WorldMatrix(in Matrix4x4 kept) => Turned ? kept : TransformNodes.ScaleOffset(WorldScale, WorldPosition);
}

/// <summary>
/// The world's live transforms' values in packed chunks, addressed by node id, so a pass over many transforms (the
/// sprites' draw) reads arrays instead of objects scattered over the heap. Chunks are never moved: a transform keeps
/// a reference to its chunk. Ids are handed out and returned on the main thread; a dropped world takes its nodes along.
/// </summary>
internal sealed class TransformNodes
{
    internal const int ChunkBits = 9, ChunkSize = 1 << ChunkBits, ChunkMask = ChunkSize - 1;
    private TransformNode[][] _chunks = new TransformNode[16][];
    private Matrix4x4[][] _matrices = new Matrix4x4[16][];
    private int _chunkCount, _next;
    private int[] _free = new int[ChunkSize];
    private int _freeCount;
    // Shared by every world: a stamp never repeats, so a drawer's kept stamp cannot match another transform's by chance.
    private static int s_NextStamp;
    private static int s_NextSerial;

    /// <summary>A serial no node holds yet (never 0).</summary>
    internal static int NewSerial() { int s = ++s_NextSerial; return s != 0 ? s : ++s_NextSerial; }

    public int Live => _next - _freeCount;

    public int Allocate(out TransformNode[] chunk, out Matrix4x4[] matrices)
    {
        int id;
        if (_freeCount > 0) id = _free[--_freeCount];
        else
        {
            id = _next++;
            int c = id >> ChunkBits;
            if (c == _chunkCount)
            {
                if (c == _chunks.Length) { Array.Resize(ref _chunks, c * 2); Array.Resize(ref _matrices, c * 2); }
                _chunks[c] = new TransformNode[ChunkSize];
                _matrices[c] = new Matrix4x4[ChunkSize];
                _chunkCount++;
                // Room to free every node, so destroying objects never allocates.
                if (_free.Length < _chunkCount * ChunkSize) Array.Resize(ref _free, _chunkCount * ChunkSize);
            }
        }
        chunk = _chunks[id >> ChunkBits];
        matrices = _matrices[id >> ChunkBits];
        chunk[id & ChunkMask] = new TransformNode
        {
            LocalRotation = Quaternion.Identity, LocalScale = Vector3.One, Parent = -1, Serial = NewSerial(), Dirty = true, ParentStamp = -1,
            WorldRotation = Quaternion.Identity, WorldScale = Vector3.One, AxisAligned = true,
        };
        return id;
    }

    public void Release(int id)
    {
        if (id < 0) return;
        _chunks[id >> ChunkBits][id & ChunkMask] = default;
        _free[_freeCount++] = id;
    }

    // Ids come from this store only, so the chunk and slot are always in range.
    public ref TransformNode At(int id)
        => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_chunks), id >> ChunkBits)), id & ChunkMask);

    public ref Matrix4x4 MatrixAt(int id) => ref _matrices[id >> ChunkBits][id & ChunkMask];

    /// <summary>
    /// <see cref="Resolve(ref TransformNode, ref Matrix4x4)"/> by id, with the common case (a root, or an unturned node
    /// under an axis-aligned parent) taken without reaching for the kept matrices.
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
        if (!n.LocalRotation.IsIdentity) return Resolve(ref n, ref MatrixAt(id));
        return FollowLocal(ref n);
    }

    private static int FollowLocal(ref TransformNode n)
    {
        n.WorldRotation = n.LocalRotation;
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
        if (!(n.LocalRotation.IsIdentity && p.AxisAligned)) return Resolve(ref n, ref MatrixAt(id)); // its parent is current
        n.ParentStamp = parentStamp;
        return FollowAxisAligned(ref n, ref p);
    }

    /// <summary>Brings a node's world values up to date (its parents first) and returns its world stamp.</summary>
    /// <param name="kept">Where the node's matrix is kept when it is turned.</param>
    public int Resolve(ref TransformNode n, ref Matrix4x4 kept)
    {
        if (n.Parent < 0)
        {
            if (!n.Dirty) return n.WorldStamp;
            if (n.LocalRotation.IsIdentity) return FollowLocal(ref n);
            n.WorldRotation = n.LocalRotation;
            n.WorldScale = n.LocalScale;
            Keep(ref n, ref kept, Trs(n.LocalPosition, n.LocalRotation, n.LocalScale));
        }
        else
        {
            ref var p = ref At(n.Parent);
            ref var parentKept = ref MatrixAt(n.Parent);
            int parentStamp = Resolve(ref p, ref parentKept);
            if (!n.Dirty && n.ParentStamp == parentStamp) return n.WorldStamp;
            n.ParentStamp = parentStamp;
            if (n.LocalRotation.IsIdentity && p.AxisAligned) return FollowAxisAligned(ref n, ref p);
            n.WorldRotation = Quaternion.Concatenate(n.LocalRotation, p.WorldRotation);
            n.WorldScale = n.LocalScale * p.WorldScale;
            Keep(ref n, ref kept, Trs(n.LocalPosition, n.LocalRotation, n.LocalScale) * p.WorldMatrix(parentKept));
        }
        n.Dirty = false;
        return n.WorldStamp = ++s_NextStamp;
    }

    /// <summary>Unrotated in an unrotated chain (most sprites and troops): scale and offset only, no matrix products.</summary>
    private static int FollowAxisAligned(ref TransformNode n, ref TransformNode p)
    {
        n.WorldScale = n.LocalScale * p.WorldScale;
        n.WorldPosition = n.LocalPosition * p.WorldScale + p.WorldPosition;
        n.WorldRotation = Quaternion.Identity;
        n.Turned = false;
        n.AxisAligned = true;
        n.Dirty = false;
        return n.WorldStamp = ++s_NextStamp;
    }

    private static void Keep(ref TransformNode n, ref Matrix4x4 kept, in Matrix4x4 m)
    {
        kept = m;
        n.Turned = true;
        n.WorldPosition = m.Translation;
        n.AxisAligned = n.WorldRotation.IsIdentity && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;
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
