namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation.Effects;

/// <summary>
/// A trail sprite of a mecha's look that sweeps sideways along its curve for half a second once set off, then hides
/// and goes back to where it was placed. Authored looks set it off; the battle itself never does.
/// </summary>
public sealed class MechaTrailEffect : Component
{
    public float Duration = 0.5f;
    public float Amplitude = 1f;
    public AnimationCurve PositionCurve = EffectTemplate.CurveOf(new[] { new Keyframe(0, 0), new Keyframe(1, 0) });
    private float m_StartTime;
    private Vector3 m_StartPosition;
    private SpriteRenderer? m_Renderer;

    public SpriteRenderer? Renderer => m_Renderer;

    protected override void Awake()
    {
        m_StartPosition = Transform.LocalPosition;
        m_Renderer = GetComponent<SpriteRenderer>();
    }

    public void Setup()
    {
        m_StartTime = Time.GameTime;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float t = Duration > 0 ? (Time.GameTime - m_StartTime) / Duration : 1;
        Transform.LocalPosition = m_StartPosition + new Vector3(1, 0, 0) * (Amplitude * PositionCurve.Evaluate(t));
        if (t < 1) return;
        GameObject.SetActive(false);
        Transform.LocalPosition = m_StartPosition;
    }
}
