namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Content;

/// <summary>The renderer's list of full-screen passes (content "Settings/FullScreenPasses").</summary>
public sealed class FullScreenRendererData
{
    [StoredName("rendererFeatures")] public List<FullScreenPassRendererFeature> RendererFeatures = new();
}
