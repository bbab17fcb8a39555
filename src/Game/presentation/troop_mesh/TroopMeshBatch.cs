using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Jobs;
using Color = Velmora.Engine.Color;

namespace Core;

/// <summary>What the batch needs of one troop for a frame.</summary>
public struct TroopDrawRecord
{
    public Sprite Sprite;
    public Vector2 Position;
    public float Size, Facing, Lunge;
    public Color Color;
    public FastAnimationKind Kind;
    public float Progress, CycleOffset;
}

/// <summary>
/// Troops drawn as two layers (shadow, body) of quads, one quad batch per atlas page and layer. Each frame the main
/// thread writes a record per troop and gives it its slot; the animation job poses every troop and then the mesh job
/// writes every quad into its slot, both in parallel over disjoint indices. No allocation once grown.
/// </summary>
public sealed class TroopMeshBatch
{
    public const int ShadowLayer = 10, BodyLayer = 11;

    private sealed class Page
    {
        public Texture Texture;
        public readonly QuadBatch Shadows = new(), Bodies = new();
        public int Count;
    }

    private readonly List<Page> _pages = new();
    private Page[] _pageArray = Array.Empty<Page>();
    private TroopDrawRecord[] _records = new TroopDrawRecord[256];
    private FastAnimationBatchState[] _states = new FastAnimationBatchState[256];
    private FastAnimationPose[] _poses = new FastAnimationPose[256];
    private int[] _page = new int[256], _slot = new int[256];
    private int _count, _version = 1;
    private JobHandle _pending;

    public int Count => _count;
    public int PageCount => _pages.Count;
    /// <summary>Vertex bytes written for the last frame (positions, texture coordinates, colours).</summary>
    public long BytesPerFrame { get; private set; }
    /// <summary>When false, both jobs run on the calling thread (tests compare the two).</summary>
    public bool Parallel = true;
    public ReadOnlySpan<FastAnimationPose> Poses => _poses.AsSpan(0, _count);

    public void Begin()
    {
        Complete();
        _count = 0;
        foreach (var p in _pages) p.Count = 0;
    }

    /// <summary>Adds a troop; its pose carries over from the slot it had last frame (the idle motions ease from it).</summary>
    public void Add(in TroopDrawRecord r)
    {
        if (r.Sprite == null) return;
        if (_count == _records.Length)
        {
            int n = _records.Length * 2;
            Array.Resize(ref _records, n); Array.Resize(ref _states, n); Array.Resize(ref _poses, n);
            Array.Resize(ref _page, n); Array.Resize(ref _slot, n);
        }
        int i = _count++;
        _records[i] = r;
        int page = PageOf(r.Sprite.Texture);
        _page[i] = page;
        _slot[i] = _pageArray[page].Count++;
        _states[i] = new FastAnimationBatchState { Kind = r.Kind, Progress = r.Progress, CycleOffset = r.CycleOffset, UpdateVersion = _version };
        ref var pose = ref _poses[i];
        pose.StateIndex = i;
        pose.Index = 0;
        pose.InitialPosition = Vector3.Zero;
        if (pose.Scale == Vector2.Zero) pose.Scale = Vector2.One;
    }

    private int PageOf(Texture t)
    {
        for (int i = 0; i < _pageArray.Length; i++) if (ReferenceEquals(_pageArray[i].Texture, t)) return i;
        var p = new Page { Texture = t };
        p.Shadows.Texture = t; p.Bodies.Texture = t;
        _pages.Add(p);
        _pageArray = _pages.ToArray();
        return _pageArray.Length - 1;
    }

    /// <summary>Schedules the animation job and, behind it, the mesh job.</summary>
    public JobHandle Schedule()
    {
        long bytes = 0;
        foreach (var p in _pageArray)
        {
            p.Shadows.QuadCount = 0; p.Bodies.QuadCount = 0;
            p.Shadows.Reserve(p.Count); p.Bodies.Reserve(p.Count);
            bytes += 2L * p.Count * 4 * (12 + 8 + 4); // what the backend uploads per vertex
        }
        BytesPerFrame = bytes;
        var anim = new FastAnimationJob { States = _states, Members = _poses, Version = _version };
        var mesh = new TroopQuadJob { Records = _records, Poses = _poses, Page = _page, Slot = _slot, Pages = PagesForJob() };
        _version++;
        if (!Parallel)
        {
            JobScheduler.Run(ref anim, _count);
            JobScheduler.Run(ref mesh, _count);
            _pending = default;
            return _pending;
        }
        var a = JobScheduler.Schedule(anim, _count, 256);
        _pending = JobScheduler.Schedule(mesh, _count, 256, a);
        return _pending;
    }

    private (QuadBatch shadows, QuadBatch bodies)[] _jobPages = Array.Empty<(QuadBatch, QuadBatch)>();
    private (QuadBatch shadows, QuadBatch bodies)[] PagesForJob()
    {
        if (_jobPages.Length != _pageArray.Length)
        {
            _jobPages = new (QuadBatch, QuadBatch)[_pageArray.Length];
            for (int i = 0; i < _pageArray.Length; i++) _jobPages[i] = (_pageArray[i].Shadows, _pageArray[i].Bodies);
        }
        return _jobPages;
    }

    public void Complete() { _pending.Complete(); _pending = default; }

    /// <summary>One draw per page and layer.</summary>
    public int Draw(RenderList list)
    {
        Complete();
        int calls = 0;
        foreach (var p in _pageArray)
        {
            if (p.Count == 0) continue;
            list.QuadBatch(DrawSpace.World, ShadowLayer, 0, p.Shadows);
            list.QuadBatch(DrawSpace.World, BodyLayer, 0, p.Bodies);
            calls += 2;
        }
        return calls;
    }

    /// <summary>Copies of the written quads of one page and layer (tests).</summary>
    public QuadBatch BatchOf(int page, bool shadow) => shadow ? _pageArray[page].Shadows : _pageArray[page].Bodies;

    private struct TroopQuadJob : IJobParallelFor
    {
        public TroopDrawRecord[] Records;
        public FastAnimationPose[] Poses;
        public int[] Page, Slot;
        public (QuadBatch shadows, QuadBatch bodies)[] Pages;

        public void Execute(int i)
        {
            ref readonly var r = ref Records[i];
            ref readonly var pose = ref Poses[i];
            var (shadows, bodies) = Pages[Page[i]];
            int v = Slot[i] * 4;
            var sprite = r.Sprite;
            var reg = sprite.Region;
            float tw = sprite.Texture?.Width ?? 1, th = sprite.Texture?.Height ?? 1;
            float u0 = reg.x / tw, u1 = (reg.x + reg.width) / tw, v0 = reg.y / th, v1 = (reg.y + reg.height) / th;
            if (r.Facing < 0) (u0, u1) = (u1, u0);
            float aspect = reg.height > 0 ? reg.width / reg.height : 1;
            float w = aspect >= 1 ? r.Size : r.Size * aspect, h = aspect >= 1 ? r.Size / aspect : r.Size;
            float hw = w * 0.5f * pose.Scale.X, hh = h * 0.5f * pose.Scale.Y;
            // The body turns about its feet; a lunge pushes it the way it faces.
            var feet = new Vector2(r.Position.X + r.Facing * r.Lunge + pose.LocalPosition.X * r.Size * 0.5f, r.Position.Y - h * 0.5f + pose.LocalPosition.Y * r.Size * 0.5f);
            float a = pose.Rotation * 0.017453292f * (r.Facing < 0 ? -1 : 1), c = MathF.Cos(a), s = MathF.Sin(a);
            Vector2 Rot(float x, float y) => new(feet.X + x * c - y * s, feet.Y + x * s + y * c);
            Color32 col = r.Color;
            var bp = bodies.Positions; var bu = bodies.Uvs; var bc = bodies.Colors;
            bp[v] = Rot(-hw, 0); bp[v + 1] = Rot(-hw, 2 * hh); bp[v + 2] = Rot(hw, 2 * hh); bp[v + 3] = Rot(hw, 0);
            bu[v] = new Vector2(u0, v1); bu[v + 1] = new Vector2(u0, v0); bu[v + 2] = new Vector2(u1, v0); bu[v + 3] = new Vector2(u1, v1);
            bc[v] = bc[v + 1] = bc[v + 2] = bc[v + 3] = col;
            // The shadow: the same picture, flattened under the feet, black and faint.
            var sp = shadows.Positions; var su = shadows.Uvs; var sc = shadows.Colors;
            float sy = r.Position.Y - h * 0.5f, sh = h * 0.22f;
            float sx = r.Position.X + r.Facing * r.Lunge;
            sp[v] = new Vector2(sx - hw, sy - sh * 0.5f); sp[v + 1] = new Vector2(sx - hw, sy + sh * 0.5f);
            sp[v + 2] = new Vector2(sx + hw, sy + sh * 0.5f); sp[v + 3] = new Vector2(sx + hw, sy - sh * 0.5f);
            su[v] = bu[v]; su[v + 1] = bu[v + 1]; su[v + 2] = bu[v + 2]; su[v + 3] = bu[v + 3];
            sc[v] = sc[v + 1] = sc[v + 2] = sc[v + 3] = new Color32(0, 0, 0, (byte)(64 * r.Color.a));
        }
    }
}
