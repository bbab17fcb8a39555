namespace Velmora.Engine.Particles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// A small CPU particle system: emits over time and in a burst, moves particles with gravity, fades their
/// colour between two colours over their lifetime, and reports once when it has stopped and emptied.
/// Draws circles (or a sprite) through the render list.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitAccumulator, _elapsed;
    private bool _playing, _emitting, _stopReported = true;

    [JsonPropertyName("maxParticles")] public int MaxParticles = 256;
    /// <summary>Particles per second while emitting.</summary>
    [JsonPropertyName("emissionRate")] public float EmissionRate = 20f;
    /// <summary>Particles emitted at once when it starts playing.</summary>
    [JsonPropertyName("burstCount")] public int BurstCount;
    /// <summary>Seconds of emission; with <see cref="Looping"/> it starts over.</summary>
    [JsonPropertyName("duration")] public float Duration = 5f;
    [JsonPropertyName("looping")] public bool Looping = true;
    [JsonPropertyName("playOnAwake")] public bool PlayOnAwake = true;
    [JsonPropertyName("lifetimeMin")] public float LifetimeMin = 1f;
    [JsonPropertyName("lifetimeMax")] public float LifetimeMax = 1f;
    [JsonPropertyName("speedMin")] public float SpeedMin = 1f;
    [JsonPropertyName("speedMax")] public float SpeedMax = 1f;
    /// <summary>Emission direction (degrees, 0 = +x) and spread around it.</summary>
    [JsonPropertyName("direction")] public float Direction = 90f;
    [JsonPropertyName("spread")] public float Spread = 360f;
    [JsonPropertyName("startSize")] public float StartSize = 0.1f;
    [JsonPropertyName("endSize")] public float EndSize = 0.1f;
    [JsonPropertyName("startColor")] public Color StartColor = Color.White;
    [JsonPropertyName("endColor")] public Color EndColor = new(1f, 1f, 1f, 0f);
    [JsonPropertyName("gravity")] public Vector2 Gravity;
    [JsonPropertyName("simulationSpace")] public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;
    [JsonPropertyName("useUnscaledTime")] public bool UseUnscaledTime;
    [JsonPropertyName("sprite")] public Sprite? Sprite;
    [JsonPropertyName("sortingLayer")] public int SortingLayer;
    [JsonPropertyName("sortingOrder")] public int SortingOrder;
    /// <summary>Emission shape: particles start within this radius of the shape's centre (0: at the centre).</summary>
    [JsonPropertyName("shapeRadius")] public float ShapeRadius;
    /// <summary>The shape's centre relative to the system's position.</summary>
    [JsonPropertyName("shapeOffset")] public Vector2 ShapeOffset;
    /// <summary>Whether the object's scale (its x) scales the shape, the speeds and the sizes.</summary>
    [JsonPropertyName("scaleWithTransform")] public bool ScaleWithTransform = true;

    /// <summary>Raised once after the system stopped emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    [JsonPropertyName("isPlaying")] public bool IsPlaying => _playing;
    [JsonPropertyName("isEmitting")] public bool IsEmitting => _emitting;
    [JsonPropertyName("particleCount")] public int ParticleCount => _count;
    public bool IsEmittingOrAlive => _emitting || _count > 0;
    public bool IsWorldSpace => SimulationSpace == ParticleSimulationSpace.World;

    private float Scale
    {
        get
        {
            if (!ScaleWithTransform) return 1f;
            float s = MathF.Abs(Transform.LossyScale.X);
            return float.IsFinite(s) && s > 0f ? s : 1f;
        }
    }

    protected override void Awake() => _particles = new Particle[Math.Max(1, MaxParticles)];

    // On the first frame rather than when added, so settings made right after adding still apply.
    protected override void Start()
    {
        if (PlayOnAwake && !_playing) Play(false);
    }

    protected override void OnDisable() => Clear(false);

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlayOne(); return; }
        var family = RentFamily();
        try { foreach (var ps in family) ps.PlayOne(); }
        finally { ReturnFamily(family); }
    }

    private void PlayOne()
    {
        if (_particles.Length != Math.Max(1, MaxParticles)) Array.Resize(ref _particles, Math.Max(1, MaxParticles));
        if (!_playing) { _elapsed = 0f; _emitAccumulator = 0f; Emit(BurstCount); }
        _playing = _emitting = true;
        _stopReported = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopOne(clear); return; }
        var family = RentFamily();
        try { foreach (var ps in family) ps.StopOne(clear); }
        finally { ReturnFamily(family); }
    }

    private void StopOne(bool clear)
    {
        _emitting = false;
        if (clear) _count = 0;
        CheckStopped();
    }

    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { StopOne(true); return; }
        var family = RentFamily();
        try { foreach (var ps in family) ps.StopOne(true); }
        finally { ReturnFamily(family); }
    }

    // The system and its children, inactive ones included, in a list lent for the call: an effect played on every
    // hit must not make a list and an array each time. A stop or play inside another (a stop callback) takes its own.
    [ThreadStatic] private static Stack<List<ParticleSystem>>? s_FamilyLists;

    private List<ParticleSystem> RentFamily()
    {
        var pool = s_FamilyLists ??= new Stack<List<ParticleSystem>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static void ReturnFamily(List<ParticleSystem> list)
    {
        list.Clear();
        (s_FamilyLists ??= new Stack<List<ParticleSystem>>()).Push(list);
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(_count, buffer?.Length ?? 0);
        Array.Copy(_particles, buffer ?? Array.Empty<Particle>(), n);
        return n;
    }

    /// <summary>The generator its emissions draw from; none draws from the shared cosmetic one.</summary>
    [JsonPropertyName("random")] public RandomSource? Random;

    public void Emit(int count)
    {
        var rng = Random ?? CosmeticRandom.Shared;
        var origin = IsWorldSpace ? Transform.Position : Vector3.Zero;
        float scale = Scale;
        origin += new Vector3(ShapeOffset.X, ShapeOffset.Y, 0f) * scale;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float angle = (Direction + rng.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
            float speed = rng.Range(SpeedMin, SpeedMax) * scale;
            var start = origin;
            if (ShapeRadius > 0f)
            {
                var d = rng.InsideUnitCircle * (ShapeRadius * scale);
                start += new Vector3(d.X, d.Y, 0f);
            }
            _particles[_count++] = new Particle
            {
                Position = start,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                Lifetime = MathF.Max(0.0001f, rng.Range(LifetimeMin, LifetimeMax)),
                StartSize = StartSize,
                Scale = scale,
                Color = StartColor,
            };
        }
    }

    protected override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the system by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            _elapsed += dt;
            _emitAccumulator += EmissionRate * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
            if (_elapsed >= Duration)
            {
                if (Looping) _elapsed -= Duration;
                else _emitting = false;
            }
        }
        var g = new Vector3(Gravity.X, Gravity.Y, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i--] = _particles[--_count]; continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.Life01);
        }
        CheckStopped();
    }

    private void CheckStopped()
    {
        if (!_emitting && _count == 0 && _playing) _playing = false;
        if (_playing || _stopReported) return;
        _stopReported = true;
        try { Stopped?.Invoke(this); } catch (Exception e) { Log.Exception(e, "ParticleSystem"); }
    }

    public void Draw(RenderList list)
    {
        var offset = IsWorldSpace ? Vector3.Zero : Transform.Position;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float size = (StartSize + (EndSize - StartSize) * p.Life01) * (p.Scale > 0f ? p.Scale : 1f);
            var at = new Vector2(p.Position.X + offset.X, p.Position.Y + offset.Y);
            if (Sprite?.Texture != null)
                list.Sprite(DrawSpace.World, SortingLayer, SortingOrder, Sprite.Texture, Sprite.Region, new Rect(at.X - size / 2, at.Y - size / 2, size, size), Vector2.Zero, 0f, p.Color);
            else list.Circle(DrawSpace.World, SortingLayer, SortingOrder, at, size / 2f, p.Color);
        }
    }
}
