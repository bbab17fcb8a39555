namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>
/// Draws a set of drawables into a render target through its own view while enabled. Used to show effects
/// on interface screens.
/// </summary>
public sealed class RenderTextureCamera : Component
{
    private readonly RenderList _list = new();

    [JsonPropertyName("targetTexture")] public Texture? TargetTexture;
    public CameraView View = new();
    public readonly List<IDrawable> Drawables = new();

    /// <summary>Frames drawn into the texture, and clears made (diagnostics and tests).</summary>
    public int RenderCount { get; private set; }
    public int ClearCount { get; private set; }

    protected override void LateUpdate()
    {
        if (TargetTexture == null || !EngineHost.HasCurrent) return;
        _list.Clear();
        foreach (var d in Drawables)
            if (d is Component c && EngineObject.IsAlive(c) && c.IsActiveAndEnabled) d.Draw(_list);
        SpriteAtlas.Current.FlushFor(_list, spare: 0);
        EngineHost.Current.Backend.RenderTo(TargetTexture, _list, View);
        RenderCount++;
    }

    /// <summary>Clears the texture to transparent black.</summary>
    public void ClearTexture()
    {
        ClearCount++;
        if (TargetTexture == null || !EngineHost.HasCurrent) return;
        _list.Clear();
        EngineHost.Current.Backend.RenderTo(TargetTexture, _list, View);
    }
}
