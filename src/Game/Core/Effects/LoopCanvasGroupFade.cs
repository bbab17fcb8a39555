/*
 * Computes a group's alpha afresh each frame from the real time since an offset, so the pulse does
 * not depend on the frame rate. Enabling sets that offset, and ResetOffset moves it to the clock's
 * zero.
 */
namespace Velmora.Game.Core.Effects;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Pulses a group's opacity on a triangle wave of real time between two alphas.</summary>
public sealed class LoopCanvasGroupFade : Component
{
    public bool ResetOffsetOnEnable = true;
    [StoredName("m_Speed"), JsonPropertyName("m_Speed")]
    public float Speed = 1f;
    public float MinAlpha = 0f;
    public float MaxAlpha = 1f;

    private float m_Alpha, m_Offset;
    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        m_Alpha = 0f;
        m_Offset = ResetOffsetOnEnable ? Time.UnscaledTime : 0f;
    }

    protected override void Update() => Step();

    private void Step()
    {
        float t = (Time.UnscaledTime - m_Offset) * Speed;
        // Wraps t into 0 to 2, so a full pulse takes 2 / Speed seconds: t = 2.5 gives r = 0.5 and
        // alpha 0.5, and t = 3 gives the peak of 1.
        float r = t - MathF.Floor(t / 2f) * 2f;
        m_Alpha = 1f - MathF.Abs(r - 1f);
        if (_group != null) _group.Alpha = MinAlpha + Math.Clamp(m_Alpha, 0f, 1f) * (MaxAlpha - MinAlpha);
    }

    public void ResetOffset()
    {
        m_Offset = 0f;
        // Keeps the next OnEnable from replacing the zero offset, so faders of equal speed stay in
        // step.
        ResetOffsetOnEnable = false;
        _group ??= GetComponent<CanvasGroup>();
        Step();
    }
}
