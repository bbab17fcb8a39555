namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Run.Kings;

/// <summary>One page of the catalogue: a king's cards (the rainbow king's split in pages of nine).</summary>
public readonly struct KingCategory : IEquatable<KingCategory>
{
    [StoredName("id"), JsonPropertyName("id")] public readonly int Id;
    [JsonPropertyName("kingSo")] public readonly KingSO KingSo;
    public KingCategory(int id, KingSO king) { this.Id = id; KingSo = king; }
    public bool Equals(KingCategory other) => Id == other.Id && ReferenceEquals(KingSo, other.KingSo);
    public override bool Equals(object? obj) => obj is KingCategory c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(Id, KingSo);
}
