namespace Velmora.Engine.Rendering;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// SVG files as sprites: the picture is read once and rasterized into the host's atlas at
/// <see cref="DefaultSize"/> pixels on its longer side; <see cref="SpriteAtlas.ForSize"/> gives it at the size it is drawn.
/// </summary>
public sealed class SvgLoader : IResourceLoader
{
    public const int DefaultSize = 128;

    public IReadOnlyList<string> Extensions { get; } = new[] { ".svg" };

    public object Load(string relativeFile, string fullPath, Type requested)
    {
        if (requested != typeof(Sprite) && requested != typeof(object))
            throw new ContentException(relativeFile, $"an SVG picture loads as a Sprite, not a {requested.Name}");
        // The outlines are read only when a raster is not kept: a kept one was made from this very text.
        var image = Read(relativeFile, fullPath, deferred: true);
        float longest = MathF.Max(image.ViewBox.Width, image.ViewBox.Height);
        int w = Math.Max(1, (int)MathF.Round(DefaultSize * image.ViewBox.Width / longest));
        int h = Math.Max(1, (int)MathF.Round(DefaultSize * image.ViewBox.Height / longest));
        try { return SpriteAtlas.Current.Get(image, w, h); }
        catch (FormatException e) { throw new ContentException(relativeFile, $"malformed SVG: {e.Message}"); }
    }

    /// <summary>Parses the file; a malformed or unsupported one throws a <see cref="ContentException"/> that names it.</summary>
    public static VectorImage Read(string relativeFile, string fullPath) => Read(relativeFile, fullPath, deferred: false);

    private static VectorImage Read(string relativeFile, string fullPath, bool deferred)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (IOException e) { throw new ContentException(relativeFile, $"could not be read ({e.Message})"); }
        try
        {
            var name = relativeFile.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? relativeFile[..^4] : relativeFile;
            var image = deferred ? VectorImage.ParseDeferred(text, name) : VectorImage.Parse(text, name);
            image.ContentHash = RasterCache.HashOf(text);
            return image;
        }
        catch (FormatException e) { throw new ContentException(relativeFile, $"malformed SVG: {e.Message}"); }
    }
}
