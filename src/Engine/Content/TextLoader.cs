/*
 * Reads a .txt file whole into a TextAsset named after the file without its extension, whatever
 * type was requested.
 */
namespace Velmora.Engine.Content;

public sealed class TextLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".txt" };
    public object Load(string relativeFile, string fullPath, Type requested) => new TextAsset(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllText(fullPath));
}
