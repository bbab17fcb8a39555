namespace Velmora.Engine.Content;

/// <summary>Reads one kind of file into an object of the requested type.</summary>
public interface IResourceLoader
{
    /// <summary>File extensions (with the dot) this loader reads, in preference order.</summary>
    IReadOnlyList<string> Extensions { get; }
    object? Load(string relativeFile, string fullPath, Type requested);
}
