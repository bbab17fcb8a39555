namespace Velmora.Game.Core.Components;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Presentation.Effects;

/// <summary>
/// Puts its object's animation cycle at a random point (and, when asked, at a random speed) on its first frame, so
/// copies of one figure do not move in step; then it goes. Without an animator it does nothing and stays.
/// </summary>
public sealed class CycleOffsetter : Component
{
    /// <summary>The animator's float parameter that holds the cycle's offset.</summary>
    [StoredName("property"), JsonPropertyName("property")] public string Property = "CycleOffset";
    [StoredName("m_RandomizeSpeed"), JsonPropertyName("m_RandomizeSpeed")]
    public bool RandomizeSpeed;
    [StoredName("m_SpeedRange"), JsonPropertyName("m_SpeedRange")]
    public Vector2 SpeedRange = new(0.8f, 1.2f);

    protected override void Start()
    {
        var animator = GetComponent<UIAnimator>();
        if (animator == null) return;
        // A look only: the shared cosmetic stream names the troops, so this draws from the effects' own.
        using (new OwnCosmeticDraws())
        {
            animator.SetFloat(Property, CosmeticRandom.Value);
            if (RandomizeSpeed) animator.Speed = CosmeticRandom.Range(SpeedRange.X, SpeedRange.Y);
        }
        Destroy(this);
    }
}
