using System.Text.Json.Serialization;

namespace Velmora.Game.Core.Helpers
{
    using System.Numerics;
    using System.Runtime.CompilerServices;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Entities.Core;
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
        public readonly Vector2 GetRandom()
        {
            float x = Random.Range(Min.X, Max.X);
            float y = Random.Range(Min.Y, Max.Y);
            return new Vector2(x, y);
        }
    }

    public static class ColorExtensions
    {
        /// <summary>RRGGBB of the colour's channels times 255, truncated; alpha is ignored.</summary>
        public static string ToHex(this Color color) => ToHex01(color.r) + ToHex01(color.g) + ToHex01(color.b);

        /// <summary>Upper-case hexadecimal, at least two digits.</summary>
        public static string ToHex(int value) => value.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>One channel in 0..1 as hexadecimal; values outside (over-bright colours, NaN) are clamped so colour tags stay valid.</summary>
        public static string ToHex01(float value) => ToHex(float.IsNaN(value) ? 0 : Math.Clamp((int)Math.Clamp(value * 255f, -1f, 256f), 0, 255));
    }

    /// <summary>The field layout of <see cref="List{T}"/>, so hot loops can read its storage directly.</summary>
    public sealed class ListRepresentation<T>
    {
        [StoredName("_items"), JsonPropertyName("_items")] public T[] Items;
        [StoredName("_size"), JsonPropertyName("_size")] public int Size;
        [StoredName("_version"), JsonPropertyName("_version")]
        public int Version;
    }

    public static class ListRepresentationHelper
    {
        /// <summary>The list itself seen through <see cref="ListRepresentation{T}"/>: read <c>_items</c> up to <c>_size</c>.
        /// Valid until the list next grows.</summary>
        public static ListRepresentation<T> GetListRepresentation<T>(List<T> list) => Unsafe.As<ListRepresentation<T>>(list);
    }

    /// <summary>The process's command-line arguments.</summary>
    public static class Argument
    {
        public static string[] Args { get; private set; } = Array.Empty<string>();

        public static void Init() => Args = Environment.GetCommandLineArgs();

        public static void Insert(params string[] values) { }
    }

    /// <summary>Marks a text field as holding a scene name; no effect at run time.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class SceneAttribute : Attribute { }
}

namespace Velmora.Game.Core.Helpers
{
    using System.Numerics;
    using System.Runtime.CompilerServices;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Entities.Core;
    using Velmora.Game.Entities;
    public static class GArray
    {
        private static Dictionary<Type, Stack<Array>> m_ArrayPool = new();

        public static void ResetStaticState() => m_ArrayPool = new Dictionary<Type, Stack<Array>>();

        internal static int PooledTypes => m_ArrayPool.Count;
    }
}

namespace Velmora.Game.Core.Helpers
{
    using System.Numerics;
    using System.Runtime.CompilerServices;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Entities.Core;
    using Velmora.Game.Entities;
    /// <summary>Who speaks in a dialogue: portrait, theme colour, talk speeds, and localized name and description.</summary>
    public sealed class SpeakerSO
    {
        public Sprite Graphic;
        public Color Theme;
        public float TalkSpeed;
        public float FastTalkSpeed;
        public LocalizedString _name;
        public LocalizedString _description;

        public string Name => _name.GetLocalizedString();
        public string Description => _description.GetLocalizedString();

        /// <summary>The sentence without its "{Color}" markers.</summary>
        public string Speak(string sentence) => sentence?.Replace("{Color}", "", StringComparison.Ordinal);
    }
}
