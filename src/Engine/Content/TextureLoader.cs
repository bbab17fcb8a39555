/*
 * Loads .png files through the current host's backend, or through a new HeadlessBackend when there
 * is no host.
 */
namespace Velmora.Engine.Content;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Images through the running backend (size only when headless).</summary>
public sealed class TextureLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".png" };
    public object? Load(string relativeFile, string fullPath, Type requested)
    {
        var name = Path.GetFileNameWithoutExtension(fullPath);
        var tex = EngineHost.HasCurrent ? EngineHost.Current.Backend.LoadTexture(fullPath, name) : new HeadlessBackend().LoadTexture(fullPath, name);
        // Only an exact request for Sprite gets the texture wrapped; any other type gets the bare
        // texture.
        if (requested == typeof(Sprite)) return Sprite.Whole(tex);
        return tex;
    }
}
