/*
 * Ties a pass's visibility and strength to one material float. Create must run after
 * OpacityProperty is set, since it hands that name to the base class, which does the drawing.
 */
namespace Velmora.Game.Core.Effects;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A full-screen pass that skips itself while its opacity is exactly 0.</summary>
public sealed class OpacityFullScreenPassRendererFeature : FullScreenPassRendererFeature
{
    [StoredName("m_OpacityProperty"), JsonPropertyName("m_OpacityProperty")] public string OpacityProperty = "_BlurOpacity";
    [StoredName("m_OpacityPropertyId"), JsonPropertyName("m_OpacityPropertyId")] public int OpacityPropertyId;

    public override void Create()
    {
        OpacityPropertyId = (OpacityProperty ?? "").GetHashCode(StringComparison.Ordinal);
        StrengthProperty = OpacityProperty ?? StrengthProperty;
        base.Create();
    }

    public override bool AddRenderPasses(RenderList list)
    {
        var m = PassMaterial;
        // Only exactly 0 skips the pass; a negative value goes on to the base, which clamps it to
        // 0 and still adds its rectangle.
        if (m == null || m.GetFloat(OpacityProperty) == 0f) return false;
        return base.AddRenderPasses(list);
    }
}
