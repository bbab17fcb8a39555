namespace Velmora.Game.Presentation;

using Velmora.Engine.Core;

/// <summary>
/// The two armies told apart by lightness, whatever their kings' hues and whatever colours a player can see: the
/// player's troops are drawn light (their hue mixed towards white), the enemy's dark (their hue dimmed). Against
/// the day field (luminance about 0.15) each stays 3:1 or more away from the ground and from the other army, also
/// under protanopia, deuteranopia and tritanopia, where hue alone (a red army on green) reads as nothing.
/// </summary>
public static class SideTone
{
    /// <summary>The least relative luminance of an allied body and the most of an enemy one.</summary>
    public const float AllyLuminance = 0.66f, EnemyLuminance = 0.01f;
    /// <summary>The battlefield's ground, whatever the king: midway (by ratio) between the two armies.</summary>
    public const float FieldLuminance = 0.15f;

    /// <summary>A ground colour of the same hue at <see cref="FieldLuminance"/>.</summary>
    public static Color Field(Color c) => WithLuminance(c, FieldLuminance);

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static Color WithLuminance(Color c, float target)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        if (l <= 1e-5f) return new Color(Encode(target), Encode(target), Encode(target), c.A);
        float k = target / l;
        // A channel pushed past 1 gives its excess to a grey mix, so the luminance still lands on the target.
        float mr = r * k, mg = g * k, mb = b * k;
        float over = MathF.Max(mr, MathF.Max(mg, mb));
        if (over > 1f) { float t = (target - l * k / over) / MathF.Max(1e-4f, 1f - l * k / over); mr = mr / over + (1 - mr / over) * t; mg = mg / over + (1 - mg / over) * t; mb = mb / over + (1 - mb / over) * t; }
        return new Color(Encode(mr), Encode(mg), Encode(mb), c.A);
    }

    public static Color Of(Color c, bool enemy)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        if (enemy)
        {
            if (l <= EnemyLuminance) return c;
            // Luminance is linear in linear light: one factor on every channel keeps the hue.
            float k = EnemyLuminance / l;
            return new Color(Encode(r * k), Encode(g * k), Encode(b * k), c.A);
        }
        if (l >= AllyLuminance) return c;
        float t = (AllyLuminance - l) / MathF.Max(1e-4f, 1f - l);
        return new Color(Encode(r + (1 - r) * t), Encode(g + (1 - g) * t), Encode(b + (1 - b) * t), c.A);
    }

    public static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    public static float Encode(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
