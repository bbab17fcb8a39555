/*
 * Draws lightning with pooled lines and keeps a list of those in use. The static calls find the
 * registered pool, check their points, get a line from Take, dress it and start it with Setup;
 * when its blinks run out the line calls Completed, which hands it back. Callers who write the
 * points themselves use TryAcquire and then Show, and a beam from CreateConstant stays out until
 * ReturnConstant. The list _out drives the cap and stops double returns, so lines must be taken
 * and given back through Take and Completed.
 */
namespace Velmora.Game.Presentation.Effects
{
    using System.Diagnostics.CodeAnalysis;
    using System.Numerics;
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.Pools;
    /// <summary>
    /// Lightning: flickering strokes through given points (blue, red, greed, rainbow), bolts from just above the top of
    /// the screen, and constant beams that stay until returned. At most 20 unforced strokes at once; greed, red, forced
    /// and constant strokes may go beyond, and the pool destroys what it cannot keep idle.
    /// </summary>
    public sealed class ThunderEffect : EffectPool<StaticEffectInstance>
    {
        /// <summary>
        /// The line starts lit and toggles every 0.02 s: off at blink 1, on at 2, and at 10 it is
        /// switched off and returned, at least 0.2 s after Setup.
        /// </summary>
        private const int StrokeBlinks = 10;

        private static ThunderEffect? _instance;
        public static ThunderEffect? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

        public LineTemplate? LinePrefab;
        public float DefaultWidth = 0.12f;
        public LineMaterial? BlueMaterial;
        public LineMaterial? RedMaterial;
        public LineMaterial? GreedMaterial;
        public LineMaterial? RainbowMaterial;
        private readonly List<StaticEffectInstance> _out = new();

        /// <summary>Strokes and beams out now (destroyed ones dropped).</summary>
        public int InUse { get { Prune(); return _out.Count; } }

        public static void Initialize() => _instance = null;

        protected override void Awake()
        {
            // A second pool leaves before base.Awake while the first is alive; once the first is
            // destroyed, a new one takes its place.
            if (Instance != null && !ReferenceEquals(_instance, this)) return;
            _instance = this;
            base.Awake();
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(_instance, this)) _instance = null;
        }

        private static ThunderEffect? Live(string what)
        {
            var inst = _instance;
            if (inst is null) return null;
            if (inst.IsDestroyed) { EffectLog.Once(nameof(ThunderEffect), "the pool's scene is gone"); return null; }
            if (inst.LinePrefab == null) { EffectLog.Once(nameof(ThunderEffect), "the lightning has no line template"); return null; }
            return inst;
        }

        /// <summary>
        /// The cast picks the private span overload; without it this method would call itself. A
        /// null array becomes an empty span.
        /// </summary>
        public static void Create(Vector3[] pos, float? width = null, bool forceSpawn = false, Action<LineRenderer>? config = null)
            => Create((ReadOnlySpan<Vector3>)pos, width, forceSpawn, config);

        /// <summary>
        /// The span looks straight into the list's storage, so the list must not change size during
        /// the call.
        /// </summary>
        public static void Create(List<Vector3> pos, float? width = null, bool forceSpawn = false, Action<LineRenderer>? config = null)
            => Create(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pos), width, forceSpawn, config);

        private static void Create(ReadOnlySpan<Vector3> pos, float? width, bool forceSpawn, Action<LineRenderer>? config)
        {
            // One bad point drops the whole stroke, before a line is taken from the pool.
            foreach (var p in pos) if (!EffectLog.Finite(p, nameof(ThunderEffect))) return;
            var inst = Live(nameof(Create));
            if (inst == null || (!forceSpawn && !inst.CanSpawn())) return;
            inst.Stroke(inst.BlueMaterial, width, pos, config);
        }

        public static void CreateGreed(Vector2 pos1, Vector2 pos2, float? width = null, Action<LineRenderer>? config = null)
            => TwoPoint(pos1, pos2, width, true, config, static i => i.GreedMaterial);

        public static void CreateRed(Vector2 pos1, Vector2 pos2, float? width = null, Action<LineRenderer>? config = null)
            => TwoPoint(pos1, pos2, width, true, config, static i => i.RedMaterial);

        /// <summary>A rainbow stroke; without a rainbow material it draws in the greed material.</summary>
        public static void CreateRainbow(Vector2 pos1, Vector2 pos2, float? width = null, bool forceSpawn = false, Action<LineRenderer>? config = null)
            => TwoPoint(pos1, pos2, width, forceSpawn, config, static i => i.RainbowMaterial ?? i.GreedMaterial);

        private static void TwoPoint(Vector2 a, Vector2 b, float? width, bool forceSpawn, Action<LineRenderer>? config, Func<ThunderEffect, LineMaterial?> material)
        {
            if (!EffectLog.Finite(a, nameof(ThunderEffect)) || !EffectLog.Finite(b, nameof(ThunderEffect))) return;
            var inst = Live(nameof(TwoPoint));
            if (inst == null || (!forceSpawn && !inst.CanSpawn())) return;
            Span<Vector3> points = stackalloc Vector3[] { new(a, 0), new(b, 0) };
            inst.Stroke(material(inst), width, points, config);
        }

        private void Stroke(LineMaterial? material, float? width, ReadOnlySpan<Vector3> points, Action<LineRenderer>? config)
        {
            var e = Take();
            if (e == null) return;
            var line = e.LineRenderer;
            e.SetMaterial(material);
            // DefaultWidth is read after Take, because making a line can replace it with the
            // template's width.
            line.StartWidth = line.EndWidth = width ?? DefaultWidth;
            line.PositionCount = points.Length;
            line.SetPositions(points);
            if (config != null)
            {
                // The callback runs after material, width and points, so its changes to them win;
                // Setup then still turns the line on. A throw is only logged, since skipping Setup
                // would leave a newly made line out for good, its MaxBlinks still -1.
                try { config(line); }
                catch (Exception ex) { Log.Exception(ex, nameof(ThunderEffect)); }
            }
            e.Setup(StrokeBlinks, Completed);
        }

        /// <summary>The world point just above the top edge of the view, straight above the target.</summary>
        public static Vector2 GetTopPosition(Vector3 target)
        {
            float y = target.Y + 12f;
            if (EngineHost.HasCurrent)
            {
                // With the camera at y 3 and an orthographic size of 5, the top edge is at 8 and
                // the result is 3 + 5 * 1.2 = 9.
                var cam = EngineHost.Current.Camera;
                // Viewport height 1.1: a tenth of a view height above the top edge.
                y = cam.Position.Y + cam.OrthographicSize * (2f * 1.1f - 1f);
            }
            return new Vector2(target.X, y);
        }

        /// <summary>
        /// A bolt from above the screen onto the target in <paramref name="subdivisions"/> segments, each point jittered
        /// on x from the cosmetic generator; always shown.
        /// </summary>
        public static void CreateFromTop(Vector3 target, float width, int subdivisions, float randomness, Action<LineRenderer>? config = null)
        {
            if (!EffectLog.Finite(target, nameof(ThunderEffect))) return;
            if (Live(nameof(CreateFromTop)) == null) return;
            // Anything below 2 gives one segment, which also keeps the division by n from hitting
            // zero.
            int n = subdivisions < 2 ? 1 : subdivisions;
            var top = GetTopPosition(target);
            float jitter = float.IsFinite(randomness) ? MathF.Abs(randomness) : 0;
            var points = new Vector3[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float t = Math.Clamp(i / (float)n, 0, 1);
                // For 4 segments t runs 0, 0.25, 0.5, 0.75, 1, making 5 points. The ends are
                // jittered as well, so the bolt can land beside target.X by up to the jitter.
                points[i] = new Vector3(top.X + (target.X - top.X) * t + CosmeticRandom.Range(-jitter, jitter), top.Y + (target.Y - top.Y) * t, 0);
            }
            Create(points, width, true, config);
        }

        /// <summary>A straight greed bolt from above the screen onto the target; never capped.</summary>
        public static void CreateGreedFromTop(Vector3 target, float width)
        {
            if (!EffectLog.Finite(target, nameof(ThunderEffect))) return;
            CreateGreed(GetTopPosition(target), new Vector2(target.X, target.Y), width);
        }

        /// <summary>A stroke whose points the caller writes into its buffer, then hands to <see cref="Show"/>.</summary>
        public static bool TryAcquire(int positionCapacity, bool forceSpawn, [NotNullWhen(true)] out StaticEffectInstance? effect)
        {
            effect = null;
            var inst = Live(nameof(TryAcquire));
            if (inst == null || (!forceSpawn && !inst.CanSpawn())) return false;
            // A reused stroke keeps its spent blink counters until Show resets them, so call Show
            // before its next Update, or it completes and goes back to the pool.
            effect = inst.Take();
            if (effect == null) return false;
            // The buffer may be longer than asked and hold old points, hence the count passed to
            // Show.
            effect.EnsurePositionCapacity(positionCapacity);
            effect.SetMaterial(inst.BlueMaterial);
            effect.LineRenderer.StartWidth = effect.LineRenderer.EndWidth = inst.DefaultWidth;
            return true;
        }

        public static void Show(StaticEffectInstance effect, int positionsCount)
        {
            var inst = Instance;
            if (inst == null || !EngineObject.IsAlive(effect)) return;
            var buffer = effect.PositionBuffer;
            int n = Math.Clamp(positionsCount, 0, buffer.Length);
            // A bad point sends the stroke straight back, otherwise it would stay taken without
            // being shown.
            for (int i = 0; i < n; i++)
                if (!EffectLog.Finite(buffer[i], nameof(ThunderEffect))) { inst.Completed(effect); return; }
            effect.LineRenderer.PositionCount = n;
            effect.LineRenderer.SetPositions(buffer.AsSpan(0, n));
            effect.Setup(StrokeBlinks, inst.Completed);
        }

        /// <summary>A beam that stays on until <see cref="ReturnConstant"/>; never capped.</summary>
        public static StaticEffectInstance? CreateConstant()
        {
            var inst = Live(nameof(CreateConstant));
            if (inst == null) return null;
            var e = inst.Take();
            if (e == null) return null;
            e.SetMaterial(inst.BlueMaterial);
            e.LineRenderer.StartWidth = e.LineRenderer.EndWidth = inst.DefaultWidth;
            // The -1 turns blinking off. The points are not set here: a reused line keeps its
            // earlier ones until the caller writes its own.
            e.Setup(-1, inst.Completed);
            return e;
        }

        public static void ReturnConstant(StaticEffectInstance effect)
        {
            var inst = Instance;
            // A beam no longer out is ignored. Drop the reference afterwards: the same line may be
            // taken again, and a late second return would end that new use.
            if (inst != null && effect != null) inst.Completed(effect);
        }

        /// <summary>Paints a stroke's line in a material (the Offering's strike material, for one).</summary>
        public static void Paint(LineRenderer line, LineMaterial? material)
        {
            // A stroke goes through SetMaterial because its Update reads the stored material for
            // the rainbow; a plain line is only painted.
            var e = line?.GetComponent<StaticEffectInstance>();
            if (e != null) e.SetMaterial(material);
            else material?.ApplyTo(line!);
        }

        private void Prune()
        {
            for (int i = _out.Count - 1; i >= 0; i--)
                if (!EngineObject.IsAlive(_out[i])) { _out[i] = _out[^1]; _out.RemoveAt(_out.Count - 1); }
        }

        /// <summary>
        /// Pruned first, or destroyed lines would go on filling the cap.
        /// </summary>
        public override bool CanSpawn() { Prune(); return _pool != null && _out.Count < _pool.MaxSize; }

        /// <summary>
        /// Idle lines may have been destroyed in the pool, so dead ones are drawn and dropped. With
        /// 3 idle and all dead, the 4th try finds the pool empty and makes a new line, hence the +
        /// 1.
        /// </summary>
        private StaticEffectInstance? Take()
        {
            // The pool is made in Awake.
            for (int tries = _pool!.CountInactive + 1; tries > 0; tries--)
            {
                var e = _pool.Get();
                if (EngineObject.IsAlive(e)) { _out.Add(e); return e; }
            }
            return null;
        }

        private void Completed(StaticEffectInstance e)
        {
            // Membership decides: a line not in _out is ignored, so one use cannot send it to the
            // pool twice.
            int i = _out.IndexOf(e);
            if (i < 0) return;
            _out[i] = _out[^1];
            _out.RemoveAt(_out.Count - 1);
            _pool!.Release(e);
        }

        protected override StaticEffectInstance OnCreateElement()
        {
            var go = new GameObject("Lightning", Transform);
            var line = go.AddComponent<LineRenderer>();
            line.SortingLayer = LinePrefab?.Layer ?? 35;
            var e = go.AddComponent<StaticEffectInstance>();
            e.LineRenderer = line;
            // The template's width becomes the default for strokes without their own, overwriting
            // a DefaultWidth set by hand whenever a line is made.
            if (LinePrefab != null) DefaultWidth = LinePrefab.Width;
            line.StartWidth = line.EndWidth = DefaultWidth;
            line.PositionCount = 2;
            return e;
        }

        protected override void OnGetElement(StaticEffectInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(true); }
        protected override void OnReleaseElement(StaticEffectInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(false); }
        protected override void OnDestroyElement(StaticEffectInstance element) { if (EngineObject.IsAlive(element)) Destroy(element.GameObject); }
    }
}
