namespace Velmora.Engine.Rendering;

/// <summary>
/// A full-screen blur over the finished frame: <see cref="Strength"/> × <see cref="Blur"/> blurs the whole picture,
/// and beyond <see cref="EdgeStart"/> (a share of the distance from the centre to a corner) the edges blur by at least
/// <see cref="EdgeBlur"/>. Backends without shaders draw the frame as it is.
/// </summary>
public static class ScreenFilter
{
    public static bool Active;
    public static float Strength;
    public static float Blur;
    public static float EdgeBlur;
    public static float EdgeStart = 1f;

    /// <summary>The filter changes the picture at all.</summary>
    public static bool Visible => Active && (Strength * Blur > 0.0001f || EdgeBlur > 0.0001f);

    public static void Reset()
    {
        Active = false;
        Strength = Blur = EdgeBlur = 0f;
        EdgeStart = 1f;
    }
}
