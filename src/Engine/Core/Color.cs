/*
 * Holds a colour as four floats, with the blending, scaling, hex parsing and comparison done on
 * them. Neither the constructor nor the operators clamp, so a result can leave 0..1; Lerp limits
 * only its factor. Operations build a new value and leave their operands as they were. Color32 is
 * the byte form, and converting to it is where channels are clamped.
 */
namespace Velmora.Engine.Core;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>RGBA colour with channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    [JsonPropertyName("r")] public float R;
    [JsonPropertyName("g")] public float G;
    [StoredName("b"), JsonPropertyName("b")] public float B;
    [StoredName("a"), JsonPropertyName("a")] public float A;

    public Color(float r, float g, float b, float a = 1f) { this.R = r; this.G = g; this.B = b; this.A = a; }

    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha is multiplied along with the colour, here and in the scalar form: halving a colour
    /// also halves its opacity. Use WithAlpha to set alpha alone.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // Set before any check, so a failed parse leaves white in the result.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text[0] == '#' ? text.AsSpan(1) : text.AsSpan();
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: "#FF8000" parses
        // to 0xFF8000 and becomes 0xFF8000FF, giving R 1, G 128/255, B 0, A 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Channels compare exactly, without tolerance, so colours reached by different arithmetic may
    /// differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
