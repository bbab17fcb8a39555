using System.Text.Json.Serialization;

namespace Velmora.Game.Core.Helpers
{
    using System.Runtime.CompilerServices;
    using Velmora.Engine.Content;

    /// <summary>The field layout of <see cref="List{T}"/>, so hot loops can read its storage directly.</summary>
    public sealed class ListRepresentation<T>
    {
        // Only ever a view of a list (never made), so its storage is always there.
        [StoredName("_items"), JsonPropertyName("_items")] public T[] Items = null!;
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
}
