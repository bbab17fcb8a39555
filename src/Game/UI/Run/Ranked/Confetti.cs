/*
 * Drops 80 coloured squares from the top of its rectangle for four seconds. Burst creates them and
 * keeps each with its velocity in m_Pieces; Update moves them until m_Left runs out, then destroys
 * them. A new Burst replaces squares still falling and restarts the time.
 */
namespace Velmora.Game.UI.Run.Ranked;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;

/// <summary>The winner's confetti: a short burst of falling squares between two colours, drawn over the interface.</summary>
public sealed class Confetti : Component
{
    private readonly List<(Image img, Vector2 v, float spin)> m_Pieces = new();
    /// <summary>
    /// Seconds left of the burst; at zero or below, Update does nothing.
    /// </summary>
    private float m_Left;

    public void Burst(Color a, Color b)
    {
        foreach (var p in m_Pieces) if (p.img != null && !p.img.IsDestroyed) GameObject.Destroy(p.img.GameObject);
        m_Pieces.Clear();
        var rt = GameObject.RectTransform!;
        for (int i = 0; i < 80; i++)
        {
            var img = WidgetKit.Box("Confetti", rt, Color.Lerp(a.WithAlpha(1f), b.WithAlpha(1f), CosmeticRandom.Range(0f, 1f)));
            img.RaycastTarget = false;
            // Pieces start up to 200 units above the top edge, which staggers their entry. At 220
            // to 420 units a second they fall 880 to 1680 in four seconds.
            WidgetKit.Place(img.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(CosmeticRandom.Range(-900f, 900f), CosmeticRandom.Range(0f, 200f)),
                new Vector2(14, 20), new Vector2(0.5f, 0.5f));
            m_Pieces.Add((img, new Vector2(CosmeticRandom.Range(-60f, 60f), -CosmeticRandom.Range(220f, 420f)), CosmeticRandom.Range(-3f, 3f)));
        }
        m_Left = 4f;
    }

    protected override void Update()
    {
        if (m_Left <= 0f) return;
        // Unscaled time keeps the squares falling when game time is slowed or paused.
        m_Left -= Time.UnscaledDeltaTime;
        foreach (var (img, v, _) in m_Pieces)
            if (img != null && !img.IsDestroyed) img.RequireRect().AnchoredPosition += v * Time.UnscaledDeltaTime;
        if (m_Left > 0f) return;
        foreach (var p in m_Pieces) if (p.img != null && !p.img.IsDestroyed) GameObject.Destroy(p.img.GameObject);
        m_Pieces.Clear();
    }
}
