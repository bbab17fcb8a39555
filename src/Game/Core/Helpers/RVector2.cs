using System.Text.Json.Serialization;

namespace Velmora.Game.Core.Helpers
{
    using System.Numerics;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Game.Entities;
    /// <summary>A carried value and a rectangular random range.</summary>
    public struct RVector2
    {
        [StoredName("_value"), JsonPropertyName("_value")] public Vector2 Value;
        public Vector2 Max { get; set; }
        public Vector2 Min { get; set; }

        public RVector2(Vector2 value, Vector2 min, Vector2 max)
        {
            Value = value;
            Max = max;
            Min = min;
        }

        /// <summary>The collider's corners in world space; no carried value.</summary>
        public RVector2(RectCollider collider)
        {
            Value = Vector2.Zero;
            var min = collider.LocalMin;
            var max = collider.LocalMax;
            Min = new Vector2(min.X, min.Y);
            Max = new Vector2(max.X, max.Y);
        }

        /// <summary>A uniform point of the range, both bounds included; x is drawn first (seeded runs rely on the order).</summary>
        public readonly Vector2 GetRandom(RandomSource random)
        {
            float x = random.Range(Min.X, Max.X);
            float y = random.Range(Min.Y, Max.Y);
            return new Vector2(x, y);
        }
    }
}
