namespace Velmora.Engine.Particles;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

public enum ParticleSimulationSpace { Local, World }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age, lifetime;
    public float startSize;
    /// <summary>The system's scale when the particle was emitted; its size is scaled by it.</summary>
    public float scale;
    public Color color;
    public float Life01 => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}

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

    public int maxParticles = 256;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 20f;
    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int burstCount;
    /// <summary>Seconds of emission; with <see cref="looping"/> it starts over.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 1f;
    /// <summary>Emission direction (degrees, 0 = +x) and spread around it.</summary>
    public float direction = 90f, spread = 360f;
    public float startSize = 0.1f, endSize = 0.1f;
    public Color startColor = Color.white, endColor = new(1f, 1f, 1f, 0f);
    public Vector2 gravity;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public bool useUnscaledTime;
    public Sprite? sprite;
    public int sortingLayer, sortingOrder;
    /// <summary>Emission shape: particles start within this radius of the shape's centre (0: at the centre).</summary>
    public float shapeRadius;
    /// <summary>The shape's centre relative to the system's position.</summary>
    public Vector2 shapeOffset;
    /// <summary>Whether the object's scale (its x) scales the shape, the speeds and the sizes.</summary>
    public bool scaleWithTransform = true;

    /// <summary>Raised once after the system stopped emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    public bool isAlive => _emitting || _count > 0;
    public bool IsWorldSpace => simulationSpace == ParticleSimulationSpace.World;

    private float Scale
    {
        get
        {
            if (!scaleWithTransform) return 1f;
            float s = MathF.Abs(Transform.LossyScale.X);
            return float.IsFinite(s) && s > 0f ? s : 1f;
        }
    }

    protected override void Awake() => _particles = new Particle[Math.Max(1, maxParticles)];

    // On the first frame rather than when added, so settings made right after adding still apply.
    protected override void Start()
    {
        if (playOnAwake && !_playing) Play(false);
    }

    protected override void OnDisable() => Clear(false);

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            if (ps._particles.Length != Math.Max(1, ps.maxParticles)) Array.Resize(ref ps._particles, Math.Max(1, ps.maxParticles));
            if (!ps._playing) { ps._elapsed = 0f; ps._emitAccumulator = 0f; ps.Emit(ps.burstCount); }
            ps._playing = ps._emitting = true;
            ps._stopReported = false;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren))
        {
            ps._emitting = false;
            if (clear) ps._count = 0;
            ps.CheckStopped();
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) { ps._count = 0; ps._emitting = false; ps.CheckStopped(); }
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren)
    {
        if (!withChildren) return new[] { this };
        return GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(_count, buffer?.Length ?? 0);
        Array.Copy(_particles, buffer ?? Array.Empty<Particle>(), n);
        return n;
    }

    /// <summary>The generator its emissions draw from; none draws from the shared cosmetic one.</summary>
    public RandomSource? random;

    public void Emit(int count)
    {
        var rng = random ?? CosmeticRandom.Shared;
        var origin = IsWorldSpace ? Transform.Position : Vector3.Zero;
        float scale = Scale;
        origin += new Vector3(shapeOffset.X, shapeOffset.Y, 0f) * scale;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float angle = (direction + rng.Range(-spread / 2f, spread / 2f)) * MathF.PI / 180f;
            float speed = rng.Range(speedMin, speedMax) * scale;
            var start = origin;
            if (shapeRadius > 0f)
            {
                var d = rng.InsideUnitCircle * (shapeRadius * scale);
                start += new Vector3(d.X, d.Y, 0f);
            }
            _particles[_count++] = new Particle
            {
                position = start,
                velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                lifetime = MathF.Max(0.0001f, rng.Range(lifetimeMin, lifetimeMax)),
                startSize = startSize,
                scale = scale,
                color = startColor,
            };
        }
    }

    protected override void Update() => Simulate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the system by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            _elapsed += dt;
            _emitAccumulator += emissionRate * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
            if (_elapsed >= duration)
            {
                if (looping) _elapsed -= duration;
                else _emitting = false;
            }
        }
        var g = new Vector3(gravity.X, gravity.Y, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles[i--] = _particles[--_count]; continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.color = Color.Lerp(startColor, endColor, p.Life01);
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
            float size = (startSize + (endSize - startSize) * p.Life01) * (p.scale > 0f ? p.scale : 1f);
            var at = new Vector2(p.position.X + offset.X, p.position.Y + offset.Y);
            if (sprite?.Texture != null)
                list.Sprite(DrawSpace.World, sortingLayer, sortingOrder, sprite.Texture, sprite.Region, new Rect(at.X - size / 2, at.Y - size / 2, size, size), Vector2.Zero, 0f, p.color);
            else list.Circle(DrawSpace.World, sortingLayer, sortingOrder, at, size / 2f, p.color);
        }
    }
}
