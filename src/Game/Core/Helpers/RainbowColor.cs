namespace Velmora.Game.Core.Helpers;

using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>A colour cycling around the colour circle over real time, so it keeps moving while the game is paused.</summary>
public static class RainbowColor
{
    public static float GetHue(float speed) => (MathF.Sin(Time.UnscaledTime * speed) + 1f) * 0.5f;

    public static Color GetColor(float speed, float saturation, float value) => HsvToRgb(GetHue(speed), saturation, value);

    /// <summary>HSV to RGB with alpha 1; the value is not clamped.</summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        h = (h - MathF.Floor(h)) * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }
}

