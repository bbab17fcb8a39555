namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Keeps a hue-cycling material, which animates by game time, running on real time: while enabled it works on its
/// own copy and sets that copy's time offset after every frame; disabled, the original comes back.
/// </summary>
public sealed class UIUnscaledHue : Component
{
    public const string HueTimeOffsetProperty = "_HueTimeOffset";
    public Material? OriginalMaterial;
    public Material? Material { get; private set; }

    /// <summary>The material the graphic should draw with now.</summary>
    public Material? Current => Material ?? OriginalMaterial;

    protected override void OnEnable()
    {
        if (OriginalMaterial == null) return;
        Material = new Material { Name = OriginalMaterial.Name + " (copy)", Shader = OriginalMaterial.Shader };
        foreach (var kv in OriginalMaterial.Floats) Material.Floats[kv.Key] = kv.Value;
        UpdateShaderTime();
    }

    protected override void LateUpdate() => UpdateShaderTime();

    public void UpdateShaderTime() => Material?.SetFloat(HueTimeOffsetProperty, Time.UnscaledTime - Time.GameTime);

    protected override void OnDisable() => Material = null;
}
