/*
 * Swings the height of an object's direct children along a shared sine cycle. OnEnable records the
 * children and their rest scales in two lists paired by index, Update feeds Step, and OnDisable
 * restores the scales. Children added while it is enabled stay still until the next enable.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Makes the children of an object breathe: each swings its height by a tenth, out of step with the next.</summary>
public sealed class SimpleIdleBobAnimation : Component
{
    public const float Duration = 4f;
    public const float Amplitude = 0.1f;
    public const float CycleOffset = 0.7f;
    public float TimeOffset;
    private readonly List<Transform> m_Children = new();
    private readonly List<Vector3> m_InitialScales = new();
    private float m_Time;

    public IReadOnlyList<Transform> Children => m_Children;

    protected override void OnEnable()
    {
        m_Children.Clear();
        m_InitialScales.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) m_Children.Add(Transform.GetChild(i));
        // A childless object swings itself.
        if (m_Children.Count == 0) m_Children.Add(Transform);
        foreach (var c in m_Children) m_InitialScales.Add(c.LocalScale);
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        m_Time += deltaTime / Duration;
        if (m_Time > 1f) m_Time -= 1f;
        for (int i = 0; i < m_Children.Count; i++)
        {
            var c = m_Children[i];
            if (c == null) continue;
            float phase = i * CycleOffset + m_Time + TimeOffset;
            // Keeps the fraction of the cycle: child 2 at m_Time 0.25 with no TimeOffset has phase
            // 1.65, so f is 0.65 and the height about 0.92 of rest.
            float f = phase - MathF.Truncate(phase);
            float s = MathF.Sin(2f * MathF.PI * f);
            var rest = m_InitialScales[i];
            c.LocalScale = new Vector3(rest.X, rest.Y * (1f + Amplitude * s), rest.Z);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_Children.Count; i++)
            if (m_Children[i] != null && !(m_Children[i] is EngineObject e && e.IsDestroyed)) m_Children[i].LocalScale = m_InitialScales[i];
        m_Children.Clear();
        m_InitialScales.Clear();
    }
}
