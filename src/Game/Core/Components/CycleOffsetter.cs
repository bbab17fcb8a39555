namespace Velmora.Game.Core.Components;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// Puts its object's animation cycle at a random point (and, when asked, at a random speed) on its first frame, so
/// copies of one figure do not move in step; then it goes. Without an animator it does nothing and stays.
/// </summary>
public sealed class CycleOffsetter : Component
{
    /// <summary>The animator's float parameter that holds the cycle's offset.</summary>
    public string property = "CycleOffset";
    public bool m_RandomizeSpeed;
    public Vector2 m_SpeedRange = new(0.8f, 1.2f);

    protected override void Start()
    {
        var animator = GetComponent<UIAnimator>();
        if (animator == null) return;
        // A look only: the shared cosmetic stream names the troops, so this draws from the effects' own.
        using (new Velmora.Game.Presentation.Effects.OwnCosmeticDraws())
        {
            animator.SetFloat(property, CosmeticRandom.Value);
            if (m_RandomizeSpeed) animator.Speed = CosmeticRandom.Range(m_SpeedRange.X, m_SpeedRange.Y);
        }
        Destroy(this);
    }
}
