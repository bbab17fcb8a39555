namespace Velmora.Engine.Core;

using System.Numerics;
using Velmora.Engine.Scenes;

/// <summary>Position, rotation and scale relative to the parent; world space is Y-up.</summary>
public class Transform : Component
{
    internal readonly TransformList children = new();
    internal int listSlot = -1; // position in the parent's children or the scene's roots
    // Interface rectangles follow their layout and count their changes; plain transforms skip those hooks.
    internal bool followsLayout;
    private Transform _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values are cached and rebuilt when read after a change here or above: a change marks only this transform,
    // and a read compares the parent's stamp with the one this cache was built from (moving a troop touches one object).
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldScale, _worldEuler;
    private bool _worldDirty = true, _eulerDirty = true;
    private int _parentStamp = -1;
    private static int s_NextStamp;

    /// <summary>Changes whenever this transform's world values are rebuilt; drawers keep what they derived from it.</summary>
    internal int WorldStamp { get { ResolveWorld(); return _worldStamp; } }
    private int _worldStamp;

    public Transform Parent => _parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    internal void SetLocalPositionQuiet(Vector3 v) { _localPosition = v; MarkWorldDirty(); }
    internal void SetLocalScaleQuiet(Vector3 v) { _localScale = v; MarkWorldDirty(); }

    private void MarkWorldDirty() => _worldDirty = true;

    private void ResolveWorld()
    {
        if (_parent == null) { if (!_worldDirty) return; }
        else
        {
            _parent.ResolveWorld();
            if (!_worldDirty && _parentStamp == _parent._worldStamp) return;
        }
        if (_localRotation.IsIdentity && (_parent == null || _parent.IsAxisAligned))
        {
            // Unrotated in an unrotated chain (most sprites and troops): scale and offset only, no matrix products.
            Vector3 ws, wp;
            if (_parent == null) { ws = _localScale; wp = _localPosition; }
            else
            {
                ws = _localScale * _parent._worldScale;
                wp = _localPosition * _parent._worldScale + _parent._world.Translation;
                _parentStamp = _parent._worldStamp;
            }
            _world = new Matrix4x4(ws.X, 0, 0, 0, 0, ws.Y, 0, 0, 0, 0, ws.Z, 0, wp.X, wp.Y, wp.Z, 1);
            _worldRotation = Quaternion.Identity;
            _worldScale = ws;
            _worldDirty = false;
            _eulerDirty = true;
            _worldStamp = ++s_NextStamp;
            return;
        }
        var local = Trs(_localPosition, _localRotation, _localScale);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent._world;
            _parentStamp = _parent._worldStamp;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent._worldRotation);
            _worldScale = _localScale * _parent._worldScale;
        }
        _worldDirty = false;
        _eulerDirty = true;
        _worldStamp = ++s_NextStamp;
    }

    // World matrix of scale and offset only (resolved): children may skip the matrix product.
    private bool IsAxisAligned => _worldRotation.IsIdentity && _world.M12 == 0 && _world.M13 == 0 && _world.M21 == 0
                                  && _world.M23 == 0 && _world.M31 == 0 && _world.M32 == 0;

    /// <summary>Scale, rotation and translation of this transform alone.</summary>
    public Matrix4x4 LocalMatrix => Trs(_localPosition, _localRotation, _localScale);

    /// <summary>Scale, then rotation, then translation, built directly (the same as multiplying the three matrices).</summary>
    private static Matrix4x4 Trs(Vector3 p, Quaternion q, Vector3 s)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _worldDirty = true; if (followsLayout) { OnLocalPositionAssigned(); OnTransformChanged(); } }
    }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; _worldDirty = true; if (followsLayout) OnTransformChanged(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _worldDirty = true; if (followsLayout) OnTransformChanged(); } }

    /// <summary>Resolves the world values once for a drawer; returns their stamp.</summary>
    internal int ResolveForDraw()
    {
        if (followsLayout) EnsureResolved();
        ResolveWorld();
        return _worldStamp;
    }

    /// <summary>World position and scale as the last resolve left them (after <see cref="ResolveForDraw"/>).</summary>
    internal Vector3 ResolvedPosition => _world.Translation;
    internal Vector3 ResolvedScale => _worldScale;
    internal bool ResolvedUnrotated => _worldRotation.IsIdentity;

    /// <summary>Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { ResolveWorld(); return _world; } }

    public Vector3 Position
    {
        get
        {
            if (followsLayout) EnsureResolved();
            if (_parent == null) return _localPosition;
            ResolveWorld();
            return _world.Translation;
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
        get { if (_parent == null) return _localRotation; ResolveWorld(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get
        {
            ResolveWorld();
            if (_eulerDirty) { _worldEuler = _worldRotation.IsIdentity ? Vector3.Zero : ToEuler(_worldRotation); _eulerDirty = false; }
            return _worldEuler;
        }
        set => Rotation = FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale { get { if (_parent == null) return _localScale; ResolveWorld(); return _worldScale; } }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return Vector3.Transform(p, inv); }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform parent, bool worldPositionStays = true)
    {
        if (parent == _parent || parent == this) return;
        for (var p = parent; p != null; p = p._parent) if (p == this) return; // no cycles
        bool wasActive = GameObject.ActiveInHierarchy;
        SetParentInternal(parent, worldPositionStays);
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) World.Current.OnHierarchyActiveChanged(GameObject, isActive);
    }

    internal void SetParentInternal(Transform parent, bool worldPositionStays)
    {
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var world = World.Current;
        if (_parent != null) _parent.children.Remove(this);
        else world.RemoveRoot(GameObject);
        _parent = parent;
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
            _localScale = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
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
        if (cur < 0) return;
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by "a/b" path of child names (inactive included).</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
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
        next._parent = _parent;
        next._localPosition = _localPosition;
        next._localRotation = _localRotation;
        next._localScale = _localScale;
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
