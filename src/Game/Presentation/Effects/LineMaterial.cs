namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>How a line is painted: a core with a glow under it; a rainbow material cycles its hue.</summary>
public sealed class LineMaterial : ScriptableObject
{
    public Color Core = Color.White;
    public Color Glow = new(0.5f, 0.7f, 1f, 0.35f);
    [Range(0, 100)] public float GlowWidth = 3f;
    /// <summary>Above 0 the core's hue cycles at this speed (real time), the way rainbow texts do.</summary>
    [Range(0, 100)] public float RainbowSpeed;

    public void ApplyTo(LineRenderer line)
    {
        line.StartColor = line.EndColor = Core;
        line.GlowColor = Glow;
        line.GlowWidth = GlowWidth;
    }
}
