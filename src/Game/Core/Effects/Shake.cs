namespace Velmora.Game.Core.Effects;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Screen shake through impulses and in-place shaking of single objects. One persistent "Shake" object;
/// directions come from the cosmetic generator so shaking never moves a seeded run's draws.
/// </summary>
public sealed class Shake : Component
{
    private static Shake? m_Instance;
    private static readonly Dictionary<GameObject, Vector3> PositionShakes = new();

    // Awake sets it, before anything reads it.
    public ImpulseSource Source { get; private set; } = null!;
    public static Shake? Instance => m_Instance;

    public static void ResetStaticState()
    {
        m_Instance = null;
        PositionShakes.Clear();
    }

    /// <summary>After the first scene: the persistent "Shake" object with its impulse source.</summary>
    public static void Init()
    {
        var go = new GameObject("Shake");
        go.AddComponent<ImpulseSource>();
        go.AddComponent<Shake>();
        DontDestroyOnLoad(go);
    }

    protected override void Awake()
    {
        if (EngineObject.IsAlive(m_Instance) && m_Instance != this) { Destroy(GameObject); return; }
        m_Instance = this;
        Source = GetComponent<ImpulseSource>() ?? AddComponent<ImpulseSource>();
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    private static Vector3 RandomDirection()
    {
        var p = CosmeticRandom.InsideUnitCircle;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>One impulse of the given shape and duration, in a random direction.</summary>
    public static void Camera(float intensity, float duration, ImpulseShape shape)
    {
        var src = m_Instance?.Source;
        if (src == null) return;
        src.Definition = new ImpulseDefinition { Type = ImpulseType.Uniform, Shape = shape, Duration = duration };
        src.DefaultVelocity = RandomDirection();
        src.GenerateImpulse(intensity);
    }

    /// <summary>Small bumps about every 0.02 s of game time for the duration; a new flicker replaces a running one.</summary>
    /// <remarks>With <paramref name="directions"/> the bumps draw their directions from it instead of the shared
    /// cosmetic stream, so an effect that is new to a run leaves every other draw of that stream where it was.</remarks>
    public static void CameraFlickering(float intensity, float duration, RandomSource? directions = null)
    {
        var self = m_Instance;
        if (self?.Source == null) return;
        self.Source.Definition = new ImpulseDefinition { Type = ImpulseType.Uniform, Shape = ImpulseShape.Bump, Duration = 0.05f };
        Routine.Play("CameraShake", self.Flicker(intensity, duration, directions), self);
    }

    private IEnumerator Flicker(float intensity, float duration, RandomSource? directions)
    {
        var def = Source.Definition;
        foreach (var _ in new Progress(duration))
        {
            Source.DefaultVelocity = directions == null ? RandomDirection() : new Vector3(directions.InsideUnitCircle, 0f);
            Source.Definition = def;
            Source.GenerateImpulse(intensity);
            yield return new WaitForSeconds(0.02f);
        }
    }

    /// <summary>Jitters the target around its position for the duration of game time, then puts it back.</summary>
    public static void Position(GameObject target, float duration, float intensity, Action? completion = null)
    {
        if (!EngineObject.IsAlive(target) || m_Instance == null) return;
        // A replacing shake keeps the first shake's rest position, so the object never ends up displaced.
        if (!PositionShakes.TryGetValue(target, out var origin)) PositionShakes[target] = origin = target.Transform.Position;
        Routine.Play("ShakeCoroutine", PositionRoutine(target, origin, duration, intensity, completion), target);
    }

    private static IEnumerator PositionRoutine(GameObject target, Vector3 origin, float duration, float intensity, Action? completion)
    {
        foreach (var _ in new Progress(duration))
        {
            if (!EngineObject.IsAlive(target)) { PositionShakes.Remove(target); yield break; }
            target.Transform.Position = origin + CosmeticRandom.InsideUnitSphere * intensity;
            yield return null;
        }
        PositionShakes.Remove(target);
        if (!EngineObject.IsAlive(target)) yield break;
        target.Transform.Position = origin;
        try { completion?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Shake"); }
    }
}
