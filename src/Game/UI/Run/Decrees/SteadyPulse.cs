namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Engine.UI;
using Velmora.Engine.Core;

/// <summary>The steady battle blink: the highlight's alpha breathes in real time while it is shown.</summary>
public sealed class SteadyPulse : Component
{
    private Graphic? m_Graphic;
    private float m_BaseAlpha = -1;

    protected override void Update()
    {
        m_Graphic ??= GetComponent<Graphic>();
        if (m_Graphic == null) return;
        if (m_BaseAlpha < 0) m_BaseAlpha = m_Graphic.Color.A;
        var c = m_Graphic.Color;
        m_Graphic.Color = new Color(c.R, c.G, c.B, m_BaseAlpha * (0.35f + 0.65f * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 6f))));
    }
}
