namespace Velmora.Engine;

/// <summary>A font atlas on the backend, with the base size it was rasterized at.</summary>
public sealed class Font
{
    public string Name { get; }
    public int BaseSize { get; }
    internal object BackendData;
    /// <summary>Advance widths per codepoint at <see cref="BaseSize"/>, where known.</summary>
    internal Dictionary<int, float> Advances;

    public Font(string name, int baseSize) { Name = name; BaseSize = baseSize; }

    /// <summary>The backend's built-in font.</summary>
    public static readonly Font Default = new("default", 20);
}
