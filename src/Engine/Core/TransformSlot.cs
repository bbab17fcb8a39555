namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>
/// A transform's node reached without the object. Only a live plain root (no parent, not following a layout) is read
/// or written this way, exactly as its own properties would; otherwise, and once the transform is gone (its node
/// released or handed to another), the calls say no and the caller goes through the object.
/// </summary>
public readonly struct TransformSlot
{
    private readonly TransformNode[] _chunk;
    private readonly int _id, _serial;

    internal TransformSlot(TransformNode[] chunk, int id, int serial) { _chunk = chunk; _id = id; _serial = serial; }

    /// <summary>The node's id in its world's store.</summary>
    internal int NodeId => _id;
    internal int Serial => _serial;

    public bool TryReadRoot(out Vector3 position, out Vector3 localScale)
    {
        if (_chunk != null)
        {
            ref var n = ref _chunk[_id & TransformNodes.ChunkMask];
            if (n.Serial == _serial && n.Parent < 0 && !n.FollowsLayout)
            {
                position = n.LocalPosition;
                localScale = n.LocalScale;
                return true;
            }
        }
        position = default; localScale = default;
        return false;
    }

    /// <summary>The transform is live and a plain root (what <see cref="TryReadRoot"/> reads).</summary>
    public bool IsLiveRoot
    {
        get
        {
            if (_chunk == null) return false;
            ref var n = ref _chunk[_id & TransformNodes.ChunkMask];
            return n.Serial == _serial && n.Parent < 0 && !n.FollowsLayout;
        }
    }

    public bool TrySetRootPosition(Vector3 position)
    {
        if (_chunk == null) return false;
        ref var n = ref _chunk[_id & TransformNodes.ChunkMask];
        if (n.Serial != _serial || n.Parent >= 0 || n.FollowsLayout) return false;
        n.LocalPosition = position;
        n.Dirty = true;
        TransformNodes.Touch(ref n, _id);
        return true;
    }

    /// <summary>The local scale of a live transform not following a layout (any parent).</summary>
    public bool TrySetLocalScale(Vector3 localScale)
    {
        if (_chunk == null) return false;
        ref var n = ref _chunk[_id & TransformNodes.ChunkMask];
        if (n.Serial != _serial || n.FollowsLayout) return false;
        n.LocalScale = localScale;
        n.Dirty = true;
        TransformNodes.Touch(ref n, _id);
        return true;
    }

    /// <summary>Has the node's next change listed (see <see cref="TransformNode.Watched"/>); false once the transform is gone.</summary>
    internal bool Watch()
    {
        if (_chunk == null) return false;
        ref var n = ref _chunk[_id & TransformNodes.ChunkMask];
        if (n.Serial != _serial) return false;
        n.Watched = true;
        return true;
    }
}
