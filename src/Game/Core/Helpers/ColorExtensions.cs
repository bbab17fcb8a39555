
namespace Velmora.Game.Core.Helpers
{
    using Velmora.Engine.Core;

    public static class ColorExtensions
    {
        /// <summary>RRGGBB of the colour's channels times 255, truncated; alpha is ignored.</summary>
        public static string ToHex(this Color color) => ToHex01(color.R) + ToHex01(color.G) + ToHex01(color.B);

        /// <summary>Upper-case hexadecimal, at least two digits.</summary>
        public static string ToHex(int value) => value.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>One channel in 0..1 as hexadecimal; values outside (over-bright colours, NaN) are clamped so colour tags stay valid.</summary>
        public static string ToHex01(float value) => ToHex(float.IsNaN(value) ? 0 : Math.Clamp((int)Math.Clamp(value * 255f, -1f, 256f), 0, 255));
    }
}
