/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. Going to
 * bytes rounds and clamps, so a Color that makes the round trip may come back slightly changed.
 * Going to floats divides each byte by 255.
 */
namespace Velmora.Engine.Core;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>RGBA colour in bytes, as vertex colours are stored.</summary>
public struct Color32 : IEquatable<Color32>
{
    [JsonPropertyName("r")] public byte R;
    [JsonPropertyName("g")] public byte G;
    [StoredName("b"), JsonPropertyName("b")] public byte B;
    [StoredName("a"), JsonPropertyName("a")] public byte A;

    public Color32(byte r, byte g, byte b, byte a) { this.R = r; this.G = g; this.B = b; this.A = a; }

    /// <summary>Rounds each channel, clamped to 0..1.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Clamped after rounding: 1.2 gives 306, stored as 255. Halves round to the even number, so
    /// 0.5 gives 127.5, stored as 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly bool SameRgb(Color32 o) => R == o.R && G == o.G && B == o.B;

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash.
    /// </summary>
    public override readonly int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
