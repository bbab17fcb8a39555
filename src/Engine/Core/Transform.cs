namespace Velmora.Engine.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Scenes;

/// <summary>Position, rotation and scale relative to the parent; world space is Y-up.</summary>
public class Transform : Component
{
    internal readonly TransformList children = new();
    internal int ListSlot = -1; // position in the parent's children or the scene's roots
    // Interface rectangles follow their layout and count their changes; plain transforms skip those hooks.
    internal bool FollowsLayout;
    private Transform? _parent;

    // Local and world values live in the world's packed nodes (a pass over many transforms reads arrays, not objects);
    // world values are cached and rebuilt when read after a change here or above: a change marks only this transform,
    // and a read compares the parent's stamp with the one the cache was built from (moving a troop touches one node).
    private TransformNodes _store;
    private TransformNode[]? _chunk;
    private TransformTurn[]? _turns;
    private int _slot;
    private Vector3 _worldEuler;
    private int _eulerStamp; // the world stamp _worldEuler was derived at
    // A destroyed transform's last values (its node went back to the store; no allocation for it).
    private TransformNode _own;
    private TransformTurn _ownTurn;

    /// <summary>This transform's node in its world's <see cref="TransformNodes"/> (-1 once destroyed).</summary>
    internal int NodeId { get; private set; }
    internal TransformNodes Store => _store;
    private ref TransformNode N { get { if (_chunk != null) return ref _chunk[_slot]; return ref _own; } }
    private ref TransformTurn Turn { get { if (_chunk != null) return ref _turns![_slot]; return ref _ownTurn; } } // chunk and turns are set together

    public Transform()
    {
        _store = World.Current.Nodes;
        NodeId = _store.Allocate(out _chunk, out _turns);
        _slot = NodeId & TransformNodes.ChunkMask;
    }

    /// <summary>This transform's values in the packed nodes, for a pass over many transforms that skips the objects.</summary>
    public TransformSlot Slot => _chunk != null ? new TransformSlot(_chunk, NodeId, _chunk[_slot].Serial) : default;

    /// <summary>Changes whenever this transform's world values are rebuilt; drawers keep what they derived from it.</summary>
    internal int WorldStamp => ResolveWorld();

    public Transform? Parent => _parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>Local position and scale from one read of the node (the collider sync reads both for every troop).</summary>
    internal void GetLocalPositionAndScale(out Vector3 position, out Vector3 scale) { ref var n = ref N; position = n.LocalPosition; scale = n.LocalScale; }

    internal void SetLocalPositionQuiet(Vector3 v) { ref var n = ref N; n.LocalPosition = v; Changed(ref n); }
    internal void SetLocalScaleQuiet(Vector3 v) { ref var n = ref N; n.LocalScale = v; Changed(ref n); }

    /// <summary>Every change to the node's local values, parent or layout comes here: the world cache and watchers hear of it.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Changed(ref TransformNode n) { n.Dirty = true; TransformNodes.Touch(ref n, NodeId); }

    private void MarkWorldDirty() => Changed(ref N);

    internal void FollowLayout() { FollowsLayout = true; N.FollowsLayout = true; MarkWorldDirty(); }

    private int ResolveWorld() => _store.Resolve(ref N, ref Turn);

    /// <summary>
    /// A destroyed transform lets its node go and keeps a copy of its last values of its own, so stale references still
    /// read where it was.
    /// </summary>
    internal void ReleaseNode()
    {
        if (NodeId < 0) return;
        ResolveWorld();
        TransformNodes.Touch(ref N, NodeId); // a collider watching the node hears that it is gone
        _own = N;
        _ownTurn = Turn;
        _own.Parent = -1; // keeps its resolved world values until something sets it again
        _store.Release(NodeId);
        _chunk = null; _turns = null;
        NodeId = -1;
    }

    /// <summary>Scale, rotation and translation of this transform alone.</summary>
    public Matrix4x4 LocalMatrix { get { ref var n = ref N; return TransformNodes.Trs(n.LocalPosition, Turn.LocalRotation, n.LocalScale); } }

    public Vector3 LocalPosition
    {
        get => N.LocalPosition;
        set
        {
            ref var n = ref N;
            // The node's flag: a move reads no more of the object. An interface element told the place it has is no change.
            bool moved = !n.FollowsLayout || n.LocalPosition != value;
            n.LocalPosition = value;
            Changed(ref n);
            if (n.FollowsLayout) { OnLocalPositionAssigned(); if (moved) OnTransformChanged(); }
        }
    }

    public Quaternion LocalRotation
    {
        get => Turn.LocalRotation;
        set
        {
            bool turned = FollowsLayout && Turn.LocalRotation != value;
            Turn.LocalRotation = value; ref var n = ref N; n.Rotated = !value.IsIdentity; Changed(ref n);
            if (turned) OnTransformChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => N.LocalScale;
        set
        {
            ref var n = ref N;
            bool scaled = FollowsLayout && n.LocalScale != value;
            n.LocalScale = value; Changed(ref n);
            if (scaled) OnTransformChanged();
        }
    }

    /// <summary>Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(Turn.LocalRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { ResolveWorld(); return N.WorldMatrix(Turn); } }

    public Vector3 Position
    {
        get
        {
            if (FollowsLayout) EnsureResolved();
            if (_parent == null) return N.LocalPosition;
            ResolveWorld();
            return N.WorldPosition;
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            _parent.EnsureResolved();
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { if (_parent == null) return Turn.LocalRotation; ResolveWorld(); return N.WorldRotation(Turn); }
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get
        {
            int stamp = ResolveWorld();
            if (stamp != _eulerStamp) { var q = N.WorldRotation(Turn); _worldEuler = q.IsIdentity ? Vector3.Zero : ToEuler(q); _eulerStamp = stamp; }
            return _worldEuler;
        }
        set => Rotation = FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale { get { if (_parent == null) return N.LocalScale; ResolveWorld(); return N.WorldScale; } }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return Vector3.Transform(p, inv); }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || parent == this) return;
        for (var p = parent; p != null; p = p._parent) if (p == this) return; // no cycles
        bool wasActive = GameObject.ActiveInHierarchy;
        SetParentInternal(parent, worldPositionStays);
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) World.Current.OnHierarchyActiveChanged(GameObject, isActive);
    }

    internal void SetParentInternal(Transform? parent, bool worldPositionStays)
    {
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var world = World.Current;
        if (_parent != null) _parent.children.Remove(this);
        else world.RemoveRoot(GameObject);
        _parent = parent;
        N.Parent = parent?.NodeId ?? -1;
        if (parent != null)
        {
            parent.children.Add(this);
            if (GameObject.Scene != parent.GameObject.Scene) SetSceneRecursive(parent.GameObject.Scene);
        }
        else world.AddRoot(GameObject);
        MarkWorldDirty();
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            N.LocalScale = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
            MarkWorldDirty();
        }
        OnParentChanged();
    }

    internal void SetSceneRecursive(LoadedScene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex()
    {
        var list = _parent != null ? _parent.children : World.Current.RootsOf(GameObject.Scene);
        return list.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent.children : World.Current.RootsOf(GameObject.Scene);
        int cur = list.IndexOf(this);
        if (cur < 0 || Math.Clamp(index, 0, list.Count - 1) == cur) return; // already there: no change to tell
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by "a/b" path of child names (inactive included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (string.Equals(c.Name, part, StringComparison.Ordinal)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t != null; t = t._parent) if (t == parent) return true;
        return false;
    }

    protected virtual void OnTransformChanged() { }
    /// <summary>Brings positions that follow layout (interface rectangles) up to date before world-space maths.</summary>
    internal virtual void EnsureResolved() { }

    /// <summary>Called when the local (or world) position is set directly.</summary>
    protected virtual void OnLocalPositionAssigned() { }
    protected virtual void OnParentChanged() { }
    protected virtual void OnSiblingOrderChanged() { }

    internal virtual void CopyInto(Transform next)
    {
        // The new transform takes over this one's node (its children keep pointing at it); this one keeps a copy.
        next._store.Release(next.NodeId);
        next._store = _store; next._chunk = _chunk; next._turns = _turns; next._slot = _slot; next.NodeId = NodeId;
        N.Serial = TransformNodes.NewSerial(); // a slot taken from this transform no longer reaches the node
        
        _own = N;
        _ownTurn = Turn;
        _own.Parent = -1;
        _own.Watched = false;
        _chunk = null; _turns = null;
        NodeId = -1;
        next.N.FollowsLayout = next.FollowsLayout;
        next._parent = _parent;
        next.MarkWorldDirty();
        next.children.AddRange(children);
        foreach (var c in children) { c._parent = next; c.MarkWorldDirty(); }
        if (_parent != null) { int i = _parent.children.IndexOf(this); _parent.children[i] = next; }
        else World.Current.ReplaceRootTransform(this, next);
    }

    public static Quaternion FromEuler(Vector3 deg)
        => Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        static float Norm(float d) { d %= 360f; return d < 0 ? d + 360f : d; }
        return new Vector3(Norm(pitch * Mathf.Rad2Deg), Norm(yaw * Mathf.Rad2Deg), Norm(roll * Mathf.Rad2Deg));
    }
}
