/*
 * Turns sound files into AudioClip objects through the current audio backend, which decides
 * whether samples are loaded or just a length.
 */
namespace Velmora.Engine.Audio;

using Velmora.Engine.Content;

/// <summary>Reads .wav and .ogg content files through the current audio backend.</summary>
public sealed class AudioClipLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".wav", ".ogg" };

    public object Load(string relativeFile, string fullPath, Type requested)
    {
        if (requested != typeof(object) && requested != typeof(AudioClip) && !typeof(AudioClip).IsAssignableFrom(requested))
            throw new ContentException(relativeFile, $"is a sound, not a {requested.Name}");
        // A backend reports an unreadable file as null; here that becomes an exception, so null is
        // not returned.
        return AudioSystem.Backend.LoadClip(fullPath, Path.GetFileNameWithoutExtension(fullPath))
               ?? throw new ContentException(relativeFile, "could not be decoded");
    }
}
