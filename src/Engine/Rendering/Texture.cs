namespace Velmora.Engine.Rendering;

/// <summary>An image on the drawing backend. Headless backends keep only its size.</summary>
public sealed class Texture
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public string Name { get; internal set; }
    /// <summary>Backend handle (0 when not on the GPU).</summary>
    public uint Id { get; internal set; }
    /// <summary>Render textures can be drawn into.</summary>
    public bool IsRenderTarget { get; internal set; }
    internal object? BackendData;
    /// <summary>The image file it was read from, when it was (the system pointer is made from it).</summary>
    public string? SourceFile { get; internal set; }

    public Texture(string name, int width, int height) { Name = name; Width = width; Height = height; }

    /// <summary>A 1x1 white texture, drawn tinted for plain rectangles.</summary>
    public static readonly Texture White = new("white", 1, 1);
}
